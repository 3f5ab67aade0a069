namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    public static readonly Dictionary<string, int> WatcheFiles = new(StringComparer.Ordinal);
    public static readonly HashSet<string> WatchDownloadedFiles = new(StringComparer.Ordinal);
    public static int WatchFileTotalSize;
    public static int WatchFileDownloadedSize;

    /// <summary>
    /// Watches a list of files and their dependencies: the total becomes what is still missing, and the files found
    /// present are remembered so that they are never counted as downloaded again.
    /// </summary>
    public static void SetWatchFileList(List<string> fileList)
    {
        WatcheFiles.Clear();
        WatchDownloadedFiles.Clear();
        WatchFileTotalSize = 0;
        WatchFileDownloadedSize = 0;
        foreach (var name in fileList)
            processWatchFile(name);
        WatchFileTotalSize -= WatchFileDownloadedSize;
        WatchFileDownloadedSize = 0;
    }

    public static int GetWatchFileTotalSize() => WatchFileTotalSize;

    public static int GetWatchFileDowloadedSize() => WatchFileDownloadedSize;

    public static void processWatchFile(string md5Name)
    {
        if (processWatchFileInternal(md5Name))
            processWatchFileDependencies(md5Name);
    }

    /// <summary>Watches the dependencies the version file lists for a name, one level deep, as the list lists them directly.</summary>
    public static void processWatchFileDependencies(string md5Name)
    {
        if (GetAllDependencies(md5Name) is not { } dependencies)
            return;
        foreach (var dependency in dependencies)
        {
            if (!string.IsNullOrEmpty(dependency))
                processWatchFileInternal(dependency);
        }
    }

    public static bool processWatchFileInternal(string md5Name)
    {
        if (WatcheFiles.ContainsKey(md5Name) || GetResourceInfo(md5Name) is not { } info)
            return false;
        var size = (int)info.Size;
        WatcheFiles.Add(md5Name, size);
        WatchFileTotalSize += size;
        if (IsOnLocalDisk(md5Name, info.CRCValue) || (m_ReadOnlyDiskInfo?.HasFile(md5Name, info.CRCValue) ?? false))
            addWatchDownloadedFile(md5Name, size);
        return true;
    }

    /// <summary>Counts a file's bytes as downloaded, once per name.</summary>
    public static void addWatchDownloadedFile(string md5Name, int size)
    {
        if (WatchDownloadedFiles.Add(md5Name))
            WatchFileDownloadedSize += size;
    }

    /// <summary>The version file's size of a name, -1 when it does not list it.</summary>
    public static int getFileSizeFromVersion(string md5Name) => GetResourceInfo(md5Name) is { } info ? (int)info.Size : -1;

    /// <summary>Reserves a file of its watched size in the cache for every watched file that is not there.</summary>
    public static void CreateAllWatchFiles()
    {
        foreach (var (name, size) in WatcheFiles)
        {
            if (checkDiskFileExist(name))
                continue;
            using var file = new FileStream(CachePath(name), FileMode.OpenOrCreate, FileAccess.Write);
            file.SetLength(size);
        }
    }
}
