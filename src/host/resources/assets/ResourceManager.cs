using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Resources.Loading;
using Korvendal.Host.Resources.Seams;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Resources.Assets;

/// <summary>
/// The script-facing resource manager, registered as "ResourceManager": asset loads from bundles by path and names
/// (each a routine on this component that answers a host callback or a script function), raw-file loads, scenes, the
/// background and mini-game downloads, the loader's queries and settings, and the web platforms' file caches.
/// Every load answers once; the bundle's references it raised stay until the caller unloads the path. Main thread.
/// </summary>
public sealed partial class ResourceManager : Manager
{
    public int loadFileCount;
    public int finishFileCount;
    public int loadSceneCount;
    public bool recordSceneLoad;
    public float waitBlockTime = 2;
    public ViewLoader? loader;

    /// <summary>Set by the start-up flow; while set, unloads do nothing.</summary>
    public bool SimulateAssetBundle;

    public static float sameSceneMinWaitTime = 1;
    public Dictionary<string, int> bigFileSizeDirt = new(StringComparer.Ordinal);
    public static IWXFileSystemManager? WXFileMgr = WebRuntime?.GetWXFileSystemManager();
    public static IRTFileSystemManager? WEBRTFileMgr = WebRuntime?.GetFileSystemManager();
    public static bool Running = true;
    private bool _startLoad;
    public List<string>? md5Infos;
    public int currentDownloadIndex;
    public static int PreloadQueueMaxCount = 10;
    public float nextUpdateLoadTime;
    public List<WXDownloadResInfo> WXmd5Infos = [];
    public DownloadNotify WXDownloadNotify = new();
    public float WXnextUpdateLoadTime;
    public float WXUpdateSpaceTime = 0.01f;
    public int WXcurrentDownloadIndex;
    private bool _WXstartLoad;
    public static int PreloadFrameMax = 10;
    public float nextUpdateInternetReachability;
    public NetworkReachability networkReachability = NetworkReachability.NotReachable;
    public string sDataIcons = "icons/";
    public string sDataIconsZH = string.Empty;
    public string sDataSounds = "sound/";
    public string sDataSoundsZH = string.Empty;
    private bool _isToggleWifi;
    public string? sWXCachePath;
    public Dictionary<string, string> RealFilePathDict = new(StringComparer.Ordinal);

    /// <summary>The background download is running.</summary>
    public bool StartLoad
    {
        get => _startLoad;
        set => SetStartLoad(value);
    }

    /// <summary>No background download over mobile data.</summary>
    public bool ToggleWifi
    {
        get => _isToggleWifi;
        set => _isToggleWifi = value;
    }

    /// <summary>The mini-game download list is running.</summary>
    public bool WXStartLoad
    {
        get => _WXstartLoad;
        set => _WXstartLoad = value;
    }

    /// <summary>Gives the start-up command this class for the registry name "ResourceManager".</summary>
    public static void ProvideForStartUp() => StartUpManifest.ProvideManager(ManagerName.Resource, typeof(ResourceManager));

    private static IWebRuntime? WebRuntime => World.HasCurrent ? World.Current.TryGetSystem<IWebRuntime>() : null;

    /// <summary>The start-up flow's caches, when the manager registered as "GameManager" offers them.</summary>
    private IPreloadedAssets? Preloaded => GameManager as IPreloadedAssets;

    protected override void OnFrame()
    {
        var time = World.Clock.Time;
        UpdateBackgroundDownload(time);
        UpdateWXDownload(time);
    }
}
