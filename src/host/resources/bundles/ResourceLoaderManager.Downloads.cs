using System.Runtime.CompilerServices;

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    // The first file of each notify that failed for good: callers that wait for a notify's bytes learn from it that
    // the bytes will never all come. Kept only as long as the notify lives.
    private static readonly ConditionalWeakTable<DownloadNotify, string> s_failedNotifies = [];

    /// <summary>
    /// The download queue's completion of a request that has finished for good, on the main thread. A failure marks the
    /// entry failed (a preload ends silently); a success records the file in the cache index and loads it, except a raw
    /// byte file, which is done once it lies in the cache.
    /// </summary>
    public static void OnDownloadFinish(Download.ReqInfo reqInfo)
    {
        var md5Name = reqInfo.saveName;
        m_PeloadSet.Remove(md5Name);
        m_LoadedResources.TryGetValue(md5Name, out var request);

        if (reqInfo.isError)
        {
            reqInfo.Dispose();
            RecordFailure(reqInfo.notify, md5Name);
            if (reqInfo.isPreload)
                return;
            request?.m_ErrorString = $"Failed downloading bundle {md5Name} crcValue: {reqInfo.crcValue}";
            ErrorCallBack?.Invoke(md5Name);
            return;
        }

        if (reqInfo.isStartByPreload)
            addWatchDownloadedFile(md5Name, (int)reqInfo.totalSize);

        reqInfo.Dispose();
        if (request is { m_RequestType: ResourceType.Bytes })
        {
            // A marker: the bytes stay in the cache and are read through the native package reader.
            request.m_Resource = new BaseLoadedResource(md5Name);
            if (IsInResource(md5Name))
                addDiskInfo(md5Name, GetResourceCRC(md5Name));
            return;
        }
        // A preload that a request joined meanwhile is that request's file now: a pending entry is loaded, whatever
        // the queue says of the request, so that it never waits for ever.
        if (request is { m_Resource: null, m_ErrorString: null })
            LoadResFromCacheData(request.m_RequestType, md5Name, reqInfo.notify, reqInfo.totalSize);

        if (reqInfo.crcValue != 0)
            addDiskInfo(md5Name, reqInfo.crcValue);
        else if (IsInResource(md5Name))
            addDiskInfo(md5Name, GetResourceCRC(md5Name));
    }

    /// <summary>Records a file in the cache index and marks it present.</summary>
    public static void addDiskInfo(string md5Name, uint crcValue)
    {
        m_DiskInfo?.AddFile(md5Name, crcValue);
        cacheFileExistsInfo(md5Name, true);
    }

    /// <summary>Marks a file present in the file-exists cache; the index is not touched.</summary>
    public static void AddDiskInfo(string md5Name) => cacheFileExistsInfo(md5Name, true);

    /// <summary>Marks a file absent in the file-exists cache, so that the source choice passes over the cache; the index is not touched.</summary>
    public static void RemoveDiskInfo(string md5Name) => cacheFileExistsInfo(md5Name, false);

    /// <summary>
    /// The first file counted into <paramref name="notify"/> that failed for good (its download after every retry, or
    /// its read); a caller waiting for the notify's bytes stops on it.
    /// </summary>
    public static bool TryGetFailedFile(DownloadNotify notify, out string md5Name)
    {
        if (s_failedNotifies.TryGetValue(notify, out var name))
        {
            md5Name = name;
            return true;
        }
        md5Name = string.Empty;
        return false;
    }

    private static void RecordFailure(DownloadNotify? notify, string md5Name)
    {
        if (notify is not null)
            s_failedNotifies.TryAdd(notify, md5Name);
        if (RecordDebugLog)
            RecordLog(md5Name, "failed for good");
    }
}
