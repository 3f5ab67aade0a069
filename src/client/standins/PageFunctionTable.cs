using Korvendal.Engine;

namespace Korvendal.Client.Standins;

/// <summary>
/// The functions of a stand-in page by name. A function the page lacks fails as a page's script would, with an
/// error in the log and no result; nothing is thrown back into the game.
/// </summary>
public sealed class PageFunctionTable
{
    private readonly Dictionary<string, Func<object?[], string?>> _functions = new(StringComparer.Ordinal);

    public PageFunctionTable On(string function, Func<object?[], string?> body)
    {
        _functions[function] = body;
        return this;
    }

    public PageFunctionTable On(string function, Action<object?[]> body) => On(function, args =>
    {
        body(args);
        return null;
    });

    public bool Has(string function) => _functions.ContainsKey(function);

    public string? Call(string function, object?[] arguments)
    {
        if (_functions.TryGetValue(function, out var body))
            return body(arguments);
        Log.Error($"ReferenceError: {function} is not defined");
        return null;
    }

    public static string? Text(object?[] args, int index) => index < args.Length ? args[index]?.ToString() : null;

    public static byte[]? Bytes(object?[] args, int index) => index < args.Length ? args[index] as byte[] : null;
}
