using System.Diagnostics;
using System.Globalization;

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    private static readonly Dictionary<string, bool> m_fileExistMap = new(StringComparer.Ordinal);
    // Taken for every use of the map, not only while the filler runs: the package reader marks the files it places in
    // the cache on whichever thread read them (the load task's worker, the table preload thread).
    private static readonly Lock m_fileExistLock = new();
    private static readonly Thread m_fileExistThread = new(startFillFileExistInfo) { IsBackground = true, Name = "File-exists filler" };
    private static bool _StartFillingFileExist = true;
    private static volatile bool _fillingFileExist;
    private static bool s_fillerStarted;

    /// <summary>Whether the file-exists cache is in use; switching it off forgets every answer.</summary>
    public static bool StartFillingFileExist
    {
        get => _StartFillingFileExist;
        set
        {
            _StartFillingFileExist = value;
            if (!value)
            {
                lock (m_fileExistLock)
                    m_fileExistMap.Clear();
            }
        }
    }

    /// <summary>Whether a name's file is in the cache folder; the file system is asked at most once per name.</summary>
    public static bool checkDiskFileExist(string md5Name)
    {
        if (checkDiskFileExistsCached(md5Name, out var exists))
            return exists;
        exists = File.Exists(CachePath(md5Name));
        cacheFileExistsInfo(md5Name, exists);
        return exists;
    }

    /// <summary>True when the cache knows the answer, given in <paramref name="exists"/>.</summary>
    public static bool checkDiskFileExistsCached(string md5Name, out bool exists)
    {
        exists = false;
        if (!_StartFillingFileExist)
            return false;
        lock (m_fileExistLock)
            return m_fileExistMap.TryGetValue(md5Name, out exists);
    }

    public static void cacheFileExistsInfo(string md5Name, bool exists)
    {
        if (RecordDebugLog)
            RecordLog(md5Name, "cacheFileExistsInfo() exists=" + (exists ? "True" : "False"));
        if (!_StartFillingFileExist)
            return;
        lock (m_fileExistLock)
            m_fileExistMap[md5Name] = exists;
    }

    /// <summary>Starts the filler once, over a copy of the version table, as soon as the version file is parsed.</summary>
    private static void StartFiller(Dictionary<string, ResourceInfo> infos)
    {
        if (s_fillerStarted)
            return;
        s_fillerStarted = true;
        _fillingFileExist = true;
        m_fileExistThread.Start(infos);
    }

    /// <summary>
    /// The filler's body: asks the file system about every name of the version table. A name the main thread has
    /// answered meanwhile keeps that answer, since the main thread's is the newer (a download that just ended).
    /// </summary>
    public static void startFillFileExistInfo(object? param)
    {
        try
        {
            if (param is not Dictionary<string, ResourceInfo> infos || _realCacheDataPath is not { } root)
                return;
            var watch = Stopwatch.StartNew();
            foreach (var name in infos.Keys)
            {
                try
                {
                    var exists = File.Exists(root + "/" + name);
                    lock (m_fileExistLock)
                        m_fileExistMap.TryAdd(name, exists);
                }
                catch (Exception e)
                {
                    Log(LogType.Error, e.Message);
                }
            }
            Korvendal.Engine.Log.Info("[FFE] Completed in " + watch.Elapsed.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture) + "s");
            infos.Clear();
        }
        finally
        {
            _fillingFileExist = false;
        }
    }

    /// <summary>Whether the filler is still at work.</summary>
    public static bool IsFillingFileExist => _fillingFileExist;
}
