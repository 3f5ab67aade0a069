using Korvendal.Engine.Assets.Bundles;
using EngineLog = Korvendal.Engine.Log;

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    /// <summary>Whether the cache holds the file with that CRC (0: the version file's) and the file is there.</summary>
    public static bool IsOnLocalDisk(string md5Name, uint crcValue)
    {
        if (m_DiskInfo is null)
        {
            Log(LogType.Error, "m_DiskInfo not inited.");
            return false;
        }
        if (crcValue == 0)
            crcValue = GetResourceCRC(md5Name);
        return m_DiskInfo.HasFile(md5Name, crcValue) && checkDiskFileExist(md5Name);
    }

    /// <summary>Whether the file is current in the cache or in the read-only package.</summary>
    public static bool _IsOnDisk(string md5Name)
    {
        var crc = GetResourceCRC(md5Name);
        return IsOnLocalDisk(md5Name, crc) || (m_ReadOnlyDiskInfo?.HasFile(md5Name, crc) ?? false);
    }

    /// <summary>Whether the file and every dependency are current in the cache or the read-only package.</summary>
    public static bool IsOnDisk(string md5Name)
    {
        if (m_DiskInfo is null)
        {
            Log(LogType.Error, "m_DiskInfo not inited.");
            return false;
        }
        if (!_IsOnDisk(md5Name))
            return false;
        if (GetAllDependencies(md5Name) is { } dependencies)
        {
            foreach (var dependency in dependencies)
            {
                if (!string.IsNullOrEmpty(dependency) && !_IsOnDisk(dependency))
                    return false;
            }
        }
        return true;
    }

    public static bool IsAssetBundleDownloaded(string assetBundleName) => m_LoadedResources.ContainsKey(assetBundleName);

    /// <summary>
    /// The bundle at once, with its references counted as an asynchronous load counts them, when it and its
    /// dependencies can be read from disk without waiting; null when anything is missing, loading or failed. It never
    /// starts a download.
    /// </summary>
    public static LoadedAssetBundle? LoadBundleSync(string assetBundleName)
    {
        var md5Name = GetResMD5Name(assetBundleName);
        if (!IsOnDisk(md5Name))
            return null;
        if (m_LoadedResources.TryGetValue(md5Name, out var own) && own.m_Resource is null)
            return null;
        var dependencies = GetAllDependencies(md5Name);
        if (dependencies is not null)
        {
            foreach (var dependency in dependencies)
            {
                if (!string.IsNullOrEmpty(dependency) && m_LoadedResources.TryGetValue(dependency, out var entry) && entry.m_Resource is null)
                    return null;
            }
            foreach (var dependency in dependencies)
            {
                if (string.IsNullOrEmpty(dependency))
                    continue;
                if (m_LoadedResources.TryGetValue(dependency, out var entry))
                    entry.m_ReferencedCount++;
                else
                    _LoadBundleSync(dependency);
            }
        }
        if (own is null)
            return _LoadBundleSync(md5Name);
        own.m_ReferencedCount++;
        return own.m_Resource as LoadedAssetBundle;
    }

    /// <summary>Opens a bundle at once from the cache or the read-only package and registers it with one reference.</summary>
    public static LoadedAssetBundle? _LoadBundleSync(string md5Name)
    {
        var crc = GetResourceCRC(md5Name);
        string path;
        if ((m_DiskInfo?.HasFile(md5Name, crc) ?? false) && checkDiskFileExist(md5Name))
            path = CachePath(md5Name);
        else if (m_ReadOnlyDiskInfo?.HasFile(md5Name, crc) ?? false)
            path = $"{GameDefines.realStreamingWithoutPath}/Pkg/{md5Name}.bkg";
        else
            return null;
        var bundle = Bundle.LoadFromFile(path);
        EngineLog.Assert(bundle is not null, $"LoadBundleSync: {md5Name} is not a valid asset bundle.");
        var loaded = new LoadedAssetBundle(bundle, md5Name);
        m_LoadedResources[md5Name] = new ResLoadRequest(md5Name) { m_RequestType = ResourceType.AssetBundle, m_Resource = loaded };
        return loaded;
    }
}
