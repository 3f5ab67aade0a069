/*
 * Runs single downloads through an EasyDownload slot against a loopback server and checks the file
 * and the callbacks they end in. Each test serves a body, writes a version file that does or does
 * not list it, sets the callbacks and calls DownloadFile, which returns before the transfer ends.
 * The callbacks record what they see and OnComplete then sets an event. The test thread waits for
 * that event before it reads the records, so the order of record first and set second matters.
 */
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;
using OrvaneExtend.Game.ResourceLoader;
using static Korvendal.Host.Tests.Native.Support.VersionFileBytes;
using Reply = Korvendal.Host.Tests.Native.Support.LoopbackServer.Reply;

namespace Korvendal.Host.Tests.Resources.Download;

/// <summary>One downloader slot on its own thread, with the callbacks in the order they must come.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class EasyDownloadTests : IDisposable
{
    private readonly ResourceFolders _folders = new();
    private readonly LoopbackServer _server = new();

    /// <summary>
    /// Each test's slot is a using local and so is gone before the server and the folders are
    /// disposed here.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        _folders.Dispose();
    }

    [Fact]
    public void The_last_byte_is_reported_only_once_the_checked_file_bears_its_name()
    {
        var body = new byte[1_000_000];
        new Random(5).NextBytes(body);
        var name = Name(1);
        _server.Serve(name, body);
        _folders.WriteVersion(Build(0, 0, Entry.Of(name, body)));
        // A plain list will do: the callbacks fill it, and the test reads it only after the event
        // is set.
        var events = new List<string>();
        var target = _folders.CacheFile(name);
        using var slot = new EasyDownload(60);
        using var finished = new ManualResetEventSlim();
        slot.OnProgress = (_, curr, total) =>
        {
            // Ordinary progress adds nothing. An event is added for the last byte, or when the
            // target exists too early, so a correct run gives just the two entries asserted below.
            if (curr == total)
                events.Add(File.Exists(target) ? "all bytes, file in place" : "all bytes, no file");
            else if (File.Exists(target))
                events.Add("file before its last byte");
        };
        slot.OnComplete = (_, error, message) =>
        {
            events.Add(error ? "error " + message : "complete");
            finished.Set();
        };

        Assert.True(slot.DownloadFile(_server.BaseUrl + name, target, "request"));
        // The refusal must also leave the running transfer alone: the events below still show one
        // completion and the right body.
        Assert.False(slot.DownloadFile(_server.BaseUrl + name, target, "second"), "a busy slot takes no second attempt");
        Assert.True(finished.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));

        Assert.Equal(["all bytes, file in place", "complete"], events);
        Assert.Equal(body, File.ReadAllBytes(target));
    }

    [Fact]
    public void A_transfer_that_stalls_past_the_time_out_ends_in_one_error()
    {
        var body = new byte[100_000];
        var name = Name(2);
        _server.Serve(name, body, Reply.StallHalfway);
        _folders.WriteVersion(Build(0, 0, Entry.Of(name, body)));
        var completions = new List<(bool Error, string? Message)>();
        // The slot gives up after one second without data. The 30 seconds waited below only keep a
        // slot that never reports from hanging the test.
        using var slot = new EasyDownload(1);
        using var finished = new ManualResetEventSlim();
        slot.OnComplete = (_, error, message) =>
        {
            completions.Add((error, message));
            finished.Set();
        };

        slot.DownloadFile(_server.BaseUrl + name, _folders.CacheFile(name), "request");
        Assert.True(finished.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));

        Assert.Single(completions);
        Assert.True(completions[0].Error);
        Assert.Contains("nothing arrived for 1 s", completions[0].Message);
        Assert.False(File.Exists(_folders.CacheFile(name)));
    }

    [Fact]
    public void A_file_the_version_file_does_not_list_must_match_the_announced_length()
    {
        var body = new byte[80_000];
        _server.Serve("VersionInfoX_7", body, Reply.CutShort, Reply.Whole);
        // The version file has no entries and so offers no size or CRC for this name; only the
        // length the server announces can reveal the cut.
        _folders.WriteVersion(Build(0, 0));
        var results = new List<bool>();
        using var slot = new EasyDownload(60);
        // An auto-reset event falls back after each wait. A manual one would stay set from the
        // first download and let the second wait return at once.
        using var finished = new AutoResetEvent(false);
        slot.OnComplete = (_, error, _) =>
        {
            results.Add(error);
            finished.Set();
        };
        var target = _folders.CacheFile("VersionInfo.new");

        slot.DownloadFile(_server.BaseUrl + "VersionInfoX_7", target, "first");
        Assert.True(finished.WaitOne(TimeSpan.FromSeconds(30)));
        Assert.False(File.Exists(target));
        // Completion can be reported before the slot is free again, and a busy slot refuses
        // DownloadFile, so the second attempt has to wait for isFree.
        Assert.True(WaitFree(slot));
        slot.DownloadFile(_server.BaseUrl + "VersionInfoX_7", target, "second");
        Assert.True(finished.WaitOne(TimeSpan.FromSeconds(30)));

        Assert.Equal([true, false], results);
        Assert.Equal(body.Length, new FileInfo(target).Length);
    }

    [Fact]
    public void A_full_disk_fails_the_download_and_leaves_no_file_under_its_name()
    {
        // The device exists on Linux; where it is missing, as on Windows, the test is skipped and
        // not passed.
        Assert.SkipUnless(File.Exists("/dev/full"), "this system has no device that is always full");
        var body = new byte[300_000];
        var name = Name(3);
        _server.Serve(name, body);
        _folders.WriteVersion(Build(0, 0, Entry.Of(name, body)));
        var target = _folders.CacheFile(name);
        // Every write to the part file lands on a device that answers "no space left".
        File.CreateSymbolicLink(target + ".part", "/dev/full");
        // Stays null if the download succeeds, so the check for the error text fails in that case
        // too.
        string? message = null;
        using var slot = new EasyDownload(60);
        using var finished = new ManualResetEventSlim();
        slot.OnComplete = (_, error, text) =>
        {
            message = error ? text : null;
            finished.Set();
        };

        slot.DownloadFile(_server.BaseUrl + name, target, "request");
        Assert.True(finished.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));

        // The word comes from the system's own error text, so the cause has to reach the callback
        // and not be replaced by a general message.
        Assert.Contains("space", message);
        Assert.False(File.Exists(target));
    }

    /// <summary>
    /// Gives false after ten seconds, which the caller asserts on, so a slot that stays busy fails
    /// the test instead of hanging it.
    /// </summary>
    private static bool WaitFree(EasyDownload slot) => SpinWait.SpinUntil(() => slot.isFree, TimeSpan.FromSeconds(10));
}
