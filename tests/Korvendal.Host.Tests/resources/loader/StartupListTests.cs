/*
 * Checks what ResourceLoaderManager fetches, copies, counts and keeps when it is driven by
 * start-up lists, preloads, watch lists and synchronous loads. Each public test hands its private
 * twin, named with a trailing underscore, to Isolated.Run, and the twin holds the steps. A twin
 * describes resources in a LoaderContent, places copies with rig.Cached or rig.Ship where it needs
 * them, and only then calls rig.Start; after that it calls the manager and, where work is spread
 * over time, runs frames until it ends. Results are read from the manager's static members, the
 * rig's counts and the DownloadNotify byte totals.
 */
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;
using OrvaneExtend.DLL;
using OrvaneExtend.Game.ResourceLoader;
using static Korvendal.Host.Tests.Resources.Loader.Support.LoaderContent;
using Reply = Korvendal.Host.Tests.Native.Support.LoopbackServer.Reply;

namespace Korvendal.Host.Tests.Resources.Loader;

/// <summary>The start-up lists, preloads, the watch sizes and the synchronous load.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class StartupListTests
{
    [Fact]
    public void The_start_up_lists_fetch_only_what_is_not_in_place_and_their_wait_gives_the_references_back() =>
        Isolated.Run(The_start_up_lists_fetch_only_what_is_not_in_place_and_their_wait_gives_the_references_back_);

    private static void The_start_up_lists_fetch_only_what_is_not_in_place_and_their_wait_gives_the_references_back_()
    {
        var content = new LoaderContent();
        // The entries cover the ways a start-up resource can be found: "script" is nowhere,
        // "configs" is stale in the cache but current in the package, and "dudav_configs" is
        // current in the package. "ui/first" is nowhere either and pulls in "ui/common" as its
        // dependency.
        var scripts = content.Add(new Resource("script", TestZips.Zip(("Main.lua", "print(1)")), [], LoaderContent.List.Bytes));
        var configs = content.Add(new Resource("configs", TestZips.Zip(("a.csv", "A\nInteger32\n1")), [], LoaderContent.List.Bytes));
        var shipped = content.Add(new Resource("dudav_configs", TestZips.Zip(("b.txt", "b")), [], LoaderContent.List.Bytes));
        var common = content.Bundle("ui/common", assets: ("c", "c"));
        content.Bundle("ui/first", ["ui/common"], LoaderContent.List.FirstLoad, ("f", "f"));
        using var rig = new LoaderRig(content);
        // An older copy of "configs" in the cache, the current one in the read-only package, and "dudav_configs" only there.
        rig.Cached((configs, [9, 9], configs.Crc ^ 5));
        rig.Ship(configs, shipped);
        rig.Start();

        var notify = new DownloadNotify();
        // The flag is up only during the LoadAllDeps call and down again before the first frame,
        // so the loading itself runs with it lowered.
        ResourceLoaderManager.WatiForPlayerSure = true;
        var wait = ResourceLoaderManager.LoadAllDeps(notify);
        ResourceLoaderManager.WatiForPlayerSure = false;
        rig.FramesUntil(wait.IsDone, "the start-up lists loaded");

        Assert.False(wait.HasError());
        // "dudav_configs" is left out because its package copy counts as in place. "configs" is
        // listed because its cached crc, the listed one XOR 5, can never match. "ui/common" is
        // absent because the wait names the start-up entries and not their dependencies.
        Assert.Equal([scripts.Md5, configs.Md5, content["ui/first"].Md5], wait.m_LoadDeps);
        Assert.Equal(1, rig.Hits(scripts));
        // No hit for "configs" although it was stale: its bytes come from the package. The file
        // and disk record checks below show that they replaced the old two-byte copy and that the
        // new crc was recorded.
        Assert.Equal(0, rig.Hits(configs));
        Assert.Equal(0, rig.Hits(shipped));
        Assert.Equal(1, rig.Hits(common));
        Assert.Equal(configs.Bytes, File.ReadAllBytes(rig.CacheFile(configs)));
        Assert.True(ResourceLoaderManager.m_DiskInfo!.HasFile(configs.Md5, configs.Crc));
        // The bundles had to be opened on the way, so an empty table shows that the finished wait
        // released what it held.
        Assert.Empty(ResourceLoaderManager.m_LoadedResources);
        Assert.Equal(notify.TotalBytes, notify.BytesReceived);
        // Start-up entries are raw files: a downloaded one is only fetched, one copied out of the application is copied
        // and then read; their dependencies are bundles, fetched and then opened.
        Assert.Equal(scripts.Bytes.Length + 2 * configs.Bytes.Length + content["ui/first"].Bytes.Length + 2 * common.Bytes.Length, notify.TotalBytes);
        Assert.Equal("print(1)", Easy.GetPkgFileDataAsString("script/Main.lua", true));
    }

    [Fact]
    public void With_everything_in_place_the_start_up_lists_finish_at_once_and_count_nothing() =>
        Isolated.Run(With_everything_in_place_the_start_up_lists_finish_at_once_and_count_nothing_);

    private static void With_everything_in_place_the_start_up_lists_finish_at_once_and_count_nothing_()
    {
        var content = new LoaderContent();
        var scripts = content.Add(new Resource("script", TestZips.Zip(("Main.lua", "x")), [], LoaderContent.List.Bytes));
        using var rig = new LoaderRig(content);
        // Bytes and crc both match the listing, so this copy is current, unlike the altered crc in
        // the test above.
        rig.Cached((scripts, scripts.Bytes, scripts.Crc));
        rig.Start();

        var notify = new DownloadNotify();
        var wait = ResourceLoaderManager.LoadAllDeps(notify);
        rig.Frames();

        Assert.True(wait.IsDone());
        Assert.Empty(wait.m_LoadDeps);
        Assert.Equal(0, notify.TotalBytes);
    }

    [Fact]
    public void A_preload_fetches_a_bundle_and_its_missing_dependencies_into_the_cache_without_loading_them() =>
        Isolated.Run(A_preload_fetches_a_bundle_and_its_missing_dependencies_into_the_cache_without_loading_them_);

    private static void A_preload_fetches_a_bundle_and_its_missing_dependencies_into_the_cache_without_loading_them_()
    {
        var content = new LoaderContent();
        var a = content.Bundle("fx/a", assets: ("a", "a"));
        var b = content.Bundle("fx/b", assets: ("b", "b"));
        var top = content.Bundle("fx/top", ["fx/a", "fx/b"], assets: ("t", "t"));
        using var rig = new LoaderRig(content);
        // The first request for "fx/a" hangs in the middle of its body, and a second one would get
        // the whole file. This keeps one preload open while the others end.
        rig.Serve(a, Reply.StallHalfway, Reply.Whole);
        rig.Start();
        // Two preloads must end while a third hangs, so they have to run side by side; ten leaves
        // room for the three started here.
        ResourceLoaderManager.DownloadPreLoadingCount = 10;

        var notify = new DownloadNotify();
        Assert.True(ResourceLoaderManager.PreloadResource("fx/top", notify, ResourceType.None));
        // The repeat is refused because "fx/top" is already being preloaded. The total and the set
        // count below show that it added neither bytes nor entries: three files, each counted
        // once.
        Assert.False(ResourceLoaderManager.PreloadResource("fx/top", notify, ResourceType.None));
        Assert.Equal(a.Bytes.Length + b.Bytes.Length + top.Bytes.Length, notify.TotalBytes);
        Assert.Equal(3, ResourceLoaderManager.PreloadSetCount());
        rig.FramesUntil(() => rig.Server.Stalled == 1 && ResourceLoaderManager.PreloadSetCount() == 1, "two preloads ended and one stalls");
        rig.Server.ReleaseStalls();
        rig.FramesUntil(() => ResourceLoaderManager.PreloadSetCount() == 0, "every preload ended");

        // Equality holds even though "fx/a" was held up halfway, so no part of it is counted twice
        // or lost.
        Assert.Equal(notify.TotalBytes, notify.BytesReceived);
        Assert.Empty(ResourceLoaderManager.m_LoadedResources);
        Assert.All([a, b, top], r => Assert.True(ResourceLoaderManager.IsOnLocalDisk(r.Md5, r.Crc)));
        Assert.True(ResourceLoaderManager.IsOnDisk(top.Md5));
    }

    [Fact]
    public void The_file_exists_filler_leaves_an_answer_the_main_thread_gave_alone() =>
        Isolated.Run(The_file_exists_filler_leaves_an_answer_the_main_thread_gave_alone_);

    private static void The_file_exists_filler_leaves_an_answer_the_main_thread_gave_alone_()
    {
        var content = new LoaderContent();
        var fresh = content.File("bg/fresh.png", new byte[10]);
        var absent = content.File("bg/absent.png", new byte[10]);
        using var rig = new LoaderRig(content);
        rig.Start();
        // A filler is already at work after the start. Its end is awaited so that it cannot mix
        // with the answer planted next.
        rig.FramesUntil(() => !ResourceLoaderManager.IsFillingFileExist, "the filler ended");

        // A download has just placed "fresh", after the file system was asked about it.
        ResourceLoaderManager.cacheFileExistsInfo(fresh.Md5, true);
        // Neither file was cached or shipped, so the disk itself would say "absent" for both. A
        // second fill that overwrote known answers would turn "fresh" back to false.
        ResourceLoaderManager.startFillFileExistInfo(ResourceLoaderManager.m_VersionInfo!.CopyInfos());

        // The return value says whether an answer is known and the out value is that answer, so
        // both are needed to tell "absent" from "not asked yet".
        Assert.True(ResourceLoaderManager.checkDiskFileExistsCached(fresh.Md5, out var freshThere) && freshThere);
        Assert.True(ResourceLoaderManager.checkDiskFileExistsCached(absent.Md5, out var absentThere) && !absentThere);
    }

    [Fact]
    public void The_watch_total_is_what_is_missing_and_a_present_file_is_never_counted_again() =>
        Isolated.Run(The_watch_total_is_what_is_missing_and_a_present_file_is_never_counted_again_);

    private static void The_watch_total_is_what_is_missing_and_a_present_file_is_never_counted_again_()
    {
        var content = new LoaderContent();
        var one = content.File("bg/1.png", new byte[1000]);
        var two = content.File("bg/2.png", new byte[2000]);
        var three = content.File("bg/3.png", new byte[3000]);
        using var rig = new LoaderRig(content);
        rig.Cached((two, two.Bytes, two.Crc));
        rig.Start();

        ResourceLoaderManager.SetWatchFileList([one.Md5, two.Md5, three.Md5]);
        // 1000 + 3000 = 4000: the 2000 bytes of the cached second file are left out from the
        // start.
        Assert.Equal(4000, ResourceLoaderManager.GetWatchFileTotalSize());
        Assert.Equal(0, ResourceLoaderManager.GetWatchFileDowloadedSize());

        // False means there was nothing to fetch. If the present file were added to the downloaded
        // size here, it would be 2000 out of a total that never included it.
        Assert.False(ResourceLoaderManager.PreloadResourceMD5(two.Md5, null, null, ResourceType.None));
        Assert.Equal(0, ResourceLoaderManager.GetWatchFileDowloadedSize());
        ResourceLoaderManager.PreloadResourceMD5(three.Md5, null, null, ResourceType.None);
        rig.FramesUntil(() => ResourceLoaderManager.PreloadSetCount() == 0, "the preload ended");
        // Only the third file has arrived; the first is still missing, so 3000 of 4000 is reached.
        Assert.Equal(3000, ResourceLoaderManager.GetWatchFileDowloadedSize());
    }

    [Fact]
    public void A_synchronous_load_counts_as_an_asynchronous_one_and_refuses_while_a_dependency_loads() =>
        Isolated.Run(A_synchronous_load_counts_as_an_asynchronous_one_and_refuses_while_a_dependency_loads_);

    private static void A_synchronous_load_counts_as_an_asynchronous_one_and_refuses_while_a_dependency_loads_()
    {
        var content = new LoaderContent();
        var dep = content.Bundle("ui/base", assets: ("b", "b"));
        var top = content.Bundle("ui/top", ["ui/base"], assets: ("t", "t"));
        var other = content.Bundle("ui/other", ["ui/base"], assets: ("o", "o"));
        using var rig = new LoaderRig(content);
        rig.Cached((dep, dep.Bytes, dep.Crc), (top, top.Bytes, top.Crc), (other, other.Bytes, other.Crc));
        rig.Start();

        var first = ResourceLoaderManager.LoadBundleSync("ui/top");
        var second = ResourceLoaderManager.LoadBundleSync("ui/top");
        Assert.NotNull(first?.m_AssetBundle);
        Assert.Same(first, second);
        // Each load of "ui/top" also takes a reference on its dependency, so two loads give 2 and
        // 2 although both return the same object.
        Assert.Equal([2, 2], new[] { rig.Count("ui/top"), rig.Count("ui/base") });

        // Both references are given back in one call, which also frees the two on "ui/base".
        // Otherwise the dependency would still be loaded and the asynchronous load below would
        // have nothing to do.
        ResourceLoaderManager.UnloadResource("ui/top", true, 2);
        ResourceLoaderManager.LoadBundleAsync("ui/base", 0);
        // No frame runs between the two calls, so "ui/base" is still loading. The refusal must
        // leave no trace: "ui/other" stays at 0 and "ui/base" keeps just the 1 of its own
        // asynchronous load.
        Assert.Null(ResourceLoaderManager.LoadBundleSync("ui/other"));
        Assert.Equal([0, 1], new[] { rig.Count("ui/other"), rig.Count("ui/base") });
    }
}
