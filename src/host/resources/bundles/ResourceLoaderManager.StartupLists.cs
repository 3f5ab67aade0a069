namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    /// <summary>
    /// Requests every start-up list entry that is not in place (the bytes list, then the first-load list with its
    /// dependencies), counting all it must fetch and load into <paramref name="notify"/>, and returns the wait for
    /// them. Called while the registry and the queue are paused, so that the queue hands them out in one batch.
    /// </summary>
    public static LoadMainDepsOperation LoadAllDeps(DownloadNotify? notify)
    {
        var names = new List<string>();
        if (m_VersionInfo is { } version)
        {
            Request(version.GetBytesDeps(), firstLoad: false);
            Request(version.GetLoadDeps(), firstLoad: true);
        }
        var operation = new LoadMainDepsOperation();
        operation.OnInit(names);
        m_InProgressOperations.Add(operation);
        return operation;

        void Request(List<ResourceInfo> records, bool firstLoad)
        {
            foreach (var record in records)
            {
                var name = record.Name;
                if (IsOnLocalDisk(name, record.CRCValue))
                    continue;
                // The native package reader finds such a file in the application package itself.
                if ((m_ReadOnlyDiskInfo?.HasFile(name, record.CRCValue) ?? false) && (m_DiskInfo?.GetCRC(name) ?? 0) == 0)
                    continue;
                if (!LoadResourceInternal(name, ResourceType.Bytes, false, "|zip|", notify, 0) && firstLoad)
                    LoadDependencies(name, notify, 0);
                names.Add(name);
            }
        }
    }
}
