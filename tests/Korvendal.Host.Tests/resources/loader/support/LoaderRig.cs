using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Resources.Assets;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;
using OrvaneExtend.DLL;
using OrvaneExtend.Game.ResourceLoader;
using Reply = Korvendal.Host.Tests.Native.Support.LoopbackServer.Reply;

namespace Korvendal.Host.Tests.Resources.Loader.Support;

/// <summary>
/// The real loader on a fixed-step world, against a loopback server that serves the content's server tree with CRC
/// names. Made inside an isolated body: the loader's state is process-wide.
/// </summary>
public sealed class LoaderRig : IDisposable
{
    public const string VersionName = "VersionInfoX_7";

    private readonly TestFolder _root = new();
    private readonly HashSet<string> _served = [];

    public LoaderRig(LoaderContent content)
    {
        Content = content;
        App = Path.Combine(_root.Path, "app");
        Data = Path.Combine(_root.Path, "data");
        ReadOnly = Path.Combine(App, "StreamingAssets", "Pkg");
        Cache = Path.Combine(Data, ".Cache", "Linux");
        Directory.CreateDirectory(ReadOnly);
        Directory.CreateDirectory(Cache);
        World = new World(new WorldOptions { FixedStep = true, Seed = 5 });
        World.AddSystem(new Paths(App, Data));
        World.AddSystem(new DeviceInfo { Platform = RuntimePlatform.LinuxPlayer });
        Easy.SetAPKPath(App);
    }

    public LoaderContent Content { get; }

    public World World { get; }

    public LoopbackServer Server { get; } = new();

    public string App { get; }

    public string Data { get; }

    public string ReadOnly { get; }

    public string Cache { get; }

    public LoadVersionInfoOperation? VersionOperation { get; private set; }

    public static string ServerPath(LoaderContent.Resource resource) => $"_Linux/_Hash/{resource.CrcName}";

    /// <summary>Serves a resource by its plan of replies (the last repeats); the others the server answers whole.</summary>
    public void Serve(LoaderContent.Resource resource, params Reply[] plan)
    {
        Server.Serve(ServerPath(resource), resource.Bytes, plan);
        _served.Add(resource.Path);
    }

    public int Hits(LoaderContent.Resource resource) => Server.Hits(ServerPath(resource));

    /// <summary>Puts resources into the read-only package with its index.</summary>
    public void Ship(params LoaderContent.Resource[] resources)
    {
        foreach (var resource in resources)
            File.WriteAllBytes(Path.Combine(ReadOnly, resource.Md5 + ".bkg"), resource.Bytes);
        File.WriteAllBytes(Path.Combine(ReadOnly, "DiskInfo"), LoaderContent.Index([.. resources.Select(r => (r.Md5, r.Crc))]));
    }

    /// <summary>Puts files into the cache with index records; a record's CRC may differ from the file's.</summary>
    public void Cached(params (LoaderContent.Resource Resource, byte[] Bytes, uint Crc)[] files)
    {
        foreach (var (resource, bytes, _) in files)
        {
            if (bytes.Length > 0)
                File.WriteAllBytes(CacheFile(resource), bytes);
        }
        File.WriteAllBytes(Path.Combine(Cache, "DiskInfo"), LoaderContent.Index([.. files.Select(f => (f.Resource.Md5, f.Crc))]));
    }

    public string CacheFile(LoaderContent.Resource resource) => Path.Combine(Cache, resource.Md5);

    /// <summary>Serves what is not served yet, sets the server up with CRC names and waits until the version file is parsed.</summary>
    public void Start()
    {
        foreach (var resource in Content.Resources.Where(r => !_served.Contains(r.Path)))
            Serve(resource);
        Server.Serve($"_Linux/_Hash/{VersionName}", Content.VersionFile());
        ResourceLoaderManager.SetSourceAssetBundleURL("|" + Server.BaseUrl);
        ResourceLoaderManager.VersionInfoName = VersionName;
        VersionOperation = ResourceLoaderManager.Initialize(false);
        FramesUntil(() => VersionOperation.IsDone(), "the version file was loaded");
        Assert.True(ResourceLoaderManager.IsVersionLoaded());
    }

    /// <summary>Registers the resource manager (and, when given, a start-up flow's caches) on "GameManager".</summary>
    public ResourceManager Managers(bool withCaches = false)
    {
        new SceneObject("GameManager");
        if (withCaches)
            AppFacade.Instance.AddManager<PreloadedAssets>(ManagerName.Game);
        return AppFacade.Instance.AddManager<ResourceManager>(ManagerName.Resource);
    }

    public PreloadedAssets Caches => AppFacade.Instance.GetManager<PreloadedAssets>(ManagerName.Game)!;

    public void Frames(int count = 1) => World.Frames(count);

    public void FramesUntil(Func<bool> condition, string what) => World.FramesUntil(condition, what);

    public int Count(string path) => ResourceLoaderManager.m_LoadedResources.TryGetValue(TestZips.Md5(path), out var entry) ? entry.m_ReferencedCount : 0;

    public void Dispose()
    {
        ResourceLoaderManager.Destory();
        Server.Dispose();
        World.Dispose();
        _root.Dispose();
    }
}
