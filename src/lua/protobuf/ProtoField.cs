namespace Korvendal.Lua.Protobuf;

/// <summary>One field of a message type, resolved against the registered schemas.</summary>
public sealed class ProtoField
{
    public required string Name { get; init; }

    public required int Number { get; init; }

    public required ProtoKind Kind { get; init; }

    public bool Repeated { get; init; }

    public bool Required { get; init; }

    /// <summary>Repeated numbers travel as one length-delimited run.</summary>
    public bool Packed { get; init; }

    /// <summary>
    /// Whether an unset field differs from one set to its default: false for plain proto3 scalars, which are not
    /// written when they hold their default, as every encoder of the language does.
    /// </summary>
    public bool HasPresence { get; init; }

    /// <summary>The index of the real oneof the field belongs to, or -1.</summary>
    public int Oneof { get; init; } = -1;

    public ProtoMessage? Message { get; internal set; }

    public ProtoEnum? Enum { get; internal set; }

    /// <summary>For a map field: the entry type, whose fields 1 and 2 are key and value.</summary>
    public bool IsMap => Repeated && Message is { IsMapEntry: true };

    internal string? TypeName { get; init; }
}
