using System.IO.Hashing;

namespace Korvendal.Dev.Packing;

/// <summary>One resource of the version file: its path, its bytes and the resources it depends on.</summary>
internal sealed class PackedResource(string path, byte[] bytes, ResourceKind kind)
{
    public string Path { get; } = path;

    public string Name { get; } = OrvaneExtend.DLL.Easy.MD5String(path);

    public byte[] Bytes { get; } = bytes;

    public uint Crc { get; } = Crc32.HashToUInt32(bytes);

    public ResourceKind Kind { get; } = kind;

    /// <summary>Every resource it needs, directly or through others: the loader loads them one level deep.</summary>
    public SortedSet<string> Dependencies { get; } = new(StringComparer.Ordinal);

    public string NameCrc => $"{Name}_{Crc:x}";
}
