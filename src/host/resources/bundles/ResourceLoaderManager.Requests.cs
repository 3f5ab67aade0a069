using EngineLog = Korvendal.Engine.Log;

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    /// <summary>A counted request for a resource and its dependencies; its MD5 name, or null before <see cref="Initialize"/>.</summary>
    public static string? LoadResource(string resName, ResourceType type, DownloadNotify? notify, int priority) =>
        LoadResource(resName, type, false, notify, priority);

    public static string? LoadResource(string resName, ResourceType type, bool isLoadingVersionInfo, DownloadNotify? notify, int priority)
    {
        if (!isLoadingVersionInfo && m_VersionInfo is null)
        {
            Log(LogType.Error, "Please initialize m_VersionInfo first");
            return null;
        }
        var md5Name = isLoadingVersionInfo ? resName : GetResMD5Name(resName);
        if (!LoadResourceInternal(md5Name, type, isLoadingVersionInfo, resName, notify, priority) && !isLoadingVersionInfo)
            LoadDependencies(md5Name, notify, priority);
        return md5Name;
    }

    /// <summary>
    /// Counts one reference and, for a new or failed entry, chooses the file's source. The notify's total grows by the
    /// file's size once for each phase the request passes through (getting the file, then loading it); a request that
    /// joins a pending or loaded entry adds nothing. True only when the version file does not list the name.
    /// </summary>
    public static bool LoadResourceInternal(string md5Name, ResourceType type, bool isLoadingAssetBundleManifest, string orgName, DownloadNotify? notify, int priority)
    {
        string? previousError = null;
        var isNew = !m_LoadedResources.TryGetValue(md5Name, out var request);
        if (!isNew)
        {
            request!.m_ReferencedCount++;
            if (PrintLoadRes)
                EngineLog.Error($"[PrintLoadRes] Load md5Name={md5Name}; resName={orgName}; request.m_ReferencedCount={request.m_ReferencedCount}; {request.m_Resource}");
            if (request.m_ErrorString is null)
                return false;
            previousError = request.m_ErrorString;
            request.m_ErrorString = null;
        }
        else
        {
            request = new ResLoadRequest(md5Name) { m_RequestType = type };
            if (PrintLoadRes)
                EngineLog.Error($"[PrintLoadRes] Load md5Name={md5Name}; resName={orgName}");
        }

        if (isLoadingAssetBundleManifest)
        {
            if (bUseCacheVersion)
                LoadVersionFromStreamingData(type, VersionInfoSaveName, notify, 0);
            else
                Download.instance.addToLoadQueue(VersionInfoName, VersionInfoSaveName, 0, notify, 0, false, true, type, priority);
        }
        else
        {
            if (m_VersionInfo?.GetResourceInfo(md5Name) is not { } info)
            {
                EngineLog.Error($"Load {md5Name} ({orgName}) file not exist");
                if (PrintLoadRes)
                    EngineLog.Error($"[PrintLoadRes] Load VersionInfoNoFile md5Name={md5Name}; orgName={orgName}");
                // An entry that stays must not look pending for ever.
                if (!isNew)
                    request.m_ErrorString = previousError;
                return true;
            }
            ChooseSource(info, request, orgName, notify, priority);
        }

        if (isNew)
            m_LoadedResources.Add(md5Name, request);
        return false;
    }

    private static void ChooseSource(ResourceInfo info, ResLoadRequest request, string orgName, DownloadNotify? notify, int priority)
    {
        var md5Name = info.Name;
        var type = request.m_RequestType;
        var inCacheIndex = m_DiskInfo?.HasFile(md5Name, info.CRCValue) ?? false;
        var inReadOnly = m_ReadOnlyDiskInfo?.HasFile(md5Name, info.CRCValue) ?? false;
        if (PrintLoadRes)
            EngineLog.Error($"[PrintLoadRes] Load md5Name={md5Name}; orgName={orgName}; DiskHasFile={inCacheIndex}: checkDiskFileExist={checkDiskFileExist(md5Name)}; ReadOnlyDiskHasFile={inReadOnly}; type={type}");

        if (inCacheIndex && checkDiskFileExist(md5Name))
        {
            notify?.TotalBytes += (int)info.Size;
            LoadResFromCacheData(type, md5Name, notify, info.Size, info.CRCValue);
        }
        else if (inReadOnly)
        {
            notify?.TotalBytes += (int)info.Size;
            LoadResFromStreamingData(type, md5Name, notify, info.Size, info.CRCValue);
        }
        else
        {
            var url = m_useCRCName ? info.NameCRC : md5Name;
            var crc = _checkCRC ? info.CRCValue : 0;
            var queue = Download.instance;
            if (queue.addToLoadQueue(url, md5Name, crc, notify, info.Size, false, false, type, priority))
                notify?.TotalBytes += (int)info.Size * (type == ResourceType.Bytes ? 1 : 2);
            else if (!queue.m_DictCurDownloadings.ContainsKey(md5Name))
                request.m_ErrorString = $"Failed downloading bundle {md5Name} crcValue: {crc}";
        }
    }

    /// <summary>Counts the dependencies the version file lists for a name, each as a bundle, one level deep.</summary>
    public static void LoadDependencies(string md5Name, DownloadNotify? notify, int priority)
    {
        if (m_VersionInfo is null)
        {
            Log(LogType.Error, "Please initialize VersionInfo");
            return;
        }
        if (m_VersionInfo.GetAllDependencies(md5Name) is not { } dependencies)
            return;
        foreach (var dependency in dependencies)
        {
            if (!string.IsNullOrEmpty(dependency))
                LoadResourceInternal(dependency, ResourceType.AssetBundle, false, "|dep|", notify, priority);
        }
    }

    /// <summary>
    /// The entry's resource once it and every dependency are loaded; otherwise null, with the error of the entry or
    /// of a dependency that failed, no error while they load, or <see cref="sUnloadResourceError"/> for a missing entry.
    /// </summary>
    public static BaseLoadedResource? GetLoadedResource(string md5Name, out string? error)
    {
        if (!m_LoadedResources.TryGetValue(md5Name, out var request))
        {
            error = sUnloadResourceError;
            return null;
        }
        if (request.m_ErrorString is not null || request.m_Resource is null)
        {
            error = request.m_ErrorString;
            return null;
        }
        if (m_VersionInfo?.GetAllDependencies(md5Name) is { } dependencies)
        {
            foreach (var dependency in dependencies)
            {
                if (string.IsNullOrEmpty(dependency))
                    continue;
                if (!m_LoadedResources.TryGetValue(dependency, out var entry))
                {
                    error = sUnloadResourceError;
                    return null;
                }
                if (entry.m_ErrorString is not null || entry.m_Resource is null)
                {
                    error = entry.m_ErrorString;
                    return null;
                }
            }
        }
        error = null;
        return request.m_Resource;
    }

    /// <summary>
    /// A read found no valid bundle: deletes the cached copy and requests the file again, at most four times in the
    /// life of an entry. The retry counts into <paramref name="notify"/>, so that a caller waiting on it sees the
    /// retry's bytes too. True when a new load was started.
    /// </summary>
    public static bool TryAgainLoadAsset(string md5Name, DownloadNotify? notify = null)
    {
        if (!m_LoadedResources.TryGetValue(md5Name, out var request) || request.m_TryAgain > 3)
            return false;
        if (request.m_ReferencedCount > 0)
            request.m_ReferencedCount--;
        request.m_TryAgain++;
        request.m_ErrorString = $"[TryAgain] {request.m_TryAgain}, {md5Name} is not a valid asset bundle.";
        var crc = GetResourceCRC(md5Name);
        if ((m_DiskInfo?.HasFile(md5Name, crc) ?? false) && checkDiskFileExist(md5Name))
        {
            var path = CachePath(md5Name);
            try
            {
                if (File.Exists(path))
                    File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error($"TryAgainLoadAsset: {path} : {e.Message}");
            }
            RemoveDiskInfo(md5Name);
        }
        return !LoadResourceInternal(md5Name, request.m_RequestType, false, "again", notify, 0);
    }

    public static void UnloadResource(string resName, bool isThorough, int refCount) =>
        UnloadResourceInternal(GetResMD5Name(resName), isThorough, refCount);

    public static void UnloadResourceMD5(string md5Name, bool isThorough, int refCount) =>
        UnloadResourceInternal(md5Name, isThorough, refCount);

    /// <summary>Gives back up to <paramref name="refCount"/> references of an entry, and as many of each dependency.</summary>
    public static void UnloadResourceInternal(string md5Name, bool isThorough, int refCount)
    {
        if (!m_LoadedResources.TryGetValue(md5Name, out var request))
            return;
        var n = Math.Min(refCount, request.m_ReferencedCount);
        if (n <= 0)
            return;
        Release(request, n, isThorough);
        if (m_VersionInfo?.GetAllDependencies(md5Name) is not { } dependencies)
            return;
        foreach (var dependency in dependencies)
        {
            if (!string.IsNullOrEmpty(dependency) && m_LoadedResources.TryGetValue(dependency, out var entry))
                Release(entry, n, isThorough);
        }
    }

    private static void Release(ResLoadRequest request, int n, bool isThorough)
    {
        request.m_ReferencedCount -= n;
        if (request.m_ReferencedCount > 0)
            return;
        request.m_Resource?.OnUnload(isThorough);
        request.m_Resource = null;
        m_LoadedResources.Remove(request.m_MD5Name);
    }
}
