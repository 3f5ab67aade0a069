using EngineLog = Korvendal.Engine.Log;

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    /// <summary>
    /// Ticks every operation in list order; one that is released or wants no further tick leaves the list and is
    /// finished. Operations added meanwhile are ticked in the same pass. Nothing while paused.
    /// </summary>
    public static void UpdateOperations()
    {
        if (m_WatiForPlayerSure)
            return;
        var i = 0;
        while (i < m_InProgressOperations.Count)
        {
            var operation = m_InProgressOperations[i];
            bool more;
            try
            {
                more = !operation.IsReleased && operation.Update();
            }
            catch (Exception e)
            {
                // One broken operation must not stall every other load.
                EngineLog.Exception(e);
                more = false;
            }
            if (more)
            {
                i++;
                continue;
            }
            m_InProgressOperations.RemoveAt(i);
            ProcessFinishedOperation(operation);
        }
    }

    /// <summary>Stores a finished read's resource or error in its entry; a read whose entry is gone drops its resource.</summary>
    public static void ProcessFinishedOperation(BaseLoadOperation operation)
    {
        if (operation is BaseDiskLoadOperation disk)
        {
            var name = disk.Name;
            if (name is null || !m_LoadedResources.TryGetValue(name, out var request))
            {
                disk.UnloadResource();
            }
            else if (!string.IsNullOrEmpty(disk.error))
            {
                if (disk.LoadedResource is null && request.m_ErrorString is null && request.m_Resource is null)
                    request.m_ErrorString = disk.error;
                disk.UnloadResource();
                EngineLog.Error($"Failed downloading bundle {name} : {disk.error}");
                RecordFailure(NotifyOf(disk), name);
                ErrorCallBack?.Invoke(name);
            }
            else if (disk.LoadedResource is { } resource)
            {
                if (request.m_Resource is null)
                    request.m_Resource = resource;
                else
                    disk.UnloadResource();
            }
            else if (disk is LoadReadOnlyDiskResFromWWWOperation copy)
            {
                addDiskInfo(name, m_ReadOnlyDiskInfo?.GetCRC(name) ?? 0);
                LoadResFromCacheData(copy.ResType, name, copy.GetNotify(), (uint)copy.GetTotalSize());
            }
        }
        releaseFinishedOperation(operation);
    }

    /// <summary>Puts a finished read back into its pool; the copier is only released, the waiting kinds are left to their creators.</summary>
    public static void releaseFinishedOperation(BaseLoadOperation operation)
    {
        switch (operation)
        {
            case LoadDiskResFromABOperation bundle:
                bundle.OnRelease();
                LoadDiskResFromABOperationPool.Put(bundle);
                break;
            case LoadDiskResFromWWWOperation file:
                file.OnRelease();
                LoadDiskResFromWWWOperationPool.Put(file);
                break;
            case LoadDiskResFromWebRequestOperation web:
                web.OnRelease();
                LoadDiskResFromWebRequestOperationPool.Put(web);
                break;
            case LoadDiskResFromWebGLReadFileOperation page:
                page.OnRelease();
                LoadDiskResFromWebGLReadFileOperationPool.Put(page);
                break;
            case LoadReadOnlyDiskResFromWWWOperation copy:
                copy.OnRelease();
                break;
        }
    }

    private static DownloadNotify? NotifyOf(BaseDiskLoadOperation operation) => operation switch
    {
        LoadDiskResFromABOperation bundle => bundle.m_Notify,
        LoadDiskResFromWWWOperation file => file.m_Notify,
        LoadDiskResFromWebRequestOperation web => web.m_Notify,
        LoadReadOnlyDiskResFromWWWOperation copy => copy.m_Notify,
        LoadDiskResFromWebGLReadFileOperation page => page.m_Notify,
        _ => null,
    };
}
