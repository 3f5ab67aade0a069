using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Resources.Assets;

public sealed partial class ResourceManager
{
    /// <summary>Whether a bundle and all its dependencies lie current in the cache or the read-only package.</summary>
    public bool IsOnDiskByABName(string assetBundleName) => ResourceLoaderManager.IsOnDisk(ResourceLoaderManager.GetResMD5Name(assetBundleName));

    public bool IsOnDiskByMD5(string md5Name) => ResourceLoaderManager.IsOnDisk(md5Name);

    /// <summary>Whether the version file lists the path.</summary>
    public bool IsInResourceByABName(string assetBundleName) => ResourceLoaderManager.IsInResource(ResourceLoaderManager.GetResMD5Name(assetBundleName));

    public bool IsInResourceByMD5(string md5Name) => ResourceLoaderManager.IsInResource(md5Name);

    public string GetResMD5Name(string assetBundleName) => ResourceLoaderManager.GetResMD5Name(assetBundleName);

    public uint GetResourceCRCByMD5(string md5Name) => ResourceLoaderManager.GetResourceCRC(md5Name);

    public uint GetResourceCRCByABName(string assetBundleName) => ResourceLoaderManager.GetResourceCRC(ResourceLoaderManager.GetResMD5Name(assetBundleName));

    /// <summary>Fetches a path and its dependencies into the cache; true when anything was queued.</summary>
    public bool PreloadResource(string assetBundleName) => ResourceLoaderManager.PreloadResource(assetBundleName, null, ResourceType.None);

    public bool PreloadResourceMD5(string md5Name) => ResourceLoaderManager.PreloadResourceMD5(md5Name, null, null, ResourceType.None);

    public int GetPreloadSetCount() => ResourceLoaderManager.PreloadSetCount();

    public void PrintLoadedResource() => ResourceLoaderManager.PrintLoadedResources();

    public string GetBaseDownloadingURL() => ResourceLoaderManager.m_BaseDownloadingURL;

    /// <summary>The download queue's limit of preloads in flight.</summary>
    public static int DownloadPreLoadingCount
    {
        get => ResourceLoaderManager.DownloadPreLoadingCount;
        set => ResourceLoaderManager.DownloadPreLoadingCount = value;
    }

    /// <summary>A file that is no valid bundle is fetched again (true), or reported (false).</summary>
    public static bool FixLoadAsset
    {
        get => ResourceLoaderManager.FixLoadAsset == FixLoadAssetType.eTryAgain;
        set => ResourceLoaderManager.FixLoadAsset = value ? FixLoadAssetType.eTryAgain : FixLoadAssetType.eNone;
    }

    /// <summary>A file that is no valid bundle counts as an empty bundle (true), or is reported (false).</summary>
    public static bool FixLoadAssetCheat
    {
        get => ResourceLoaderManager.FixLoadAsset == FixLoadAssetType.eCheat;
        set => ResourceLoaderManager.FixLoadAsset = value ? FixLoadAssetType.eCheat : FixLoadAssetType.eNone;
    }

    /// <summary>A file that is no valid bundle is reported, whatever is written.</summary>
    public static bool FixLoadAssetNone
    {
        get => ResourceLoaderManager.FixLoadAsset == FixLoadAssetType.eNone;
        set => ResourceLoaderManager.FixLoadAsset = FixLoadAssetType.eNone;
    }

    /// <summary>A new inner audio context of the WeChat SDK; none outside WeChat.</summary>
    public object? WXCreateAudio() => WebRuntime?.CreateInnerAudioContext();
}
