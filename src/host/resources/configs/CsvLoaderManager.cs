namespace Korvendal.Host.Resources.Configs;

/// <summary>
/// Fills the table cache on a background thread from a list of paths. Once stopped it stays stopped: a later
/// list starts a thread that loads nothing.
/// </summary>
public static class CsvLoaderManager
{
    private static readonly Dictionary<string, OrvaneExtend.DLL.CSVDocument?> loaders = new(StringComparer.Ordinal);
    private static Thread? thread;
    private static volatile bool threadStop;
    private static List<string>? loadPaths;

    /// <summary>The tables the preload thread has loaded, by path; null for one that failed.</summary>
    public static IReadOnlyDictionary<string, OrvaneExtend.DLL.CSVDocument?> Loaders => loaders;

    public static void LoadCsv(List<string> paths)
    {
        loadPaths = paths;
        thread = new Thread(Pass) { IsBackground = true, Name = "CSV preload" };
        thread.Start();
    }

    public static void StopLoadCsv()
    {
        if (thread is null)
            return;
        threadStop = true;
        thread.Join();
        thread = null;
    }

    /// <summary>Waits for a running pass to end without stopping later ones.</summary>
    public static void WaitForPass() => thread?.Join();

    public static void Unload()
    {
        foreach (var path in loaders.Keys)
            DataManager.RemoveCsvCache(path);
        loaders.Clear();
        loadPaths = null;
    }

    public static void LoadFsPkgData(string path) { }

    public static byte[]? GetCsvBytes(string path) => null;

    public static bool IsLoadFsPkg(string path) => false;

    public static bool InitMemDataComplete() => true;

    private static void Pass()
    {
        var paths = loadPaths;
        for (var i = 0; !threadStop; i++)
        {
            if (paths is null || i >= paths.Count)
                break;
            var path = paths[i];
            if (!loaders.ContainsKey(path))
                loaders[path] = DataManager.GetCSVLoader(path, true, true);
        }
    }
}
