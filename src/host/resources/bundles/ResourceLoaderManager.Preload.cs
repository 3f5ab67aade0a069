/*
 * Queues downloads that bring files into the cache without creating load entries or counting
 * references. A request passes from name to MD5 name, then the file and its listed dependencies
 * each go through the same check against loaded entries, names already queued, the version table
 * and both disk indexes. Only what is left reaches the shared download queue. The set of queued
 * names stops a second request for the same file, so it has to stay in step with that queue.
 */
using EngineLog = Korvendal.Engine.Log;

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    /// <summary>Fetches a resource and its dependencies into the cache without loading them; true when anything was queued.</summary>
    public static bool PreloadResource(string resName, DownloadNotify? notify, ResourceType type) =>
        PreloadResourceMD5(GetResMD5Name(resName), resName, notify, type);

    public static bool PreloadResourceMD5(string md5Name, string? resName, DownloadNotify? notify, ResourceType type)
    {
        // Both calls run before the results are combined; joining them directly with || would skip
        // the dependencies whenever the file itself was queued.
        var queued = PreloadResourceInternal(md5Name, type, resName, notify);
        var dependencies = PreloadDependencies(md5Name, notify);
        return queued || dependencies;
    }

    public static bool PreloadDependencies(string md5Name, DownloadNotify? notify)
    {
        if (m_VersionInfo is null)
        {
            Log(LogType.Error, "Please initialize VersionInfo");
            return false;
        }
        var any = false;
        if (m_VersionInfo.GetAllDependencies(md5Name) is { } dependencies)
        {
            // The loop goes on after a success so that each dependency gets its turn. It goes one
            // level deep, as the inner call does not look up dependencies.
            foreach (var dependency in dependencies)
            {
                if (!string.IsNullOrEmpty(dependency) && PreloadResourceInternal(dependency, ResourceType.AssetBundle, "|dep|", notify))
                    any = true;
            }
        }
        return any;
    }

    /// <summary>Queues one file; a file that is not queued but that the version file knows counts as downloaded for the watch.</summary>
    public static bool PreloadResourceInternal(string md5Name, ResourceType type, string? resName, DownloadNotify? notify)
    {
        if (PreloadResourceInternal_Imp(md5Name, type, resName ?? "|md5|", notify))
            return true;
        if (getFileSizeFromVersion(md5Name) is var size and >= 0)
            addWatchDownloadedFile(md5Name, size);
        return false;
    }

    public static bool PreloadResourceInternal_Imp(string md5Name, ResourceType type, string? resName, DownloadNotify? notify)
    {
        // An entry that is loaded or still pending refuses the preload; one holding an error lets
        // it through, so a failed file can be fetched again.
        if ((m_LoadedResources.TryGetValue(md5Name, out var request) && request.m_ErrorString is null) || m_PeloadSet.Contains(md5Name))
            return false;
        if (m_VersionInfo?.GetResourceInfo(md5Name) is not { } info)
        {
            EngineLog.Error($"Preload {md5Name} ({resName}) file not exist");
            if (PrintLoadRes)
                EngineLog.Error($"[PrintLoadRes] Preload VersionInfoNoFile md5Name={md5Name}; resName={resName}");
            return false;
        }
        var inCacheIndex = m_DiskInfo?.HasFile(md5Name, info.CRCValue) ?? false;
        var inReadOnly = m_ReadOnlyDiskInfo?.HasFile(md5Name, info.CRCValue) ?? false;
        if (PrintLoadRes)
            EngineLog.Error($"[PrintLoadRes] Preload md5Name={md5Name}; resName={resName}; DiskHasFile={inCacheIndex}: checkDiskFileExist={checkDiskFileExist(md5Name)}; ReadOnlyDiskHasFile={inReadOnly}; type={type}");
        // The cache index alone is not enough, since the file must also exist on disk; for the
        // read-only package its index decides.
        if ((inCacheIndex && checkDiskFileExist(md5Name)) || inReadOnly)
            return false;
        m_PeloadSet.Add(md5Name);
        var url = m_useCRCName ? info.NameCRC : md5Name;
        var crc = _checkCRC ? info.CRCValue : 0;
        var queue = Download.instance;
        if (queue.addToLoadQueue(url, md5Name, crc, notify, info.Size, true, false, type, 0))
        {
            // The size counts once, as nothing is loaded afterwards: a 1000-byte bundle adds 1000
            // here, but 2000 when LoadResource downloads it.
            notify?.TotalBytes += (int)info.Size;
        }
        else if (!queue.m_DictCurDownloadings.ContainsKey(md5Name))
        {
            // Refused without a download to wait for: nothing will ever take the name out of the set.
            m_PeloadSet.Remove(md5Name);
            return false;
        }
        // Also reached when the queue refused a name it is already downloading; the name then
        // stays in the set and the total does not grow.
        return true;
    }

    /// <summary>The number of names queued by a preload that have not finished.</summary>
    public static int PreloadSetCount() => m_PeloadSet.Count;

    public static void ClearQueuePreLoad()
    {
        // Names left in the set would make later preloads of them return false, so it is emptied
        // along with the queue.
        m_PeloadSet.Clear();
        Download.instance.ClearQueuePreLoad();
    }

    /// <summary>The download queue's limit of preloads in flight.</summary>
    public static int DownloadPreLoadingCount
    {
        get => Download.instance.maxPreLoadingCount;
        set => Download.instance.maxPreLoadingCount = value;
    }
}
