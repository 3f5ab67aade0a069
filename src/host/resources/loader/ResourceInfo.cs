namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>One record of the version file: a resource's MD5 name, CRC, size and dependencies.</summary>
public sealed class ResourceInfo
{
    internal string[]? _deps;
    public string? _NameCRC;

    public ResourceInfo(string name, uint crcValue, uint size, ushort depsCount)
    {
        Name = name;
        CRCValue = crcValue;
        Size = size;
        DepsCount = depsCount;
    }

    public string Name { get; }

    public uint CRCValue { get; }

    public uint Size { get; }

    public ushort DepsCount { get; }

    /// <summary>The dependencies' MD5 names in file order; null when there are none.</summary>
    public string[]? Deps => DepsCount == 0 ? null : _deps;

    /// <summary>The name on the resource server when CRC names are on: the MD5 name, "_" and the CRC in lower-case hexadecimal.</summary>
    public string NameCRC => _NameCRC ??= $"{Name}_{CRCValue:x}";
}
