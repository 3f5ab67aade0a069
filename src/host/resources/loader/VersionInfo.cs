using Korvendal.Host.Native.Packages;
using OrvaneExtend.Game.Network;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// The parsed version file: every resource's record by MD5 name, the bytes-load and first-load start-up lists, and
/// the names of both ranges. A file that does not add up is refused whole (see <see cref="VersionFile"/>): the
/// tables are then empty and <see cref="isLoaded"/> false, and a later <see cref="Setup"/> starts from empty tables
/// again. Main thread; other threads get a copy.
/// </summary>
public sealed class VersionInfo
{
    public bool isLoaded;
    public Dictionary<string, ResourceInfo> infos = new(StringComparer.Ordinal);
    public List<ResourceInfo> firstLoad = [];
    public List<ResourceInfo> bytesLoad = [];
    public HashSet<string> scripts = new(StringComparer.Ordinal);

    /// <summary>The loader's big-package table: its names are marked as start-up entries but kept out of both lists.</summary>
    public IReadOnlyDictionary<string, int>? BigPkgInfo { get; set; }

    /// <summary>Parses a version file; a refused file throws <see cref="InvalidDataException"/> with the reason, leaving empty tables.</summary>
    public void Setup(byte[] data, bool exlusiveData)
    {
        isLoaded = false;
        infos = new Dictionary<string, ResourceInfo>(StringComparer.Ordinal);
        firstLoad = [];
        bytesLoad = [];
        scripts = new HashSet<string>(StringComparer.Ordinal);

        var buffer = new ByteBuffer(data, exlusiveData);
        var file = VersionFile.Parse(buffer.Bytes().AsSpan(0, buffer.WritePosition));

        infos.EnsureCapacity(file.Count);
        for (var i = 0; i < file.Count; i++)
        {
            var record = new ResourceInfo(file.Names[i], file.Crcs[i], file.Sizes[i], (ushort)file.DependencyCount(i)) { _file = file, _record = i };
            infos.Add(record.Name, record);
            var list = i < file.BytesLoadEnd ? bytesLoad : i < file.FirstLoadEnd ? firstLoad : null;
            if (list is null)
                continue;
            if (BigPkgInfo is not { } big || !big.ContainsKey(record.Name))
                list.Add(record);
            scripts.Add(record.Name);
        }
        isLoaded = true;
    }

    public bool IsLoaded() => isLoaded;

    public string[]? GetAllDependencies(string md5Name) => infos.TryGetValue(md5Name, out var info) ? info.Deps : null;

    public uint GetResourceCRC(string md5Name) => infos.TryGetValue(md5Name, out var info) ? info.CRCValue : 0;

    public ResourceInfo? GetResourceInfo(string md5Name) => infos.GetValueOrDefault(md5Name);

    public List<ResourceInfo> GetLoadDeps() => firstLoad;

    public List<ResourceInfo> GetBytesDeps() => bytesLoad;

    public bool IsScript(string md5Name) => scripts.Contains(md5Name);

    public Dictionary<string, ResourceInfo> CopyInfos() => new(infos, StringComparer.Ordinal);
}
