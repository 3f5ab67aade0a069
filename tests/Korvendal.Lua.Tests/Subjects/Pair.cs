namespace Korvendal.Lua.Tests.Subjects;

/// <summary>A struct that holds a reference: it travels boxed.</summary>
public struct Pair(string key, int value)
{
    public string Key = key;
    public int Value = value;

    public readonly string Show() => $"{Key}={Value}";
}
