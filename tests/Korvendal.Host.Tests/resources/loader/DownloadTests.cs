/*
 * Covers downloads that run behind the game: those a script starts with DownloadMD5 or
 * DownloadRes, the walk over globalDataProvider.DownloadInfos, and the WX list. Each public test
 * hands its private body to Isolated.Run, since the loader's and the data manager's state is
 * static. A body describes its content first, then builds the rig, sets the server's replies,
 * creates the managers, calls Start and only then asks for downloads. Time moves only when the
 * body steps frames, so a stalled reply freezes a download at a known point where the counts can
 * be checked.
 */
using Korvendal.Engine;
using Korvendal.Host.Resources.Assets;
using Korvendal.Host.Resources.Configs;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;
using OrvaneExtend.Game.ResourceLoader;
using Reply = Korvendal.Host.Tests.Native.Support.LoopbackServer.Reply;

namespace Korvendal.Host.Tests.Resources.Loader;

/// <summary>The background download, the mini-game list and the downloads that scripts start.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class DownloadTests
{
    [Fact]
    public void A_script_download_reports_fractions_each_frame_then_one() =>
        Isolated.Run(A_script_download_reports_fractions_each_frame_then_one_);

    /// <summary>
    /// The probe's function records each value the routine passes to the script, and the test reads
    /// the whole sequence afterwards.
    /// </summary>
    private static void A_script_download_reports_fractions_each_frame_then_one_()
    {
        var content = new LoaderContent();
        var a = content.File("bg/a.png", new byte[150_000]);
        var b = content.File("bg/b.png", new byte[90_000]);
        using var rig = new LoaderRig(content);
        // The stall keeps the first file short of its end, so the routine has to report fractions
        // for as long as the test likes.
        rig.Serve(a, Reply.StallHalfway, Reply.Whole);
        var manager = rig.Managers();
        rig.Start();
        ResourceLoaderManager.DownloadPreLoadingCount = 10;
        using var probe = new ScriptProbe();

        manager.DownloadMD5(probe.Tables((a.Md5, 0), (b.Md5, 0)), probe.Function);
        rig.FramesUntil(() => rig.Server.Stalled == 1, "a stalls");
        // These frames pass while nothing can finish, so the routine has to repeat a fraction
        // below one in each of them.
        rig.Frames(3);
        rig.Server.ReleaseStalls();
        // The recorded values are boxed doubles, so the value looked for has to be the double 1.0;
        // an integer 1 would not match.
        rig.FramesUntil(() => probe.Calls.Contains(1.0), "the download finished");

        var calls = probe.Calls.Cast<double>().ToList();
        Assert.Equal(1.0, calls[^1]);
        // With the last value already known to be one, this shows that one is reported a single
        // time and only at the end.
        Assert.All(calls[..^1], c => Assert.True(c is >= 0 and < 1, $"{c} reported before the end"));
        Assert.True(calls.Count >= 5);
        // Comparing with the sorted copy proves that the values never fall. Equal neighbours pass,
        // as they must for the frames spent in the stall.
        Assert.Equal(calls.Order(), calls);
        // The last byte is told once the files are checked and in place; the cache index that IsOnDisk reads is
        // written by its own thread a moment later.
        rig.FramesUntil(() => ResourceLoaderManager.IsOnDisk(a.Md5) && ResourceLoaderManager.IsOnDisk(b.Md5), "both files are indexed");
    }

    [Fact]
    public void A_script_download_whose_file_fails_for_good_logs_it_and_ends_without_reporting_one() =>
        Isolated.Run(A_script_download_whose_file_fails_for_good_logs_it_and_ends_without_reporting_one_);

    private static void A_script_download_whose_file_fails_for_good_logs_it_and_ends_without_reporting_one_()
    {
        var content = new LoaderContent();
        var good = content.File("bg/good.png", new byte[5000]);
        var bad = content.File("bg/bad.png", new byte[5000]);
        using var rig = new LoaderRig(content);
        // A reply given alone answers each request for the file, so the retries can't succeed.
        rig.Serve(bad, Reply.ServerError);
        var manager = rig.Managers();
        rig.Start();
        using var probe = new ScriptProbe();
        using var log = new LogRecorder();

        manager.DownloadRes(probe.Tables(("bg/good.png", 0), ("bg/bad.png", 0)), probe.Function);
        // The end of the routine is the only thing to wait for here, because the final report of
        // one never comes.
        rig.FramesUntil(() => rig.World.Routines.Count == 0, "the download's routine ended");

        Assert.DoesNotContain(1.0, probe.Calls);
        Assert.Contains(log.Messages(LogType.Error), m => m.Contains(bad.Md5, StringComparison.Ordinal) && m.Contains("failed after every retry", StringComparison.Ordinal));
        // One first request and ten retries make 11.
        Assert.Equal(11, rig.Hits(bad));
        // The failure of one file doesn't undo the other: the good one is still stored and
        // indexed.
        Assert.True(ResourceLoaderManager.IsOnDisk(good.Md5));
    }

    [Fact]
    public void A_script_download_of_files_already_present_reports_one_at_once() =>
        Isolated.Run(A_script_download_of_files_already_present_reports_one_at_once_);

    private static void A_script_download_of_files_already_present_reports_one_at_once_()
    {
        var content = new LoaderContent();
        var here = content.File("bg/here.png", new byte[100]);
        using var rig = new LoaderRig(content);
        // The file is put in the cache before Start, with its true bytes and checksum, so the
        // loader counts it as present.
        rig.Cached((here, here.Bytes, here.Crc));
        var manager = rig.Managers();
        rig.Start();
        using var probe = new ScriptProbe();

        manager.DownloadMD5(probe.Tables((here.Md5, 0)), probe.Function);

        // No frame is stepped after the call, so the single report has to come from inside
        // DownloadMD5 itself.
        Assert.Equal([1.0], probe.Calls);
    }

    [Fact]
    public void The_background_download_walks_what_is_missing_and_entries_dropped_before_its_place_do_not_slip_past() =>
        Isolated.Run(The_background_download_walks_what_is_missing_and_entries_dropped_before_its_place_do_not_slip_past_);

    private static void The_background_download_walks_what_is_missing_and_entries_dropped_before_its_place_do_not_slip_past_()
    {
        var content = new LoaderContent();
        // Each file has its own length, from 2000 to 2020 bytes, so a wrong file left out of the
        // total would change the sum.
        var files = Enumerable.Range(0, 21).Select(i => content.File($"bg/{i}.png", new byte[2000 + i])).ToList();
        using var rig = new LoaderRig(content);
        rig.Cached((files[20], files[20].Bytes, files[20].Crc));
        // Five of the first ten files stall, which leaves the first batch half done when the list
        // is rebuilt.
        foreach (var file in files.Take(5))
            rig.Serve(file, Reply.StallHalfway, Reply.Whole);
        var manager = rig.Managers();
        rig.Start();
        ResourceLoaderManager.DownloadPreLoadingCount = 10;
        // The last name belongs to no file of the content. Of the 22 names, that one and the
        // cached file 20 are left out, which gives the 20 entries checked below.
        DataManager.globalDataProvider.DownloadInfos = [.. files.Select(f => f.Md5), "0123456789abcdef0123456789abcdef"];

        manager.StartLoad = true;
        Assert.Equal(20, manager.md5Infos!.Count);
        // All 21 files hold 42210 bytes; without the 2020 of the cached one, 40190 are left to
        // fetch.
        Assert.Equal(files.Sum(f => f.Bytes.Length) - files[20].Bytes.Length, manager.GetWatchFileTotalSize());
        // The first step polls the network and queues nothing; the next one fills ten preloads.
        rig.FramesUntil(() => manager.currentDownloadIndex == 10, "ten preloads were queued");
        // With Running off, the walk doesn't refill the places that come free, so the preload set
        // can shrink from ten to the five stalled files.
        ResourceManager.Running = false;
        rig.FramesUntil(() => ResourceLoaderManager.PreloadSetCount() == 5 && rig.Server.Stalled == 5, "five arrived and five stall");
        manager.ReDownLoad();
        // ReDownLoad drops the five files that arrived. All of them lay before place 10, so the
        // place moves back to 5 and the list shrinks from 20 to 15. If the place stayed at 10, the
        // five entries that slid in below it would never be queued.
        Assert.Equal(5, manager.currentDownloadIndex);
        Assert.Equal(15, manager.md5Infos.Count);
        ResourceManager.Running = true;
        rig.Server.ReleaseStalls();
        // The walk clears StartLoad itself once it has passed the last entry, but preloads may
        // still be under way then, so both conditions are needed.
        rig.FramesUntil(() => !manager.StartLoad && ResourceLoaderManager.PreloadSetCount() == 0, "the walk ended and the rest arrived");

        Assert.All(files, f => Assert.True(ResourceLoaderManager.IsOnDisk(f.Md5), f.Path));
        Assert.Equal(manager.GetWatchFileTotalSize(), manager.GetWatchFileDownloadedSize());
    }

    [Fact]
    public void The_mini_game_list_counts_its_bytes_and_its_index_progress_waits_for_the_last_preload() =>
        Isolated.Run(The_mini_game_list_counts_its_bytes_and_its_index_progress_waits_for_the_last_preload_);

    private static void The_mini_game_list_counts_its_bytes_and_its_index_progress_waits_for_the_last_preload_()
    {
        var content = new LoaderContent();
        // The sizes are 3000, 6000, 9000 and 12000 bytes, 30000 together.
        var files = Enumerable.Range(0, 4).Select(i => content.File($"mini/{i}.bin", new byte[3000 * (i + 1)])).ToList();
        using var rig = new LoaderRig(content);
        rig.Serve(files[3], Reply.StallHalfway, Reply.Whole);
        var manager = rig.Managers();
        rig.Start();
        ResourceLoaderManager.DownloadPreLoadingCount = 10;
        using var probe = new ScriptProbe();

        // Five names go in and four entries come out, because the unknown path has no file to
        // fetch.
        manager.WXDownloadRes(probe.Tables([.. files.Select(f => (f.Path, 0)), ("mini/unknown.bin", 0)]));
        Assert.Equal(4, manager.WXmd5Infos.Count);
        Assert.Equal(0f, manager.GetWXDownloadIndexProgress());
        manager.WXStartLoad = true;
        // IsWXDownLoadEnd already holds when the list has been walked, even though the fourth file
        // is still stalled; IsWXDownLoadFinish also waits for the preloads.
        rig.FramesUntil(() => manager.IsWXDownLoadEnd() && ResourceLoaderManager.PreloadSetCount() == 1 && rig.Server.Stalled == 1, "three arrived and one stalls");

        // Four entries walked less one still preloading, out of four, gives 0.75.
        Assert.Equal(0.75f, manager.GetWXDownloadIndexProgress());
        Assert.False(manager.IsWXDownLoadFinish());
        rig.Server.ReleaseStalls();
        rig.FramesUntil(manager.IsWXDownLoadFinish, "the last arrived");
        Assert.Equal(1f, manager.GetWXDownloadIndexProgress());
        Assert.Equal(1f, manager.GetWXDownloadNotifyProgress());
        // The total is the 30000 bytes of the four known files; the unknown name adds nothing.
        Assert.Equal(files.Sum(f => f.Bytes.Length), manager.WXDownloadNotify.TotalBytes);
    }
}
