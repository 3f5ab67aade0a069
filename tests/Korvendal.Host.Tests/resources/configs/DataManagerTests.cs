/*
 * Covers the loading and caching of CSV tables, both directly through DataManager and through the
 * background passes of CsvLoaderManager. Each fact hands a static body to Isolated.Run, and the
 * body publishes a zip of small tables as "configs" before it asks for any of them.
 * CsvLoaderManager keeps its own record of the paths it loaded and shares the documents with
 * DataManager's cache, so the tests compare object identity across the two. WaitForPass has to
 * come before any look at Loaders, because loading runs on another thread.
 */
using Korvendal.Engine;
using Korvendal.Host.Resources.Configs;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;
using static Korvendal.Host.Tests.Native.Support.VersionFileBytes;

namespace Korvendal.Host.Tests.Resources.Configs;

/// <summary>The configuration cache is process-wide; each test runs in a load context of its own.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class DataManagerTests
{
    [Fact]
    public void The_start_up_tables_fill_the_provider_and_the_first_row_of_a_name_wins() => Isolated.Run(StartUpTables);

    [Fact]
    public void A_package_table_that_does_not_parse_is_reported_with_its_code() => Isolated.Run(BadTable);

    [Fact]
    public void Threads_asking_for_one_table_get_the_same_document() => Isolated.Run(SharedCache);

    [Fact]
    public void The_preload_thread_fills_the_cache_once_per_path_and_unload_removes_only_its_own() => Isolated.Run(Preload);

    [Fact]
    public void A_list_given_while_a_pass_runs_is_loaded_after_it_and_the_wait_covers_both() => Isolated.Run(OverlappingPasses);

    private static void StartUpTables()
    {
        using var folders = new ResourceFolders();
        // A table has column names in its first row, column types in its second and data from the
        // third on. The name "speed" appears twice to show which row is kept.
        folders.Publish(("configs", TestZips.Zip(
            ("dudav_preload.csv", "Action,Arg1,Arg2,Arg3,Arg4\nString,String,String,String,String\nLoadCommonIcon,icons,hero,,\n"),
            ("dudav_DownloadInfo/DownloadInfo_Android.csv", "MD5\nString\n" + Name(1) + "\n" + Name(2) + "\n"),
            ("dudav_level/level_global.csv", "Name,IntegerValue,DoubleValue,StringValue,BooleanValue\nString,Integer32,Float,String,Boolean\nspeed,3,0.5,a,1\nspeed,4,1,b,0\n"))));

        DataManager.LoadInitCsv();
        // The second load must not add the rows again: the single preload entry and the two
        // download names below would otherwise be doubled.
        DataManager.LoadInitCsv();

        var provider = DataManager.globalDataProvider;
        Assert.Equal(("LoadCommonIcon", "hero"), (Assert.Single(provider.PreLoadInfos).Action, provider.PreLoadInfos[0].Arg2));
        Assert.Equal([Name(1), Name(2)], provider.DownloadInfos);
        Assert.Equal(3, provider.GetLevelGlobalInfo("speed")!.IntegerValue);
        Assert.Null(provider.GetLevelGlobalInfo("missing"));
    }

    private static void BadTable()
    {
        using var folders = new ResourceFolders();
        // 300 does not fit Integer8, whose largest value is 127. The value stands in the third
        // line of the table, which is why the message names row 3.
        folders.Publish(("configs", TestZips.Zip(("bad.csv", "A\nInteger8\n300\n"))));
        using var log = new LogRecorder();

        Assert.Null(DataManager.GetCSVLoader("configs/bad.csv", true, true));
        Assert.Null(DataManager.GetCSVLoader("configs/missing.csv", true, true));

        var errors = log.Messages(LogType.Error).ToList();
        Assert.Contains(errors, e => e.Contains("row 3, column 1") && e.Contains("overflows Integer8"));
        // A table that fails to parse gives code -3 and a missing one gives -2. Both messages are
        // compared letter for letter, including their spelling.
        Assert.Contains("GetCSVLoader configs/bad.csv failure, parse error errorcdoe=-3 ==nColCode=-1, nRowC=-1, localCSV = False", errors);
        Assert.Contains("GetCSVLoader configs/missing.csv failure, parse error errorcdoe=-2 ==nColCode=-1, nRowC=-1, localCSV = False", errors);
    }

    private static void SharedCache()
    {
        using var folders = new ResourceFolders();
        folders.Publish(("configs", TestZips.Zip(("t.csv", "A\nInteger32\n1\n"))));
        // Holds the four threads until all have arrived, so that their requests overlap and a race
        // in the cache has a chance to show.
        using var start = new Barrier(4);
        var documents = new OrvaneExtend.DLL.CSVDocument?[4];
        var threads = Enumerable.Range(0, 4).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            documents[i] = DataManager.GetCSVLoader("configs/t.csv", true, true);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(documents, d => Assert.Same(documents[0], d));
        Assert.Same(documents[0], DataManager.GetCSVLoader("configs/t.csv", false, true));
        Assert.True(DataManager.RemoveCsvCache("configs/t.csv"));
        // After the removal the same path gives a new object, so the earlier identity came from
        // the cache.
        Assert.NotSame(documents[0], DataManager.GetCSVLoader("configs/t.csv", false, true));
    }

    private static void Preload()
    {
        using var folders = new ResourceFolders();
        folders.Publish(("configs", TestZips.Zip(("a.csv", "A\nInteger8\n1\n"), ("b.csv", "A\nInteger8\n2\n"), ("other.csv", "A\nInteger8\n3\n"))));
        // Loaded directly and not through the preload, to check later that Unload leaves it in the
        // cache.
        var other = DataManager.GetCSVLoader("configs/other.csv", true, true);

        // The repeated path ends up as one entry, and the path without a table keeps its key with
        // a null document. Three keys therefore remain from four requests.
        CsvLoaderManager.LoadCsv(["configs/a.csv", "configs/b.csv", "configs/a.csv", "configs/nothing.csv"]);
        CsvLoaderManager.WaitForPass();

        Assert.Equal(["configs/a.csv", "configs/b.csv", "configs/nothing.csv"], CsvLoaderManager.Loaders.Keys.Order());
        Assert.Null(CsvLoaderManager.Loaders["configs/nothing.csv"]);
        Assert.Same(CsvLoaderManager.Loaders["configs/a.csv"], DataManager.GetCSVLoader("configs/a.csv", false, true));
        CsvLoaderManager.Unload();
        // False means that the path was no longer cached, so Unload also removed it from
        // DataManager and not just from its own record.
        Assert.False(DataManager.RemoveCsvCache("configs/a.csv"));
        Assert.Same(other, DataManager.GetCSVLoader("configs/other.csv", false, true));

        // After a stop, a new list is not loaded and the wait still returns, leaving Loaders
        // empty.
        CsvLoaderManager.StopLoadCsv();
        CsvLoaderManager.LoadCsv(["configs/b.csv"]);
        CsvLoaderManager.WaitForPass();
        Assert.Empty(CsvLoaderManager.Loaders);
    }

    private static void OverlappingPasses()
    {
        using var folders = new ResourceFolders();
        // With 300 tables the first pass should still be busy when the second list arrives.
        var tables = Enumerable.Range(0, 300).Select(i => ($"t{i}.csv", $"A\nInteger32\n{i}\n")).Append(("last.csv", "A\nInteger32\n-1\n"));
        folders.Publish(("configs", TestZips.Zip([.. tables])));
        List<string> many = [.. Enumerable.Range(0, 300).Select(i => $"configs/t{i}.csv")];

        // The short list would end long before the long one if the two passes ran side by side.
        CsvLoaderManager.LoadCsv(many);
        CsvLoaderManager.LoadCsv(["configs/last.csv", "configs/t0.csv"]);
        CsvLoaderManager.WaitForPass();

        // t0 is in both lists and counts once: 300 numbered tables plus last.csv make 301.
        Assert.Equal(301, CsvLoaderManager.Loaders.Count);
        Assert.All(CsvLoaderManager.Loaders.Values, Assert.NotNull);
        CsvLoaderManager.Unload();
        Assert.Empty(CsvLoaderManager.Loaders);
        // Checks one table from the long list to show that Unload also cleared the shared cache.
        Assert.False(DataManager.RemoveCsvCache("configs/t7.csv"));
    }
}
