using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Assets.Sweep;

namespace Korvendal.Engine.Assets.Bundles;

/// <summary>
/// A zip of assets and scenes with a manifest (<c>bundle.json</c>). Loading one opens it; its assets are imported
/// when first asked for and kept until the bundle is unloaded with its objects, or the sweep finds them unused.
/// Its scenes can be loaded by name while it is loaded. Assets may refer to assets of the loaded bundles that its
/// manifest names as dependencies. A file that is no valid bundle gives null and an error that names it.
/// </summary>
public sealed class Bundle : EngineObject
{
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, Bundle> s_loaded = new(StringComparer.OrdinalIgnoreCase);

    private readonly BundleSceneSource? _scenes;
    private World? _sceneWorld;

    private Bundle(BundleContent content) : base(content.Manifest.Name)
    {
        Content = content;
        content.Owner = this;
        if (content.Manifest.Scenes.Count > 0)
            _scenes = new BundleSceneSource(content);
    }

    internal BundleContent Content { get; }

    /// <summary>The file (or label of the memory) the bundle was loaded from.</summary>
    public string FilePath => Content.Label;

    /// <summary>The names of the bundles whose assets this bundle's assets may refer to.</summary>
    public IReadOnlyList<string> Dependencies => Content.Manifest.Dependencies;

    public bool HasScenes => Content.Manifest.Scenes.Count > 0;

    /// <summary>Every loaded bundle.</summary>
    public static IReadOnlyList<Bundle> AllLoaded
    {
        get
        {
            lock (s_lock)
                return [.. s_loaded.Values];
        }
    }

    /// <summary>The loaded bundle of that manifest name, or null; any thread.</summary>
    public static Bundle? FindLoaded(string name)
    {
        lock (s_lock)
            return s_loaded.GetValueOrDefault(name);
    }

    /// <summary>Loads a bundle at once; null, with the reason logged, when the file is no valid bundle.</summary>
    public static Bundle? LoadFromFile(string path)
    {
        try
        {
            var bundle = Register(OpenFile(path), out var failure);
            if (failure is not null)
                Log.Error(failure);
            return bundle;
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Opens a bundle on a worker; the operation ends on the main thread with the bundle or an error.</summary>
    public static BundleLoadOperation LoadFromFileAsync(string path) => new(World.Current, () => OpenFile(path));

    /// <summary>Loads a bundle from bytes (a download); <paramref name="label"/> names it in messages.</summary>
    public static Bundle? LoadFromMemory(byte[] data, string label)
    {
        try
        {
            var bundle = Register(BundleContent.Open(new MemoryStream(data, writable: false), label), out var failure);
            if (failure is not null)
                Log.Error(failure);
            return bundle;
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    public static BundleLoadOperation LoadFromMemoryAsync(byte[] data, string label) =>
        new(World.Current, () => BundleContent.Open(new MemoryStream(data, writable: false), label));

    /// <summary>Whether the manifest lists an asset of that name or path.</summary>
    public bool Contains(string name)
    {
        ThrowIfDestroyed();
        return Content.FindByName(name, typeof(EngineObject)) is not null;
    }

    /// <summary>The names of the listed assets, in manifest order.</summary>
    public string[] GetAllAssetNames()
    {
        ThrowIfDestroyed();
        return Content.Manifest.Assets.Select(a => a.Name).ToArray();
    }

    public string[] GetAllSceneNames()
    {
        ThrowIfDestroyed();
        return Content.Manifest.Scenes.Select(s => s.Name).ToArray();
    }

    /// <summary>The asset of that name as <paramref name="type"/> (its main asset or a fitting sub-asset), or null.</summary>
    public EngineObject? LoadAsset(string name, Type type) => First(RunNow(Job(name, type), type));

    public T? LoadAsset<T>(string name) where T : EngineObject => LoadAsset(name, typeof(T)) as T;

    /// <summary>The main asset of that name, whatever its type, or null.</summary>
    public EngineObject? LoadAsset(string name) => LoadAsset(name, typeof(EngineObject));

    /// <summary>Every asset of the bundle of <paramref name="type"/>, sub-assets included.</summary>
    public EngineObject[] LoadAllAssets(Type type) => RunNow(AllJob(type), type, all: true);

    public T[] LoadAllAssets<T>() where T : EngineObject => LoadAllAssets(typeof(T)).Cast<T>().ToArray();

    public EngineObject[] LoadAllAssets() => LoadAllAssets(typeof(EngineObject));

    /// <summary>The asset of that name and its sub-assets (all sprites of an atlas, all meshes of a model), those of <paramref name="type"/> when given.</summary>
    public EngineObject[] LoadAssetWithSubAssets(string name, Type? type = null) => RunNow(Job(name, type ?? typeof(EngineObject)), type ?? typeof(EngineObject), all: true);

    public AssetLoadOperation LoadAssetAsync(string name, Type type) => Async(Job(name, type), type, all: false);

    public AssetLoadOperation LoadAssetAsync<T>(string name) where T : EngineObject => LoadAssetAsync(name, typeof(T));

    public AssetLoadOperation LoadAssetAsync(string name) => LoadAssetAsync(name, typeof(EngineObject));

    public AssetLoadOperation LoadAllAssetsAsync(Type type) => Async(AllJob(type), type, all: true);

    public AssetLoadOperation LoadAllAssetsAsync() => LoadAllAssetsAsync(typeof(EngineObject));

    public AssetLoadOperation LoadAssetWithSubAssetsAsync(string name, Type? type = null) =>
        Async(Job(name, type ?? typeof(EngineObject)), type ?? typeof(EngineObject), all: true);

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> every asset loaded from it is destroyed;
    /// without, they stay usable (and the sweep may still take them once unused). Its scenes can no longer be loaded.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsAlive)
            return;
        Close(unloadAllLoadedObjects);
        MarkDestroyed();
    }

    /// <summary>Destroying a bundle unloads it and leaves its objects alone.</summary>
    protected internal override void OnDestroyed() => Close(unloadAllLoadedObjects: false);

    internal static Bundle? Register(BundleContent content, out string? failure)
    {
        failure = null;
        Bundle bundle;
        lock (s_lock)
        {
            if (s_loaded.TryGetValue(content.Manifest.Name, out var other))
            {
                failure = $"{content.Label} cannot be loaded: the bundle \"{content.Manifest.Name}\" is already loaded from {other.FilePath}.";
                content.Dispose();
                return null;
            }
            bundle = new Bundle(content);
            s_loaded[content.Manifest.Name] = bundle;
        }
        if (bundle._scenes is not null && World.HasCurrent)
        {
            bundle._sceneWorld = World.Current;
            bundle._sceneWorld.AddSceneSource(bundle._scenes);
        }
        return bundle;
    }

    private void Close(bool unloadAllLoadedObjects)
    {
        if (!Content.IsOpen)
            return;
        lock (s_lock)
            s_loaded.Remove(Content.Manifest.Name);
        if (_scenes is not null)
            _sceneWorld?.RemoveSceneSource(_scenes);
        Content.Dispose();
        foreach (var result in Content.TakeCache())
        {
            foreach (var asset in result.All)
            {
                if (!asset.IsAlive)
                    continue;
                if (unloadAllLoadedObjects)
                    LoadedAssets.DestroyAsset(asset);
                else
                    asset.IsBundleAsset = false;
            }
        }
    }

    private static BundleContent OpenFile(string path)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, $"not a valid bundle: the file cannot be opened ({e.Message.TrimEnd('.')}).", e);
        }
        return BundleContent.Open(stream, path);
    }

    private AssetJob Job(string name, Type type)
    {
        ThrowIfDestroyed();
        var job = new AssetJob();
        if (Content.FindByName(name, type) is { } entry)
            job.Add(Content, entry);
        return job;
    }

    private AssetJob AllJob(Type type)
    {
        ThrowIfDestroyed();
        var job = new AssetJob();
        foreach (var asset in Content.Manifest.Assets)
            if (asset.Importer.Gives(type))
                job.Add(Content, asset);
        return job;
    }

    private static EngineObject[] Collect(AssetJob job, Type type, bool all)
    {
        var found = new List<EngineObject>();
        foreach (var root in job.Roots)
        {
            if (root.Result is not { } result)
                continue;
            if (all)
                found.AddRange(result.All.Where(a => a.IsAlive && type.IsInstanceOfType(a)));
            else if (result.Pick(type) is { } asset)
                found.Add(asset);
        }
        return [.. found];
    }

    private static EngineObject? First(EngineObject[] assets) => assets.Length > 0 ? assets[0] : null;

    private static EngineObject[] RunNow(AssetJob job, Type type, bool all = false) =>
        AssetLoadOperation.RunNow(job, j => Collect(j, type, all));

    private static AssetLoadOperation Async(AssetJob job, Type type, bool all) =>
        new(World.Current, job, j => Collect(j, type, all));
}
