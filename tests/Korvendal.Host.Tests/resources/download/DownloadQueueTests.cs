/*
 * Runs the shared download queue by stepping world frames while a loopback server stalls, cuts,
 * corrupts or refuses its replies. A test calls Add for its files, Publish once they are all
 * known, Start to open the index and set up the queue, and then Queue for each request. Finished
 * requests come back through the callback given in Start, which fills _done and, on success,
 * _index. The tests then compare the cache folder, the index, the server's hit counts and the
 * notify with the bytes kept in _files.
 */
using System.IO.Hashing;
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;
using OrvaneExtend.Game.ResourceLoader;
using static Korvendal.Host.Tests.Native.Support.VersionFileBytes;
using Reply = Korvendal.Host.Tests.Native.Support.LoopbackServer.Reply;

namespace Korvendal.Host.Tests.Resources.Download;

/// <summary>The download queue with its real slots and downloader, against a loopback server that misbehaves on request.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class DownloadQueueTests : WorldTest, IDisposable
{
    private readonly ResourceFolders _folders = new();
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Requests the queue has reported as finished, failed ones included; tests wait on its count.
    /// </summary>
    private readonly List<OrvaneExtend.Game.ResourceLoader.Download.ReqInfo> _done = [];
    /// <summary>
    /// The right content by save name, from which the version file, the expected CRCs and the
    /// comparisons are made.
    /// </summary>
    private readonly Dictionary<string, byte[]> _files = [];
    /// <summary>
    /// Set by Start, or by a test that opens its own index and passes keepIndex. The completion
    /// callback needs it for every success.
    /// </summary>
    private DiskInfo? _index;

    public new void Dispose()
    {
        // The queue goes first, because its callback writes to _index and its transfers use the
        // server and the cache folder.
        OrvaneExtend.Game.ResourceLoader.Download.Dispose();
        _index?.Destory();
        _server.Dispose();
        _folders.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Twelve_files_on_ten_slots_all_arrive_whole_once_and_are_counted_exactly()
    {
        // Sizes run from 3977 to 14724 bytes, all different, so a file counted twice or missed
        // changes the sum. ToList is needed: a lazy query would call Add again at each
        // enumeration.
        var names = Enumerable.Range(1, 12).Select(i => Add(i, 3000 + 977 * i)).ToList();
        Publish();
        foreach (var name in names)
            _server.Serve(name, _files[name], Reply.StallHalfway, Reply.Whole);
        var queue = Start(slots: 10, tries: 10);
        var notify = new DownloadNotify();
        foreach (var name in names)
            Queue(queue, name, notify);

        Frames();
        World.FramesUntil(() => _server.Stalled == 10, "ten transfers started");
        // Extra frames give an eleventh transfer the chance to start if the slot limit did not
        // hold.
        Frames(3);
        Assert.Equal(10, names.Count(n => _server.Hits(n) == 1));
        _server.ReleaseStalls();
        World.FramesUntil(() => _done.Count == 12, "all twelve files arrived");

        Assert.All(_done, r => Assert.False(r.isError, r.errorMsg));
        Assert.All(names, n => Assert.Equal(_files[n], File.ReadAllBytes(_folders.CacheFile(n))));
        Assert.All(names, n => Assert.Equal(1, _server.Hits(n)));
        // The sum is 112206 bytes, so progress reports of one file must replace each other and not
        // add up.
        Assert.Equal(_files.Values.Sum(f => f.Length), notify.BytesReceived);
        Assert.Empty(Directory.GetFiles(_folders.Cache, "*.part"));
    }

    [Theory]
    [InlineData(Reply.CutShort)]
    [InlineData(Reply.Corrupted)]
    [InlineData(Reply.NotFound)]
    [InlineData(Reply.ServerError)]
    public void A_failed_attempt_is_logged_and_retried_and_the_notify_counts_the_file_once(Reply fault)
    {
        var name = Add(1, 200_000);
        Publish();
        // Three faults and then a whole reply make four hits and three logged errors, well within
        // the ten tries.
        _server.Serve(name, _files[name], fault, fault, fault, Reply.Whole);
        var queue = Start(slots: 2, tries: 10);
        var notify = new DownloadNotify();
        using var log = new LogRecorder();
        Queue(queue, name, notify);

        World.FramesUntil(() => _done.Count == 1, "the file arrived");

        Assert.False(_done[0].isError);
        Assert.Equal(4, _server.Hits(name));
        // Bytes of the three failed attempts must not remain in the count, which ends at exactly
        // 200000.
        Assert.Equal(_files[name].Length, notify.BytesReceived);
        Assert.Equal(_files[name], File.ReadAllBytes(_folders.CacheFile(name)));
        Assert.Equal(3, log.Messages(LogType.Error).Count(m => m.StartsWith($"Download {name} error:", StringComparison.Ordinal)));
        Assert.True(_index!.HasFile(name, Crc32.HashToUInt32(_files[name])));
    }

    [Fact]
    public void A_file_that_always_arrives_damaged_fails_for_good_and_never_bears_its_name()
    {
        var name = Add(1, 50_000);
        Publish();
        _server.Serve(name, _files[name], Reply.Corrupted);
        // Tries counts the repeats after the first attempt, so 2 gives the three hits asserted
        // below.
        var queue = Start(slots: 1, tries: 2);
        var notify = new DownloadNotify();
        Queue(queue, name, notify);

        World.FramesUntil(() => _done.Count == 1, "the last attempt failed");

        Assert.True(_done[0].isError);
        Assert.Equal(3, _server.Hits(name));
        Assert.False(File.Exists(_folders.CacheFile(name)));
        // Only a success enters the index, so the lookup of this name gives 0.
        Assert.Equal(0u, _index!.GetCRC(name));
        // The last attempt's bytes stay counted, short of the last one, which only a file in place reports.
        Assert.Equal(_files[name].Length - 1, notify.BytesReceived);
    }

    [Fact]
    public void The_two_free_slots_go_to_the_higher_priorities_first()
    {
        var names = Enumerable.Range(1, 10).Select(i => Add(i, 10_000)).ToList();
        Publish();
        foreach (var name in names)
            _server.Serve(name, _files[name], Reply.StallHalfway, Reply.Whole);
        var queue = Start(slots: 2, tries: 10);
        // Eight requests of priority 0 go in before the two higher ones. No frame runs until all
        // ten are queued, so arrival order alone would give the slots to the first two.
        for (var i = 0; i < 8; i++)
            Queue(queue, names[i], null);
        Queue(queue, names[8], null, priority: 1);
        Queue(queue, names[9], null, priority: 2);

        Frames();
        World.FramesUntil(() => _server.Stalled == 2, "two transfers stalled");
        // Order sorts the names, so this checks which two files started and not which of them was
        // first.
        Assert.Equal([names[8], names[9]], names.Where(n => _server.Hits(n) > 0).Order());

        _server.ReleaseStalls();
        World.FramesUntil(() => _done.Count == 10, "all files arrived");
        Assert.All(_done, r => Assert.False(r.isError, r.errorMsg));
    }

    [Fact]
    public void Quitting_cancels_a_stalled_download_instead_of_waiting_for_its_time_out()
    {
        var name = Add(1, 100_000);
        Publish();
        _server.Serve(name, _files[name], Reply.StallHalfway);
        var queue = Start(slots: 1, tries: 10);
        Queue(queue, name, null);
        // The request is taken now because its error message is read after the queue has been
        // disposed.
        var request = queue.m_DictCurDownloadings[name];
        World.FramesUntil(() => _server.Stalled == 1, "the transfer stalled");

        OrvaneExtend.Game.ResourceLoader.Download.Dispose();

        Assert.Contains("cancelled", request.errorMsg);
        Assert.False(File.Exists(_folders.CacheFile(name)));
        // The hang-up shows that the connection was really closed, and not just forgotten on the
        // client's side.
        World.FramesUntil(() => _server.HangUps == 1, "the server saw the client hang up");
    }

    [Fact]
    public void A_download_killed_midway_leaves_nothing_indexed_wrongly_and_is_fetched_at_the_next_start()
    {
        // The cache holds an indexed copy of the old version; the version file now names a new one.
        var name = Add(1, 300_000);
        // The old content needs no seed; it only has to differ from the new, as its 120000 bytes
        // against 300000 already ensure.
        var old = new byte[120_000];
        Random.Shared.NextBytes(old);
        File.WriteAllBytes(_folders.CacheFile(name), old);
        _index = new DiskInfo();
        _index.Setup(_folders.CacheFile("DiskInfo"));
        _index.AddFile(name, Crc32.HashToUInt32(old));
        // The index is closed here because Start opens the same path again with a new DiskInfo.
        _index.Destory();
        _index = null;
        Publish();
        _server.Serve(name, _files[name], Reply.StallHalfway, Reply.Whole);
        var queue = Start(slots: 1, tries: 10);
        Queue(queue, name, new DownloadNotify());
        World.FramesUntil(() => _server.Stalled == 1, "the transfer stalled halfway");

        // What a kill leaves on disk now.
        var killed = Path.Combine(Path.GetDirectoryName(_folders.Cache)!, "killed");
        // The copy is taken while the transfer hangs and before Dispose, so no orderly shutdown
        // can tidy what it contains.
        CopyFolder(_folders.Cache, killed);
        OrvaneExtend.Game.ResourceLoader.Download.Dispose();
        _index!.Destory();

        // The old file is still whole under its name, so the half that arrived was not written
        // over it.
        Assert.Equal(old, File.ReadAllBytes(Path.Combine(killed, name)));
        var afterKill = new DiskInfo();
        afterKill.Setup(File.ReadAllBytes(Path.Combine(killed, "DiskInfo")));
        Assert.False(afterKill.HasFile(name, Crc32.HashToUInt32(_files[name])), "the index claims a file that is not there");

        // The next start, over what the kill left.
        OrvaneExtend.DLL.Easy.SetCachePath(killed);
        // Emptied so that the wait for one finished request below can only mean the second run's.
        _done.Clear();
        _index = new DiskInfo();
        _index.Setup(Path.Combine(killed, "DiskInfo"));
        // keepIndex makes Start use the index just opened in the killed folder instead of opening
        // the one in the first cache folder.
        queue = Start(slots: 1, tries: 10, keepIndex: true);
        Assert.False(_index.HasFile(name, Crc32.HashToUInt32(_files[name])));
        Queue(queue, name, null);
        World.FramesUntil(() => _done.Count == 1, "the file arrived after the restart");

        Assert.False(_done[0].isError, _done[0].errorMsg);
        Assert.Equal(_files[name], File.ReadAllBytes(Path.Combine(killed, name)));
        Assert.True(_index.HasFile(name, Crc32.HashToUInt32(_files[name])));
        Assert.Empty(Directory.GetFiles(killed, "*.part"));
    }

    /// <summary>
    /// Seeding with n gives the same bytes for the same number in every run. The file is served
    /// whole unless the test calls Serve again with other replies.
    /// </summary>
    private string Add(int n, int size)
    {
        var bytes = new byte[size];
        new Random(n).NextBytes(bytes);
        var name = Name(n);
        _files[name] = bytes;
        _server.Serve(name, bytes);
        return name;
    }

    /// <summary>
    /// Lists the files added so far, so it has to come after the last Add; a later file would be
    /// missing from the version file.
    /// </summary>
    private void Publish() => _folders.WriteVersion(Build(0, 0, [.. _files.Select(f => Entry.Of(f.Key, f.Value))]));

    /// <summary>
    /// With keepIndex the caller must have set _index already. The callback takes the CRC from
    /// _files and not from the disk, so tests compare the file in the cache separately.
    /// </summary>
    private OrvaneExtend.Game.ResourceLoader.Download Start(int slots, int tries, bool keepIndex = false)
    {
        if (!keepIndex)
        {
            _index = new DiskInfo();
            Assert.True(_index.Setup(_folders.CacheFile("DiskInfo")));
        }
        var queue = OrvaneExtend.Game.ResourceLoader.Download.instance;
        queue.Init(_server.BaseUrl, slots, tries, req =>
        {
            // As the loader does: a finished file enters the index.
            if (!req.isError)
                _index!.AddFile(req.saveName, Crc32.HashToUInt32(_files[req.saveName]));
            _done.Add(req);
        }, 2);
        return queue;
    }

    /// <summary>
    /// Uses the name both as the remote and the save name. A repeated name is not accepted as new
    /// and fails the assertion, so each test queues a name once per queue run.
    /// </summary>
    private static void Queue(OrvaneExtend.Game.ResourceLoader.Download queue, string name, DownloadNotify? notify, int priority = 0)
    {
        Assert.True(queue.addToLoadQueue(name, name, 0, notify, 0, false, false, ResourceType.AssetBundle, priority));
        if (notify is not null)
            notify.TotalBytes += 1;
    }

    /// <summary>
    /// Copies only the files directly in the folder, and throws if one already exists at the
    /// target.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
