using Korvendal.Host.Platform.Web;

namespace Korvendal.Host.Tests.Platform.Web;

/// <summary>A page whose functions answer from a table; every call is recorded as "function(args)".</summary>
public sealed class FakePage : IWebPage
{
    public List<string> Calls { get; } = [];

    public Dictionary<string, Func<object?[], string?>> Answers { get; } = new(StringComparer.Ordinal);

    public string? Call(string function, object?[] arguments)
    {
        Calls.Add($"{function}({string.Join(", ", arguments.Select(a => a is byte[] b ? $"[{b.Length} bytes]" : a?.ToString() ?? "null"))})");
        return Answers.TryGetValue(function, out var answer) ? answer(arguments) : null;
    }
}
