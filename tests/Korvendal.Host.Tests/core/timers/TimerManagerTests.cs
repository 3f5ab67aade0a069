/*
 * Checks the kinds of callback TimerManager drives: update and late-update entries kept by id, the
 * two switched update handles, host timers and script timers. The constructor puts the manager in
 * a new world and steps one frame, so tests start at frame 1 and count later calls from there in
 * steps of 1/60 s. ScriptFunctionSpy records calls and releases of script functions, and Target
 * counts host timer runs. Removing an update entry marks it, and the next pass drops it and
 * releases its function.
 */
using Korvendal.Engine;
using Korvendal.Host.Core.Timers;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Core.Timers;

[Collection(CoreWorldCollection.Name)]
public sealed class TimerManagerTests : WorldTest
{
    private const float Frame = 1f / 60f;

    private readonly TimerManager _timers;

    public TimerManagerTests()
    {
        _timers = new SceneObject("GameManager").AddComponent<TimerManager>();
        // Starts the manager's one-second schedule before a test adds anything, which fixes the
        // frames in which host timers run.
        Frames();
    }

    private sealed class Target : ITimerBehaviour
    {
        public int Updates;

        public void TimerUpdate() => Updates++;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void A_counted_update_entry_runs_on_that_many_frames_and_is_then_released(int frames, int expectedCalls)
    {
        var f = new ScriptFunctionSpy();
        _timers.AddLuaUpdateEvent(7, f, frames);

        Frames(frames);
        Assert.Equal(expectedCalls, f.Calls.Count);
        // Released at the end of its last counted frame, without waiting for another one.
        Assert.Equal(1, f.Disposals);
        Frames(2);
        Assert.Equal(expectedCalls, f.Calls.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void An_update_entry_without_a_count_runs_every_frame_with_unscaled_time_until_removed(int count)
    {
        // With scaled time stopped, the 1/60 s steps recorded below can come from unscaled time
        // alone.
        World.Clock.TimeScale = 0f;
        var f = new ScriptFunctionSpy();
        _timers.AddLuaUpdateEvent(7, f, count);

        Frames(5);
        _timers.RemoveLuaUpdateEvent(7);
        Frames(2);

        Assert.Equal(5, f.Calls.Count);
        Assert.Equal(1, f.Disposals);
        // The test world began at frame 1; the entry's first call is in frame 2.
        Assert.Equal(2 * Frame, f.Calls[0].First, 5);
        Assert.All(f.Calls, call => Assert.Equal(Frame, call.Second, 5));
    }

    [Fact]
    public void Removing_an_id_marks_only_its_latest_entry_and_an_unknown_id_does_nothing()
    {
        var earlier = new ScriptFunctionSpy();
        var later = new ScriptFunctionSpy();
        _timers.AddLuaUpdateEvent(3, earlier, 0);
        _timers.AddLuaUpdateEvent(3, later, 0);

        _timers.RemoveLuaUpdateEvent(3);
        _timers.RemoveLuaUpdateEvent(99);
        Frames(2);

        Assert.Equal(2, earlier.Calls.Count);
        // Marked before its first pass, so it is released without having been called.
        Assert.Empty(later.Calls);
        Assert.Equal(1, later.Disposals);
    }

    [Fact]
    public void Two_removals_of_an_id_within_a_frame_both_mark_its_latest_entry()
    {
        var earlier = new ScriptFunctionSpy();
        var later = new ScriptFunctionSpy();
        _timers.AddLuaUpdateEvent(3, earlier, 0);
        _timers.AddLuaUpdateEvent(3, later, 0);

        _timers.RemoveLuaUpdateEvent(3);
        // The entry marked by the first call is still in the list until the next pass, so this
        // call finds it again and the earlier entry is left alone.
        _timers.RemoveLuaUpdateEvent(3);
        Frames();

        Assert.Single(earlier.Calls);
        Assert.Equal(0, earlier.Disposals);
        Assert.Empty(later.Calls);
        Assert.Equal(1, later.Disposals);

        // Once the marked entry is gone, the earlier one is the latest of its id.
        _timers.RemoveLuaUpdateEvent(3);
        Frames();
        Assert.Single(earlier.Calls);
        Assert.Equal(1, earlier.Disposals);
    }

    [Fact]
    public void A_failing_entry_does_not_end_the_pass_and_entries_added_during_it_run_in_it()
    {
        var journal = new List<string>();
        var added = new ScriptFunctionSpy("added") { Journal = journal };
        var thrower = new ScriptFunctionSpy("thrower") { Journal = journal, OnCall = () => throw new InvalidOperationException("script broke") };
        // Adds an entry while the pass is running; its one counted call falls in the same frame,
        // so the pass has to go on to entries appended behind it.
        var adder = new ScriptFunctionSpy("adder") { Journal = journal, OnCall = () => _timers.AddLuaUpdateEvent(9, added, 1) };
        _timers.AddLuaUpdateEvent(1, new ScriptFunctionSpy("failing", fails: true) { Journal = journal }, 1);
        _timers.AddLuaUpdateEvent(2, thrower, 1);
        _timers.AddLuaUpdateEvent(3, adder, 1);

        Frames();

        Assert.Equal(["failing", "thrower", "adder", "added"], journal);
    }

    [Fact]
    public void The_update_handles_run_only_while_switched_on_and_a_replaced_handle_is_released()
    {
        var update = new ScriptFunctionSpy();
        var late = new ScriptFunctionSpy();
        _timers.OnLuaUpdateHandle = update;
        _timers.OnLuaLateUpdateHandle = late;
        Frames(2);
        _timers.bStartLuaUpdate = true;
        Frames(2);
        _timers.bStartLuaLateUpdate = true;
        Frames(1);

        // Two frames with both switches off, two with update on and one with both on: 0 + 2 + 1 =
        // 3 calls, against one late call.
        Assert.Equal(3, update.Calls.Count);
        Assert.Single(late.Calls);

        // Setting the same function again must not release it, since it stays in use.
        _timers.OnLuaUpdateHandle = update;
        Assert.Equal(0, update.Disposals);
        _timers.OnLuaUpdateHandle = new ScriptFunctionSpy();
        Assert.Equal(1, update.Disposals);
    }

    [Fact]
    public void A_late_entry_runs_every_late_frame_until_removed()
    {
        var f = new ScriptFunctionSpy();
        _timers.AddLuaLateUpdateEvent(4, f);
        Frames(3);
        _timers.RemoveLuaLateUpdateEvent(4);
        Frames(3);

        Assert.Equal(3, f.Calls.Count);
        Assert.Equal(1, f.Disposals);
    }

    [Fact]
    public void Host_timers_run_once_a_second_and_obey_stop_resume_and_remove()
    {
        var target = new Target();
        var info = new TimerInfo("Target", target);
        _timers.AddTimerEvent(info);
        // The second add of the same info has no effect; otherwise one run would count two
        // updates.
        _timers.AddTimerEvent(info);
        Assert.Equal(1f, _timers.Interval);

        // The schedule began with the first frame, before the timer was added; the next run is a second later.
        Frames(30);
        Assert.Equal(0, target.Updates);
        // Frames 32 to 91: the schedule that began at frame 1 comes round once, near frame 61.
        Frames(60);
        Assert.Equal(1, target.Updates);
        Assert.Equal(1, info.tick);

        _timers.StopTimerEvent(info);
        // The run near frame 121 passes over the stopped timer.
        Frames(60);
        Assert.Equal(1, target.Updates);
        _timers.ResumeTimerEvent(info);
        Frames(60);
        Assert.Equal(2, target.Updates);

        _timers.RemoveTimerEvent(info);
        _timers.ResumeTimerEvent(info);
        Frames(60);
        _timers.AddTimerEvent(info);
        Frames(60);
        // Removed at the end of its run; added back, it is still marked and never runs.
        Assert.Equal(2, target.Updates);
    }

    [Fact]
    public void A_second_script_timer_adds_a_schedule_for_the_latest_function_and_releases_the_first()
    {
        var first = new ScriptFunctionSpy();
        var second = new ScriptFunctionSpy();
        _timers.StartLuaTimer(0.5f, first);
        Frames(15);
        _timers.StartLuaTimer(0.5f, second);
        // These end near 0.92 s, before the first schedule's next run at 1 s.
        Frames(40);

        Assert.Single(first.Calls);
        Assert.Equal(1, first.Disposals);
        // A call on starting at 0.25 s, one from the first schedule at 0.5 s and one from the second at 0.75 s.
        Assert.Equal(3, second.Calls.Count);

        // Stopping ends both schedules.
        _timers.StopLuaTimer();
        Frames(60);
        Assert.Equal(3, second.Calls.Count);
        Assert.Equal(1, second.Disposals);
    }

    /// <summary>
    /// NaN needs its own case because comparisons with it are false, so a plain test for zero or
    /// less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_interval_not_above_zero_is_refused_and_the_running_schedules_go_on(float interval)
    {
        var target = new Target();
        _timers.AddTimerEvent(new TimerInfo("Target", target));
        var running = new ScriptFunctionSpy();
        var refused = new ScriptFunctionSpy();
        _timers.StartLuaTimer(1f, running);

        Assert.Throws<ArgumentOutOfRangeException>(() => _timers.StartTimer(interval));
        Assert.Throws<ArgumentOutOfRangeException>(() => _timers.StartLuaTimer(interval, refused));
        // Goes just past the first second: the script function has one call on starting and one at
        // 1 s, and the host timer runs once.
        Frames(61);

        Assert.Equal(1f, _timers.Interval);
        Assert.Equal(1, target.Updates);
        Assert.Equal(2, running.Calls.Count);
        Assert.Equal(0, running.Disposals);
        Assert.Empty(refused.Calls);
    }

    [Fact]
    public void Destroying_the_manager_releases_every_script_function_it_holds()
    {
        // One function for each place checked here: an update entry, a late entry, an update
        // handle and the script timer.
        ScriptFunctionSpy[] held = [new(), new(), new(), new()];
        _timers.AddLuaUpdateEvent(1, held[0], 0);
        _timers.AddLuaLateUpdateEvent(1, held[1]);
        _timers.OnLuaUpdateHandle = held[2];
        _timers.StartLuaTimer(1f, held[3]);

        EngineObject.DestroyImmediate(_timers.SceneObject);

        // Exactly one release each: none is left held and none is disposed twice.
        Assert.All(held, f => Assert.Equal(1, f.Disposals));
    }
}
