using Korvendal.Host.Core.BuiltIn;

namespace Korvendal.Host.Tests.Core.Support;

/// <summary>Built-in texts from a table, as the application's resources would give them.</summary>
public sealed class BuiltInTextTable(Dictionary<string, string> texts) : IBuiltInTexts
{
    public string? LoadText(string name) => texts.GetValueOrDefault(name);
}
