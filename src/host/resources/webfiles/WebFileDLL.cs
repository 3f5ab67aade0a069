using OrvaneExtend.Game.ResourceLoader;

namespace OrvaneExtend.Game;

/// <summary>The loader's hook for the web platforms' caches: in-memory copies of cached files and their removal.</summary>
public static class WebFileDLL
{
    public delegate void WebRemoveFileSyncHandler(string fileName);

    /// <summary>Automatic caching on the web; the WeChat adapter switches it on.</summary>
    public static bool IsAudoCache;

    public static int WebDefine = WebGameDefine.eNONE;

    public static readonly Dictionary<string, byte[]> m_FastFileDataDict = new(StringComparer.Ordinal);

    /// <summary>The platform's removal of the file itself, run after the loader's bookkeeping.</summary>
    public static WebRemoveFileSyncHandler? WebRemoveFileSyncCallBack;

    /// <summary>Forgets a cached file: the loader counts it absent, its in-memory copy goes, then the platform removes it.</summary>
    public static void WebRemoveFileSync(string fileName)
    {
        ResourceLoaderManager.RemoveDiskInfo(fileName);
        ClearFastFileData(fileName);
        if (ResourceLoaderManager.RecordDebugLog)
            ResourceLoaderManager.RecordLog(fileName, "WebRemoveFileSync()");
        WebRemoveFileSyncCallBack?.Invoke(fileName);
    }

    public static void ClearFastFileData(string fileName)
    {
        if (ResourceLoaderManager.RecordDebugLog)
            ResourceLoaderManager.RecordLog(fileName, "ClearFastFileData() m_FastFileDataDict=" + (m_FastFileDataDict.ContainsKey(fileName) ? "True" : "False"));
        m_FastFileDataDict.Remove(fileName);
    }
}
