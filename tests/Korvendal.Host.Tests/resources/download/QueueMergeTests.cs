/*
 * Checks how addToLoadQueue treats new, repeated and badly named requests, and what clearing the
 * preloads removes. Each test sets up the shared queue with zero slots, so no request starts and
 * the address given to Init is not contacted. Requests therefore stay where they were put, and the
 * tests can read them from the queue's dictionary and waiting queue.
 */
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;
using OrvaneExtend.Game.ResourceLoader;
using static Korvendal.Host.Tests.Native.Support.VersionFileBytes;

namespace Korvendal.Host.Tests.Resources.Download;

/// <summary>How repeated requests for one save name merge, before any of them starts (the queue has no slots here).</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class QueueMergeTests : WorldTest, IDisposable
{
    private readonly ResourceFolders _folders = new();

    public new void Dispose()
    {
        // The queue is reached through a static instance, so requests left in it could meet the
        // next test.
        OrvaneExtend.Game.ResourceLoader.Download.Dispose();
        _folders.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_queued_preload_asked_for_normally_moves_to_the_waiting_queue_with_the_new_priority_and_notify()
    {
        var queue = OrvaneExtend.Game.ResourceLoader.Download.instance;
        queue.Init("http://127.0.0.1:9/", 0, 10, _ => { }, 2);
        var notify = new DownloadNotify();
        using var log = new LogRecorder();

        // Only the first call adds a request and returns true. The second repeats the preload and
        // is logged as an error; the third turns it into a normal request with priority 2; the
        // fourth asks with 1, which must not lower it.
        Assert.True(queue.addToLoadQueue(Name(1), Name(1), 0, null, 10, true, false, ResourceType.None, 0));
        Assert.False(queue.addToLoadQueue(Name(1), Name(1), 0, null, 10, true, false, ResourceType.None, 0));
        Assert.False(queue.addToLoadQueue(Name(1), Name(1), 0, notify, 10, false, false, ResourceType.None, 2));
        Assert.False(queue.addToLoadQueue(Name(1), Name(1), 0, notify, 10, false, false, ResourceType.None, 1));

        var request = queue.m_DictCurDownloadings[Name(1)];
        // The request stops being a preload but still records that it began as one. Its priority
        // is the highest asked for: 2 out of 0, 0, 2 and 1.
        Assert.Equal((false, true, 2), (request.isPreload, request.isStartByPreload, request.priority));
        Assert.Same(notify, request.notify);
        Assert.Equal([request], queue.m_QueueWaiting);
        Assert.Contains($"preload same file {Name(1)}", log.Messages(LogType.Error));
    }

    /// <summary>
    /// The last case has no separator, so a search for slashes alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/name")]
    [InlineData("..")]
    public void A_save_name_that_is_no_plain_file_name_is_refused(string saveName)
    {
        var queue = OrvaneExtend.Game.ResourceLoader.Download.instance;
        queue.Init("http://127.0.0.1:9/", 0, 10, _ => { }, 2);

        // The first argument is an ordinary name, which leaves the save name as the reason for the
        // refusal.
        Assert.False(queue.addToLoadQueue(Name(1), saveName, 0, null, 10, false, false, ResourceType.None, 0));
        Assert.Empty(queue.m_DictCurDownloadings);
    }

    [Fact]
    public void Clearing_the_preloads_forgets_them_and_leaves_normal_requests()
    {
        var queue = OrvaneExtend.Game.ResourceLoader.Download.instance;
        queue.Init("http://127.0.0.1:9/", 0, 10, _ => { }, 2);
        queue.addToLoadQueue(Name(1), Name(1), 0, null, 10, true, false, ResourceType.None, 0);
        queue.addToLoadQueue(Name(2), Name(2), 0, null, 10, false, false, ResourceType.None, 0);

        queue.ClearQueuePreLoad();

        Assert.Equal([Name(2)], queue.m_DictCurDownloadings.Keys);
        // True means the name counts as new again; had the cleared preload stayed in the
        // dictionary, this would be a repeat and give false.
        Assert.True(queue.addToLoadQueue(Name(1), Name(1), 0, null, 10, true, false, ResourceType.None, 0));
    }
}
