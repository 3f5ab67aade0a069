using Korvendal.Host.Native.Packages;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>One record of the version file: a resource's MD5 name, CRC, size and dependencies.</summary>
public sealed class ResourceInfo
{
    private string[]? _deps;
    internal VersionFile? _file;
    internal int _record;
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
    public string[]? Deps => DepsCount == 0 ? null : _deps ??= Names();

    /// <summary>The name on the resource server when CRC names are on: the MD5 name, "_" and the CRC in lower-case hexadecimal.</summary>
    public string NameCRC => _NameCRC ??= $"{Name}_{CRCValue:x}";

    // Made when first asked for: most records are never asked, and a version file has tens of thousands.
    private string[] Names()
    {
        var indices = _file!.DependenciesOf(_record);
        var names = new string[indices.Length];
        for (var d = 0; d < names.Length; d++)
            names[d] = _file.Names[indices[d]];
        return names;
    }
}
