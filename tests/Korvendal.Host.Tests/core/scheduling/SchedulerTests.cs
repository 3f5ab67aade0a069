/*
 * Drives the static Scheduler through frames of the test world and compares the journal lines with
 * the order its delays, frame event, posted tasks and coroutines should give. WorldTest makes a
 * new world for each test. Callbacks append to _journal, and delayed or posted ones wait until
 * Frames steps the world.
 */
using System.Collections;
using Korvendal.Engine;
using Korvendal.Host.Core.Scheduling;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Core.Scheduling;

[Collection(CoreWorldCollection.Name)]
public sealed class SchedulerTests : WorldTest
{
    private readonly List<string> _journal = [];

    [Fact]
    public void The_scheduler_is_one_persistent_object()
    {
        var scheduler = Scheduler.GetInstance();

        Assert.NotNull(scheduler);
        Assert.Same(scheduler, Scheduler.GetInstance());
        Assert.Equal("Scheduler", scheduler.SceneObject.Name);
        Assert.Same(World.PersistentScene, scheduler.SceneObject.Scene);
    }

    [Fact]
    public void Delayed_callbacks_run_in_the_next_frame_after_the_frame_event_and_their_own_delays_wait_a_frame()
    {
        Scheduler.GetInstance();
        // Uses up frame 1, so the two frames stepped below are numbers 2 and 3.
        Frames();
        void Tick() => _journal.Add($"event {World.Clock.FrameCount}");
        Scheduler.FrameEvent += Tick;
        Scheduler.Delay(() =>
        {
            _journal.Add($"delayed {World.Clock.FrameCount}");
            Scheduler.Delay(() => _journal.Add($"nested {World.Clock.FrameCount}"));
        });
        Assert.Empty(_journal);

        Frames(2);
        // The event is static, so a handler left on it would outlive this test.
        Scheduler.FrameEvent -= Tick;
        Frames();

        Assert.Equal(["event 2", "delayed 2", "event 3", "nested 3"], _journal);
    }

    [Fact]
    public void A_timed_callback_waits_for_real_time_whatever_the_time_scale()
    {
        Scheduler.GetInstance();
        World.Clock.TimeScale = 0f;
        Scheduler.Delay(() => _journal.Add("due"), 0.5f);

        // Fixed-step real time advances 1/60 s a frame: 0.5 s is 30 frames.
        Frames(29);
        Assert.Empty(_journal);
        // Frames 30 and 31: the delay ends at 30/60 s, and one more frame leaves room for
        // rounding.
        Frames(2);
        Assert.Equal(["due"], _journal);
    }

    [Fact]
    public void A_callback_posted_from_a_worker_before_the_scheduler_exists_runs_once_it_does()
    {
        var posted = new Thread(() => Scheduler.PostTask(() => _journal.Add($"posted on {Environment.CurrentManagedThreadId}")));
        posted.Start();
        // Joining makes sure the task is queued before frames are stepped; with no scheduler,
        // three frames leave it waiting.
        posted.Join();
        Frames(3);
        Assert.Empty(_journal);

        Scheduler.GetInstance();
        Frames(2);

        // The thread number is this thread's, not the worker's: a posted task runs on the thread
        // that steps the frames.
        Assert.Equal([$"posted on {Environment.CurrentManagedThreadId}"], _journal);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_next_one_still_runs()
    {
        using var log = new LogRecorder();
        Scheduler.PostTask(() => throw new InvalidOperationException("callback broke"));
        Scheduler.PostTask(() => _journal.Add("after"));

        Frames(2);

        Assert.Equal(["after"], _journal);
        Assert.Contains(log.Messages(LogType.Error), m => m.Contains("callback broke"));
    }

    [Fact]
    public void A_routine_runs_on_the_scheduler()
    {
        Scheduler.RunCoroutine(Body());
        // The routine's yield return null gives up one frame, so the second line needs a later
        // frame.
        Frames(2);

        Assert.Equal(["begin", "resumed"], _journal);

        IEnumerator Body()
        {
            _journal.Add("begin");
            yield return null;
            _journal.Add("resumed");
        }
    }
}
