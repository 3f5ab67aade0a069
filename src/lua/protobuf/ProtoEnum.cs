namespace Korvendal.Lua.Protobuf;

/// <summary>An enumeration of a registered schema; scripts use its values by name.</summary>
public sealed class ProtoEnum(string fullName)
{
    public string FullName { get; } = fullName;

    internal Dictionary<string, int> ByName { get; } = new(StringComparer.Ordinal);

    internal Dictionary<int, string> ByNumber { get; } = [];
}
