namespace Korvendal.Engine.Assets.Importing;

/// <summary>
/// Somewhere asset files live: a bundle, a folder, the files embedded in an assembly. It reads files on any thread
/// and keeps the assets made from them, so that a file imports once while its assets live.
/// </summary>
public abstract class ContentSource
{
    private readonly Dictionary<(string Path, AssetImporter Importer), ImportResult> _cache = new();
    private readonly Lock _cacheLock = new();

    /// <summary>Names the source in messages: a bundle's file, a folder.</summary>
    public abstract string Label { get; }

    /// <summary>False once the source has been closed; its assets can no longer be loaded.</summary>
    public virtual bool IsOpen => true;

    /// <summary>Names one file of the source in messages.</summary>
    public virtual string Describe(string path) => $"{Label} ({path})";

    public abstract bool Exists(string path);

    /// <summary>Reads a whole file; any thread. A missing or damaged file throws a <see cref="ContentException"/>.</summary>
    public abstract byte[] Read(string path);

    /// <summary>The entry that gives an asset of <paramref name="type"/> from <paramref name="path"/>, or null.</summary>
    public abstract AssetEntry? Find(string path, Type type);

    /// <summary>Null when content of this source may refer to assets of that bundle, else the reason it may not.</summary>
    protected internal virtual string? CheckDependency(string bundleName) => null;

    /// <summary>Called for every asset made from this source, on the main thread.</summary>
    protected internal virtual void Adopt(EngineObject asset) { }

    /// <summary>The live assets already made from an entry, or null.</summary>
    public ImportResult? Cached(AssetEntry entry)
    {
        lock (_cacheLock)
        {
            if (!_cache.TryGetValue((entry.Path, entry.Importer), out var result))
                return null;
            if (result.IsAlive)
                return result;
            _cache.Remove((entry.Path, entry.Importer));
            return null;
        }
    }

    /// <summary>Keeps what an entry made; when another load got there first, its result stands and is returned.</summary>
    internal ImportResult Store(AssetEntry entry, ImportResult result)
    {
        lock (_cacheLock)
        {
            if (_cache.TryGetValue((entry.Path, entry.Importer), out var existing) && existing.IsAlive)
                return existing;
            _cache[(entry.Path, entry.Importer)] = result;
            return result;
        }
    }

    /// <summary>Forgets every asset made so far and returns them.</summary>
    internal List<ImportResult> TakeCache()
    {
        lock (_cacheLock)
        {
            var all = _cache.Values.ToList();
            _cache.Clear();
            return all;
        }
    }

    /// <summary>Files are named with "/" and without a leading one, whatever the author wrote.</summary>
    public static string NormalisePath(string path)
    {
        var normal = path.Replace('\\', '/');
        while (normal.StartsWith("./", StringComparison.Ordinal))
            normal = normal[2..];
        return normal.TrimStart('/');
    }

    /// <summary>A file's name without its folder and without everything from its first dot: "ui/MsgBox.template.json" is "MsgBox".</summary>
    public static string BaseName(string path)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        var dot = name.IndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }
}
