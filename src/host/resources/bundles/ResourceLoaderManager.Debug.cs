using System.Text;
using EngineLog = Korvendal.Engine.Log;

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    private const int EntriesPerDumpLine = 150;

    /// <summary>The loader's own log: only errors are written, with the prefix "[AssetBundleManager] ".</summary>
    public static void Log(LogType logType, string text)
    {
        if (logType == LogType.Error)
            EngineLog.Error("[AssetBundleManager] " + text);
    }

    /// <summary>Appends a line to a file's debug record.</summary>
    public static void RecordLog(string fileName, string sLog)
    {
        RecordLogDict.TryGetValue(fileName, out var text);
        RecordLogDict[fileName] = text + sLog + "\n";
    }

    /// <summary>Logs a file's debug record, then the records of the big-package files by their CRC names.</summary>
    public static void ShowRecordDebugLog(string fileName)
    {
        ShowRecord(fileName);
        foreach (var name in m_BigPkgInfo.Keys)
        {
            if (GetResourceInfo(name) is { } info)
                ShowRecord(info.NameCRC);
        }
    }

    /// <summary>Logs every entry with its count, 150 to a line, then the sizes of the lists and the download queue's.</summary>
    public static void PrintLoadedResources()
    {
        var line = new StringBuilder();
        var count = 0;
        var lineNumber = 0;
        foreach (var (name, request) in m_LoadedResources)
        {
            line.Append("md5:").Append(name).Append("; ref:").Append(request.m_ReferencedCount).Append("; ");
            if (++count % EntriesPerDumpLine != 0)
                continue;
            EngineLog.Error($"[PrintLog] ResourceLoaderManager:LoadedResources loadedStr: i:{lineNumber++}; str: {line}");
            line.Clear();
        }
        if (line.Length > 0)
            EngineLog.Error($"[PrintLog] ResourceLoaderManager:LoadedResources loadedStr: i:{lineNumber}; str: {line}");
        EngineLog.Error($"[PrintLog] ResourceLoaderManager:InProgressOperations.Count:{m_InProgressOperations.Count}; {m_InProgressOperations.Capacity}");
        EngineLog.Error($"[PrintLog] ResourceLoaderManager:LoadedResources.Count:{m_LoadedResources.Count}");
        Download.instance.PrintQueueList();
    }

    /// <summary>Kept for the scripts; the cache index is never cleared while the game runs.</summary>
    public static void ClearDiskInfo() { }

    /// <summary>Kept for the scripts; file-system packages exist only on web platforms.</summary>
    public static void LoadFsPkgData(string pathName, string zipName) { }

    public static byte[]? LoadFsPkgByte(string pathName) => null;

    public static bool LoadBigPkgFile(string md5, string bigPkgName, string bigPkgNameMd5, bool bSave) => false;

    private static void ShowRecord(string fileName) =>
        EngineLog.Error(RecordLogDict.TryGetValue(fileName, out var text)
            ? $"=RecordLogDict fileName={fileName}; \nsLog={text}"
            : $"=RecordLogDict fileName={fileName}; sLog=null");
}
