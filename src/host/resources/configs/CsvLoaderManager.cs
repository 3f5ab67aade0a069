using Korvendal.Engine;

namespace Korvendal.Host.Resources.Configs;

/// <summary>
/// Fills the table cache on a background thread from a list of paths. Once stopped it stays stopped: a later
/// list starts a thread that loads nothing.
/// </summary>
public static class CsvLoaderManager
{
    // Guards the table of preloaded documents: a pass adds to it on its thread while scripts may unload on the main one.
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, OrvaneExtend.DLL.CSVDocument?> loaders = new(StringComparer.Ordinal);
    private static Thread? thread;
    private static volatile bool threadStop;
    private static List<string>? loadPaths;

    /// <summary>The tables the preload thread has loaded, by path; null for one that failed.</summary>
    public static IReadOnlyDictionary<string, OrvaneExtend.DLL.CSVDocument?> Loaders => loaders;

    /// <summary>
    /// Preloads the tables of <paramref name="paths"/> on a thread of its own. A list given while an earlier pass still
    /// runs is loaded once that pass has ended: two passes never share the table at once.
    /// </summary>
    public static void LoadCsv(List<string> paths)
    {
        loadPaths = paths;
        var previous = thread;
        thread = new Thread(() =>
        {
            previous?.Join();
            Pass(paths);
        })
        { IsBackground = true, Name = "CSV preload" };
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

    /// <summary>Waits for the passes given so far to end without stopping later ones.</summary>
    public static void WaitForPass() => thread?.Join();

    public static void Unload()
    {
        lock (s_lock)
        {
            foreach (var path in loaders.Keys)
                DataManager.RemoveCsvCache(path);
            loaders.Clear();
        }
        loadPaths = null;
    }

    public static void LoadFsPkgData(string path) { }

    public static byte[]? GetCsvBytes(string path) => null;

    public static bool IsLoadFsPkg(string path) => false;

    public static bool InitMemDataComplete() => true;

    private static void Pass(List<string> paths)
    {
        try
        {
            for (var i = 0; !threadStop && i < paths.Count; i++)
            {
                var path = paths[i];
                lock (s_lock)
                {
                    if (loaders.ContainsKey(path))
                        continue;
                }
                var document = DataManager.GetCSVLoader(path, true, true);
                lock (s_lock)
                    loaders[path] = document;
            }
        }
        catch (Exception e)
        {
            // A background thread that throws would end the process; the tables not read yet are read when asked for.
            Log.Exception(e);
        }
    }
}
