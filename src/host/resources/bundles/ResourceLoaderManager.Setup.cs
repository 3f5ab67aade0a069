using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Resources.Urls;
using OrvaneExtend.DLL;
using EngineLog = Korvendal.Engine.Log;

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    /// <summary>How many numbered roots beside the first are tried before start-up gives up on the cache.</summary>
    public const int MaxNumberedCacheRoots = 10;

    public const string ObjectName = "AssetBundleManager";

    /// <summary>
    /// Sets the loader up once, after the server URL: opens the cache index under the cache root (or a numbered root
    /// beside it), reads the read-only package's index, puts the loader's object in the world, sets up the download
    /// queue and starts the version file's load, whose operation it returns. Blocks while it reads the read-only index.
    /// Throws <see cref="IOException"/> when no cache index can be opened at all: nothing could be cached.
    /// </summary>
    public static LoadVersionInfoOperation Initialize(bool bRedirect)
    {
        ResourceUnpackThreadMgr.Start();
        m_DiskInfo = new DiskInfo();
        m_VersionInfo = new VersionInfo { BigPkgInfo = m_BigPkgInfo };
        m_ReadOnlyDiskInfo = new DiskInfo();

        var root = CacheRoot();
        _realCacheDataPath = OpenCacheIndex(root);
        ReadReadOnlyIndex();

        EngineLog.Info($"ResourceLoaderManager: init cache path {_realCacheDataPath}");
        Easy.SetCachePath(_realCacheDataPath);
        // Files that the package reader places into the cache, or drops from it, change what lies on disk.
        Easy.PkgFileCached += OnPackageFileCached;
        Easy.PkgFileDropped += RemoveDiskInfo;

        var owner = new SceneObject(ObjectName);
        owner.AddComponent<ResourceLoaderManager>();
        DontDestroyOnLoad(owner);

        // The downloaders' HTTP transport already limits itself to ten connections per server.
        Download.instance.Init(m_BaseDownloadingURL, 10, 10, OnDownloadFinish, 2);
        return LoadVersionInfo();
    }

    /// <summary>Closes the cache index (its queued records are written first), the unpack worker and the download queue.</summary>
    public static void Destory()
    {
        Easy.PkgFileCached -= OnPackageFileCached;
        Easy.PkgFileDropped -= RemoveDiskInfo;
        m_DiskInfo?.Destory();
        m_DiskInfo = null;
        ResourceUnpackThreadMgr.Release();
        Download.Dispose();
    }

    private static void OnPackageFileCached(string md5Name, uint crc) => AddDiskInfo(md5Name);

    private static string CacheRoot()
    {
        var paths = RunningPlatform.Paths;
        var platform = GetPlatform();
        switch (RunningPlatform.Current)
        {
            case RuntimePlatform.Android:
                return Path.Combine(paths.PersistentDataPath, platform);
            case RuntimePlatform.IPhonePlayer:
                return Path.Combine(paths.TemporaryCachePath, platform);
            case RuntimePlatform.WebGLPlayer:
                return platform;
            default:
                recordName = true;
                return Path.Combine(paths.PersistentDataPath, ".Cache", platform);
        }
    }

    private static string OpenCacheIndex(string root)
    {
        if (m_DiskInfo!.Setup(Path.Combine(root, "DiskInfo")))
            return root;
        for (var attempt = 0; attempt < MaxNumberedCacheRoots; attempt++)
        {
            var numbered = root + attempt.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (m_DiskInfo.Setup(Path.Combine(numbered, "DiskInfo")))
                return numbered;
        }
        var message = $"The resource cache cannot be opened: no cache index could be made under {root} or the {MaxNumberedCacheRoots} numbered folders beside it. Free some disk space or make the data folder writable, then start again.";
        EngineLog.Error(message);
        throw new IOException(message);
    }

    private static void ReadReadOnlyIndex()
    {
        using var loader = new UrlLoader($"{GameDefines.GetStreamingProtocol()}{GameDefines.realStreamingPath}/Pkg/DiskInfo");
        var finished = loader.WaitForCompletion();
        if (finished && loader.Error is null)
        {
            m_ReadOnlyDiskInfo!.Setup(loader.Bytes);
            EngineLog.Info("Load read only disk success");
        }
        else
        {
            EngineLog.Info($"Load read only disk failed {(finished ? loader.Error : "the index is not a file")}");
        }
    }
}
