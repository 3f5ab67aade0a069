using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using System.Text.Json;
using Korvendal.Host.Tests.Native.Support;

namespace Korvendal.Host.Tests.Resources.Loader.Support;

/// <summary>
/// Resources made by hand for the loader: bundles (zips with a manifest of text assets), raw files and start-up
/// packages, with the version file, the server tree and the read-only package written from the published layouts.
/// </summary>
public sealed class LoaderContent
{
    private readonly List<Resource> _resources = [];

    public enum List
    {
        None,
        Bytes,
        FirstLoad,
    }

    public sealed record Resource(string Path, byte[] Bytes, string[] Dependencies, List Startup)
    {
        public string Md5 { get; } = TestZips.Md5(Path);

        public uint Crc { get; } = Crc32.HashToUInt32(Bytes);

        /// <summary>The name on the server when CRC names are on.</summary>
        public string CrcName => $"{Md5}_{Crc:x}";
    }

    public IReadOnlyList<Resource> Resources => _resources;

    public Resource this[string path] => _resources.Single(r => r.Path == path);

    /// <summary>A bundle named by its path whose text assets are "name" → text.</summary>
    public Resource Bundle(string path, string[]? dependencies = null, List startup = List.None, params (string Name, string Text)[] assets)
    {
        var manifest = new
        {
            name = path,
            dependencies = dependencies ?? [],
            assets = assets.Select(a => new { path = a.Name + ".txt", type = "TextAsset", name = a.Name }).ToArray(),
        };
        var entries = assets.Select(a => (a.Name + ".txt", Encoding.UTF8.GetBytes(a.Text)))
            .Prepend(("bundle.json", JsonSerializer.SerializeToUtf8Bytes(manifest))).ToArray();
        return Add(new Resource(path, TestZips.Zip(entries), dependencies ?? [], startup));
    }

    public Resource File(string path, byte[] bytes, List startup = List.None) => Add(new Resource(path, bytes, [], startup));

    public Resource Add(Resource resource)
    {
        _resources.Add(resource);
        return resource;
    }

    /// <summary>Records in the loader's order: the bytes list, the first-load list, then the rest.</summary>
    public IReadOnlyList<Resource> Ordered() =>
        [.. _resources.Where(r => r.Startup == List.Bytes), .. _resources.Where(r => r.Startup == List.FirstLoad), .. _resources.Where(r => r.Startup == List.None)];

    public byte[] VersionFile()
    {
        var ordered = Ordered();
        var index = ordered.Select((r, i) => (r.Path, i)).ToDictionary(p => p.Path, p => p.i);
        var bytesEnd = (uint)ordered.Count(r => r.Startup == List.Bytes);
        var firstEnd = bytesEnd + (uint)ordered.Count(r => r.Startup == List.FirstLoad);
        var entries = ordered.Select(r => new VersionFileBytes.Entry(r.Md5, r.Crc, (uint)r.Bytes.Length, [.. r.Dependencies.Select(d => index[d])])).ToArray();
        return VersionFileBytes.Build(firstEnd, bytesEnd, entries);
    }

    /// <summary>An index file of 40-byte records, as the cache and the read-only package keep them.</summary>
    public static byte[] Index(params (string Name, uint Crc)[] records)
    {
        var bytes = new byte[40 * records.Length];
        for (var i = 0; i < records.Length; i++)
        {
            var record = bytes.AsSpan(40 * i, 40);
            BinaryPrimitives.WriteUInt32LittleEndian(record, 0xBBCCDDEE);
            BinaryPrimitives.WriteUInt32LittleEndian(record[4..], records[i].Crc);
            Encoding.UTF8.GetBytes(records[i].Name).CopyTo(record[8..]);
        }
        return bytes;
    }
}
