namespace Korvendal.Lua.Protobuf;

/// <summary>A message type of a registered schema, with its fields in field-number order.</summary>
public sealed class ProtoMessage(string fullName, bool isMapEntry)
{
    public string FullName { get; } = fullName;

    public bool IsMapEntry { get; } = isMapEntry;

    public List<ProtoField> Fields { get; } = [];

    /// <summary>The names of the real oneofs (not the ones proto3 makes for optional fields).</summary>
    public List<string> Oneofs { get; } = [];

    internal Dictionary<string, ProtoField> ByName { get; } = new(StringComparer.Ordinal);

    internal Dictionary<int, ProtoField> ByNumber { get; } = [];

    internal void Seal()
    {
        Fields.Sort((a, b) => a.Number.CompareTo(b.Number));
        foreach (var field in Fields)
        {
            ByName[field.Name] = field;
            ByNumber[field.Number] = field;
        }
    }
}
