using System.IO.Compression;
using Korvendal.Engine.Assets.Importing;

namespace Korvendal.Engine.Assets.Bundles;

/// <summary>
/// The files of an open bundle. The zip stays open while the bundle is loaded; entries are read one at a time
/// under a lock, so workers may read while the main thread does, and decoding happens outside the lock.
/// </summary>
internal sealed class BundleContent : ContentSource, IDisposable
{
    /// <summary>The most an entry's buffer is sized to before its bytes are read; it grows past that as they come.</summary>
    private const long MaxPresizedEntry = 16 << 20;

    private readonly Lock _zipLock = new();
    private readonly ZipArchive _zip;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private readonly Dictionary<string, AssetEntry> _byPath;
    private readonly Dictionary<string, List<AssetEntry>> _byName;
    private bool _closed;

    private BundleContent(string label, ZipArchive zip, Dictionary<string, ZipArchiveEntry> entries, BundleManifest manifest)
    {
        Label = label;
        _zip = zip;
        _entries = entries;
        Manifest = manifest;
        _byPath = new(StringComparer.OrdinalIgnoreCase);
        _byName = new(StringComparer.OrdinalIgnoreCase);
        foreach (var asset in manifest.Assets)
        {
            _byPath[asset.Path] = asset;
            if (!_byName.TryGetValue(asset.Name, out var named))
                _byName[asset.Name] = named = [];
            named.Add(asset);
        }
    }

    public override string Label { get; }

    public BundleManifest Manifest { get; }

    public Bundle? Owner { get; set; }

    public override bool IsOpen => !Volatile.Read(ref _closed);

    /// <summary>Opens a zip and checks its manifest; anything wrong throws a <see cref="ContentException"/> that says why it is not a valid bundle.</summary>
    public static BundleContent Open(Stream stream, string label)
    {
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch (InvalidDataException e)
        {
            stream.Dispose();
            throw new ContentException(label, $"not a valid bundle: it is not a zip, or the zip is damaged ({e.Message.TrimEnd('.')}).", e);
        }
        try
        {
            var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.OrdinalIgnoreCase);
            foreach (var entry in zip.Entries)
                if (!entry.FullName.EndsWith('/'))
                    entries.TryAdd(NormalisePath(entry.FullName), entry);
            if (!entries.TryGetValue(BundleManifest.EntryName, out var manifestEntry))
                throw new ContentException(label, $"not a valid bundle: it has no {BundleManifest.EntryName}.");
            var manifest = BundleManifest.Parse(ReadEntry(manifestEntry, label), $"{label} ({BundleManifest.EntryName})", entries.ContainsKey);
            return new BundleContent(label, zip, entries, manifest);
        }
        catch (ContentException e) when (!e.Detail.StartsWith("not a valid bundle", StringComparison.Ordinal))
        {
            zip.Dispose();
            throw new ContentException(label, $"not a valid bundle: {e.Message}", e);
        }
        catch (InvalidDataException e)
        {
            // The directory is read on first use of the entries, so a damaged one shows here and not at opening.
            zip.Dispose();
            throw new ContentException(label, $"not a valid bundle: the zip is damaged ({e.Message.TrimEnd('.')}).", e);
        }
        catch
        {
            zip.Dispose();
            throw;
        }
    }

    public override string Describe(string path) => $"{Label} ({path})";

    public override bool Exists(string path) => _entries.ContainsKey(path);

    public override byte[] Read(string path)
    {
        lock (_zipLock)
        {
            if (_closed)
                throw new ContentException(Describe(path), $"{Label} has been unloaded.");
            if (!_entries.TryGetValue(path, out var entry))
                throw new ContentException(Label, $"there is no entry \"{path}\".");
            return ReadEntry(entry, Describe(path));
        }
    }

    public override AssetEntry? Find(string path, Type type)
    {
        if (_byPath.TryGetValue(path, out var listed))
        {
            if (listed.Importer.Gives(type))
                return listed;
            // The same file may give other types through other importers, with the same settings.
            return AssetImporters.For(path, type) is { } other ? listed with { Importer = other } : null;
        }
        return _entries.ContainsKey(path) && AssetImporters.For(path, type) is { } importer
            ? new AssetEntry(BaseName(path), path, importer)
            : null;
    }

    /// <summary>
    /// The entry for the listed asset of that name (or path, with or without its endings, ignoring case) that
    /// gives <paramref name="type"/>: a texture and a template may share a name.
    /// </summary>
    public AssetEntry? FindByName(string name, Type type)
    {
        var path = NormalisePath(name);
        IEnumerable<AssetEntry> candidates = _byName.TryGetValue(name, out var named) ? named : [];
        if (_byPath.TryGetValue(path, out var byPath))
            candidates = candidates.Append(byPath);
        candidates = candidates.Concat(Manifest.Assets.Where(a => string.Equals(BaseNameWithFolder(a.Path), path, StringComparison.OrdinalIgnoreCase)));
        foreach (var candidate in candidates)
            if (Find(candidate.Path, type) is { } entry)
                return entry;
        return null;
    }

    protected internal override string? CheckDependency(string bundleName) =>
        Manifest.Dependencies.Contains(bundleName, StringComparer.OrdinalIgnoreCase) || string.Equals(bundleName, Manifest.Name, StringComparison.OrdinalIgnoreCase)
            ? null
            : $"it refers to the bundle \"{bundleName}\", which is not among the dependencies of \"{Manifest.Name}\".";

    protected internal override void Adopt(EngineObject asset) => asset.IsBundleAsset = true;

    public void Dispose()
    {
        lock (_zipLock)
        {
            if (_closed)
                return;
            Volatile.Write(ref _closed, true);
            _zip.Dispose();
        }
    }

    private static string BaseNameWithFolder(string path)
    {
        var slash = path.LastIndexOf('/');
        return path[..(slash + 1)] + BaseName(path);
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry, string file)
    {
        try
        {
            using var stream = entry.Open();
            // The length is what the directory claims; a damaged one must not take memory before the bytes arrive.
            var buffer = new MemoryStream((int)Math.Min(entry.Length, MaxPresizedEntry));
            stream.CopyTo(buffer);
            return buffer.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new ContentException(file, $"the zip entry is damaged ({e.Message.TrimEnd('.')}).", e);
        }
    }
}
