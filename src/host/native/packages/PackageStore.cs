using System.Collections.Concurrent;
using System.IO.Hashing;
using Korvendal.Engine;

namespace Korvendal.Host.Native.Packages;

/// <summary>
/// Finds files of the resource packages. A path such as "configs/dudav_level/level_global.csv" lies in the package
/// named by the longest leading part of it, cut at a "/", whose MD5 name the version file lists; the rest of the
/// path is the entry inside that zip. A package is taken from the cache folder, else from the application's
/// read-only package, and only when its size and CRC are those of the version file: a stale copy is never read.
/// The version file itself is the cache's "VersionInfo", else the read-only package's; it is read again whenever
/// it changes on disk. Safe for any number of threads.
/// </summary>
public sealed class PackageStore
{
    public const string VersionFileName = "VersionInfo";
    public const string BytesEnding = ".bytes";

    private readonly Lock _lock = new();
    private readonly ConcurrentDictionary<string, ZipDirectory> _open = new(StringComparer.Ordinal);
    private string? _cacheRoot;
    private string? _readOnlyFolder;
    private volatile bool _keepOpen;
    private volatile VersionTable _table = VersionTable.Empty;

    public static PackageStore Shared { get; } = new();

    public event Action<string, uint>? ResourceCached;

    public event Action<string>? ResourceDropped;

    public string? CacheRoot => _cacheRoot;

    public void SetCacheRoot(string path)
    {
        lock (_lock)
        {
            _cacheRoot = Path.GetFullPath(path);
            Invalidate();
        }
    }

    public int SetApplicationFolder(string path)
    {
        if (string.IsNullOrEmpty(path) || !Directory.Exists(path))
            return -2;
        lock (_lock)
        {
            _readOnlyFolder = Path.Combine(Path.GetFullPath(path), "StreamingAssets", "Pkg");
            Invalidate();
        }
        return 1;
    }

    public void SetKeepOpen(bool isOn)
    {
        _keepOpen = isOn;
        if (!isOn)
            _open.Clear();
    }

    /// <summary>The size and CRC that the version file gives for a resource name, for checking a download.</summary>
    public bool TryGetExpected(string md5Name, out uint size, out uint crc)
    {
        var table = CurrentTable();
        var index = table.File?.IndexOf(md5Name) ?? -1;
        if (index < 0)
        {
            size = crc = 0;
            return false;
        }
        size = table.File!.Sizes[index];
        crc = table.File.Crcs[index];
        return true;
    }

    /// <summary>A file of the cache folder by its plain name; null for a name with a folder part, or no such file.</summary>
    public byte[]? ReadCached(string name)
    {
        if (_cacheRoot is not { } root || !IsPlainName(name))
            return null;
        try
        {
            return File.ReadAllBytes(Path.Combine(root, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public byte[]? ReadPackaged(string path)
    {
        if (!ZipDirectory.IsContainedName(path) || path.EndsWith('/'))
            return null;
        var table = CurrentTable();
        if (table.File is null)
            return null;
        for (var cut = path.LastIndexOf('/'); cut > 0; cut = path.LastIndexOf('/', cut - 1))
        {
            var package = ResourceName.Of(path[..cut]);
            var index = table.File.IndexOf(package);
            if (index < 0)
                continue;
            var entry = path[(cut + 1)..];
            var zip = Open(table, index);
            if (zip is null)
                return null;
            byte[]? bytes;
            try
            {
                bytes = zip.Extract(entry);
            }
            catch (InvalidDataException e)
            {
                Damaged(package, e.Message);
                return null;
            }
            if (bytes is not null && entry.EndsWith(BytesEnding, StringComparison.Ordinal))
                return PlaceResource(table, path[..cut], entry, bytes);
            return bytes;
        }
        return null;
    }

    private ZipDirectory? Open(VersionTable table, int index)
    {
        var name = table.File!.Names[index];
        if (_keepOpen && _open.TryGetValue(name, out var kept))
            return kept;
        var size = table.File.Sizes[index];
        var crc = table.File.Crcs[index];
        var zip = TryOpen(CachePath(name), size, crc, name, dropWhenDamaged: true)
            ?? TryOpen(_readOnlyFolder is { } folder ? Path.Combine(folder, name + ".bkg") : null, size, crc, name, dropWhenDamaged: false);
        if (zip is not null && _keepOpen && ReferenceEquals(table, _table))
            _open[name] = zip;
        return zip;
    }

    private ZipDirectory? TryOpen(string? path, uint size, uint crc, string name, bool dropWhenDamaged)
    {
        if (path is null)
            return null;
        byte[] bytes;
        DateTime written;
        try
        {
            written = File.GetLastWriteTimeUtc(path);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        // A cached copy that is not the version file's is of no use in this run, whether it is cut short, damaged or of
        // another version: the cache index may still call it current, so only dropping it gets it fetched again.
        if (bytes.Length != size || Crc32.HashToUInt32(bytes) != crc)
        {
            if (dropWhenDamaged)
                Drop(path, written, name, $"the cached package {name} is not the one the version file gives ({bytes.Length} bytes where it gives {size}, or another CRC).");
            return null;
        }
        try
        {
            return ZipDirectory.Read(bytes);
        }
        catch (InvalidDataException e)
        {
            if (dropWhenDamaged)
                Drop(path, written, name, $"the cached package {name} is damaged: {e.Message}");
            else
                Log.Error($"The read-only package {name} is damaged: {e.Message}");
            return null;
        }
    }

    private void Damaged(string package, string reason)
    {
        _open.TryRemove(package, out _);
        var path = CachePath(package);
        if (path is not null && File.Exists(path))
            Drop(path, File.GetLastWriteTimeUtc(path), package, $"the cached package {package} is damaged: {reason}");
        else
            Log.Error($"The package {package} is damaged: {reason}");
    }

    private void Drop(string path, DateTime written, string name, string reason)
    {
        Log.Error($"{char.ToUpperInvariant(reason[0])}{reason[1..]} It is dropped from the cache and will be fetched again.");
        try
        {
            // A download may have put a good copy in its place meanwhile; that one stays.
            if (File.GetLastWriteTimeUtc(path) == written)
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The damaged package {path} cannot be deleted: {e.Message}");
        }
        Raise(ResourceDropped, name);
    }

    /// <summary>
    /// A ".bytes" entry named by a resource's MD5 name holds that resource: when it matches the version file it goes
    /// into the cache under its name, so that the loader finds it there instead of downloading it.
    /// </summary>
    private byte[]? PlaceResource(VersionTable table, string packagePath, string entry, byte[] bytes)
    {
        var stem = entry[(entry.LastIndexOf('/') + 1)..^BytesEnding.Length];
        var index = ResourceName.IsValid(stem) ? table.File!.IndexOf(stem) : -1;
        if (index < 0)
            return bytes;
        var crc = Crc32.HashToUInt32(bytes);
        if (bytes.Length != table.File!.Sizes[index] || crc != table.File.Crcs[index])
        {
            Log.Error($"{packagePath}/{entry} does not match the version file's size and CRC for {stem}; it is not cached.");
            return null;
        }
        if (CachePath(stem) is not { } target)
            return bytes;
        var part = target + ".unpack";
        try
        {
            File.WriteAllBytes(part, bytes);
            File.Move(part, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{stem} from {packagePath} cannot be put into the cache: {e.Message}");
            TryDelete(part);
            return bytes;
        }
        Raise(ResourceCached, stem, crc);
        return bytes;
    }

    private VersionTable CurrentTable()
    {
        var table = _table;
        var (path, stamp) = LocateVersionFile();
        if (table.Path == path && table.Stamp == stamp)
            return table;
        lock (_lock)
        {
            if (_table.Path == path && _table.Stamp == stamp)
                return _table;
            _open.Clear();
            _table = VersionTable.Load(path, stamp);
            return _table;
        }
    }

    private (string? Path, long Stamp) LocateVersionFile()
    {
        foreach (var folder in (ReadOnlySpan<string?>)[_cacheRoot, _readOnlyFolder])
        {
            if (folder is null)
                continue;
            var info = new FileInfo(Path.Combine(folder, VersionFileName));
            if (info.Exists)
                return (info.FullName, info.LastWriteTimeUtc.Ticks ^ (info.Length << 40));
        }
        return (null, 0);
    }

    private void Invalidate()
    {
        _open.Clear();
        _table = VersionTable.Empty;
    }

    private string? CachePath(string name) => _cacheRoot is { } root ? Path.Combine(root, name) : null;

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name is not ("." or "..") && name.IndexOfAny(['/', '\\', '\0', ':']) < 0;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next placement overwrites it.
        }
    }

    private static void Raise(Action<string>? handler, string name)
    {
        try
        {
            handler?.Invoke(name);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static void Raise(Action<string, uint>? handler, string name, uint crc)
    {
        try
        {
            handler?.Invoke(name, crc);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
