using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Native.Packages;
using OrvaneExtend.DLL;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// The download queue: one request per save name, kept in a waiting, a preload and a done queue, started on a fixed
/// set of downloader slots in priority order, retried when an attempt fails (a file that arrives damaged is such a
/// failure), and handed to one completion callback when it has finished for good. Preloads start only in frames that
/// began with nothing waiting or finished. A component on the persistent object "Download"; main thread, except the
/// slot callbacks.
/// </summary>
public sealed partial class Download : Behaviour
{
    private static Download? _instance;
    private static volatile bool m_WatiForPlayerSure;

    public int currentPreloading;
    public int maxPreLoadingCount = 2;
    public List<EasyDownload> webClients = [];
    public Action<ReqInfo>? m_funcOnOneDone;
    public string m_sHost = string.Empty;
    public string m_sOutputPath = string.Empty;
    public Dictionary<string, ReqInfo> m_DictCurDownloadings = new(StringComparer.Ordinal);
    public LinkedList<ReqInfo> m_QueueWaiting = new();
    public LinkedList<ReqInfo> m_QueuePreLoad = new();
    public LinkedList<ReqInfo> m_QueueDone = new();
    public float nextUpdateInternetReachability;
    public NetworkReachability networkReachability;

    public int maxLoading { get; set; }

    public int maxTryCount { get; set; }

    public float progressPercentage { get; set; }

    /// <summary>The queue; made on first use, and again after its object was destroyed, as the persistent object "Download".</summary>
    public static Download instance
    {
        get
        {
            if (_instance is { IsAlive: true } live)
                return live;
            var owner = new SceneObject("Download");
            DontDestroyOnLoad(owner);
            _instance = owner.AddComponent<Download>();
            return _instance;
        }
    }

    /// <summary>Pauses the per-frame step; set together with the loader's switch of the same name.</summary>
    public static bool WatiForPlayerSure
    {
        get => m_WatiForPlayerSure;
        set => m_WatiForPlayerSure = value;
    }

    public void Init(string host, int maxLoading, int maxTryCount, Action<ReqInfo> oneDone, int _maxPreLoadingCount)
    {
        m_sHost = host;
        this.maxLoading = maxLoading;
        this.maxTryCount = maxTryCount;
        maxPreLoadingCount = _maxPreLoadingCount;
        currentPreloading = 0;
        Easy.InitCRC((byte)Math.Clamp(maxLoading, 0, byte.MaxValue));
        for (var i = 0; i < maxLoading; i++)
        {
            var slot = new EasyDownload(60)
            {
                OnComplete = OnDownloadFileCompleted,
                OnProgress = OnDownloadProgressChanged,
            };
            webClients.Add(slot);
        }
        m_funcOnOneDone = oneDone;
        var root = PackageStore.Shared.CacheRoot;
        if (root is null)
        {
            Log.Error("Download: the cache folder is not set; downloads have nowhere to go.");
            return;
        }
        m_sOutputPath = root + "/";
        Directory.CreateDirectory(root);
    }

    /// <summary>Queues a file, or merges with the request already made for its save name; true only when a new request was made.</summary>
    public bool addToLoadQueue(string url, string path, uint crcValue, DownloadNotify? notify, uint totalSize, bool preload, bool bWebPkg, ResourceType resourceType, int priority)
    {
        // The save name becomes a file of the cache folder; a name with a folder part could lead out of it.
        if (path.Length == 0 || path is "." or ".." || path.IndexOfAny(['/', '\\', '\0', ':']) >= 0)
        {
            Log.Error($"Download: \"{path}\" is no file name of the cache; nothing is queued.");
            return false;
        }
        if (m_DictCurDownloadings.TryGetValue(path, out var existing))
        {
            if (preload)
            {
                Log.Error($"preload same file {path}");
                return false;
            }
            if (existing.isLodingStarted)
            {
                lock (existing.locked)
                {
                    existing.isPreload = false;
                    if (notify is not null && !ReferenceEquals(notify, existing.notify))
                    {
                        existing.notify ??= notify;
                        lock (notify.syncRoot)
                            notify.BytesReceived += existing.lastBytesReceived;
                    }
                }
                return false;
            }
            if (notify is not null)
                existing.notify = notify;
            existing.isPreload = false;
            if (priority > existing.priority)
                existing.priority = priority;
            if (!m_QueueWaiting.Contains(existing))
                m_QueueWaiting.AddLast(existing);
            return false;
        }
        var request = new ReqInfo
        {
            url = url,
            saveName = path,
            notify = notify,
            crcValue = crcValue,
            tryTimes = 0,
            totalSize = totalSize,
            isPreload = preload,
            isStartByPreload = preload,
            bWebPkg = bWebPkg,
            resourceType = resourceType,
            priority = priority,
        };
        m_DictCurDownloadings.Add(path, request);
        (preload ? m_QueuePreLoad : m_QueueWaiting).AddLast(request);
        return true;
    }

    public void addToLoadQueue(ReqInfo req) => (req.isPreload ? m_QueuePreLoad : m_QueueWaiting).AddLast(req);

    public EasyDownload? GetFree()
    {
        foreach (var slot in webClients)
            if (slot.isFree)
                return slot;
        return null;
    }

    public bool CheckLoad(ReqInfo req)
    {
        if (GetFree() is not { } slot)
            return false;
        var url = Path.Combine(m_sHost, req.url);
        req.savePath = Path.Combine(m_sOutputPath, req.saveName);
        req.isLodingStarted = true;
        if (!slot.DownloadFile(url, req.savePath, req))
        {
            req.isLodingStarted = false;
            return false;
        }
        if (req.isPreload)
        {
            req.isDownloadLaunchedByPreload = true;
            currentPreloading++;
        }
        return true;
    }

    public void ClearQueuePreLoad()
    {
        while (m_QueuePreLoad.First is { } head)
        {
            m_DictCurDownloadings.Remove(head.Value.saveName);
            m_QueuePreLoad.RemoveFirst();
        }
    }

    public void PrintQueueList()
    {
        int done;
        lock (m_QueueDone)
            done = m_QueueDone.Count;
        Log.Error($"[PrintLog] Download: m_QueueDone:{done}; m_QueueWaiting:{m_QueueWaiting.Count}; m_QueuePreLoad:{m_QueuePreLoad.Count}; m_DictCurDownloadings:{m_DictCurDownloadings.Count}");
    }

    /// <summary>The network's reachability, read at most every 3 s; <paramref name="change"/> tells whether it was read now.</summary>
    public NetworkReachability getInternetReachability(out bool change)
    {
        var now = World.Clock.UnscaledTime;
        if (now < nextUpdateInternetReachability)
        {
            change = false;
            return networkReachability;
        }
        networkReachability = World.TryGetSystem<DeviceInfo>()?.InternetReachability ?? NetworkReachability.ReachableViaLocalAreaNetwork;
        nextUpdateInternetReachability = now + 3;
        change = true;
        return networkReachability;
    }

    public static void CheckCreateFilePathDirectory(string filePath) => DiskInfo.CheckCreateFilePathDirectory(filePath);

    public void UpdateProcess() { }

    /// <summary>Destroys the queue's object; its slots are disposed, each after its attempt has ended.</summary>
    public static void Dispose()
    {
        if (_instance is { IsAlive: true } live)
            DestroyImmediate(live.SceneObject);
        _instance = null;
    }

    protected override void OnFrame() => Step();

    protected override void OnDestroy()
    {
        foreach (var slot in webClients)
            slot.Dispose();
        webClients.Clear();
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }
}
