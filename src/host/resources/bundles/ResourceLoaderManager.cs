using System.Security.Cryptography;
using Korvendal.Engine;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// The registry through which every bundle, raw file and text of the resource packages is requested: one entry per
/// MD5 name with a reference count, the counts of its dependencies moving with it, and for an entry that has nothing
/// yet (or whose last load failed) the choice of where its file comes from: the cache, the read-only package in the
/// application, or the download queue. All state is static; the component, on the persistent object
/// "AssetBundleManager", only gives the registry its per-frame step. Main thread, except the file-exists filler.
/// </summary>
public sealed partial class ResourceLoaderManager : Behaviour
{
    public const string sUnloadResourceError = "[LoadedResources:Unload]";

    public static readonly Dictionary<string, ResLoadRequest> m_LoadedResources = new(StringComparer.Ordinal);
    public static readonly List<BaseLoadOperation> m_InProgressOperations = [];
    public static readonly HashSet<string> m_PeloadSet = new(StringComparer.Ordinal);

    public static VersionInfo? m_VersionInfo;
    public static DiskInfo? m_DiskInfo;
    public static DiskInfo? m_ReadOnlyDiskInfo;

    public static string m_BaseURL = string.Empty;
    public static string m_BaseDownloadingURL = string.Empty;
    public static string? m_Platform;
    public static bool m_useCRCName;

    /// <summary>The name under which the version file is fetched from the server; the start-up flow replaces it.</summary>
    public static string VersionInfoName = "VersionInfo";

    /// <summary>The name under which the version file is kept in the cache, registered and read.</summary>
    public static string VersionInfoSaveName = "VersionInfo";

    /// <summary>Take the version file from the read-only package instead of the server.</summary>
    public static bool bUseCacheVersion;

    private static bool _checkCRC;
    private static volatile bool m_WatiForPlayerSure;
    private static FixLoadAssetType m_FixLoadAsset = FixLoadAssetType.eNone;

    /// <summary>Called with the MD5 name of every failed load that is not a preload.</summary>
    public static Action<string>? ErrorCallBack;

    private static string? _realCacheDataPath;

    /// <summary>Remember MD5 name to resource name (desktop builds), for the debug output.</summary>
    public static bool recordName;

    public static readonly Dictionary<string, string> m_MD5Name = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, string> m_CahceMD5Name = new(StringComparer.Ordinal);
    private static Dictionary<string, int> m_BigPkgInfo = new(StringComparer.Ordinal);

    public static bool PrintLoadRes;
    public static bool RecordDebugLog;
    public static readonly Dictionary<string, string> RecordLogDict = new(StringComparer.Ordinal);
    public static LogMode m_LogMode = LogMode.All;
    public static bool bForceResType2Byte;

    private static MD5? md5;

    /// <summary>Pauses the registry's per-frame step together with the download queue's.</summary>
    public static bool WatiForPlayerSure
    {
        get => m_WatiForPlayerSure;
        set
        {
            m_WatiForPlayerSure = value;
            Download.WatiForPlayerSure = value;
        }
    }

    /// <summary>What a bundle read does with a file that is no valid bundle.</summary>
    public static FixLoadAssetType FixLoadAsset
    {
        get => m_FixLoadAsset;
        set => m_FixLoadAsset = value;
    }

    public static bool ForceResType2Byte
    {
        get => bForceResType2Byte;
        set => bForceResType2Byte = value;
    }

    public static LogMode logMode
    {
        get => m_LogMode;
        set => m_LogMode = value;
    }

    public static Dictionary<string, ResLoadRequest> LoadedResources => m_LoadedResources;

    public static List<BaseLoadOperation> InProgressOperations => m_InProgressOperations;

    public static Dictionary<string, string> MD5Name => m_MD5Name;

    public static Dictionary<string, int> BigPkgInfo
    {
        get => m_BigPkgInfo;
        set
        {
            m_BigPkgInfo = value;
            if (m_VersionInfo is { } version)
                version.BigPkgInfo = value;
        }
    }

    public static string BaseDownloadingURL
    {
        get => m_BaseDownloadingURL;
        set => m_BaseDownloadingURL = value;
    }

    /// <summary>The cache root; empty, with an error line, before <see cref="Initialize"/>.</summary>
    public static string realCacheDataPath => GetRealCacheDataPath();

    /// <summary>The MD5 hasher, made on first use.</summary>
    public static MD5 Md5Instance => md5 ??= MD5.Create();

    /// <summary>Whether the version file's CRC goes with each download, for the queue's checks.</summary>
    public static bool CheckCRC() => _checkCRC;

    public static void SetCheckCRC(bool isOn) => _checkCRC = isOn;

    public static string GetRealCacheDataPath()
    {
        if (string.IsNullOrEmpty(_realCacheDataPath))
        {
            Korvendal.Engine.Log.Error("Please init AssetBundleManager First");
            return string.Empty;
        }
        return _realCacheDataPath;
    }

    protected override void OnFrame() => UpdateOperations();
}
