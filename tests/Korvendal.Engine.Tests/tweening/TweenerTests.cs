/*
 * Checks single tweens made with Tween.To, which reads a value through a getter and writes it
 * through a setter. Most tests animate a local variable, run a number of frames at 60 a second and
 * compare the variable with a value worked out by hand; those about callbacks compare the journal
 * of a Recorder that watches the tween. Between them they cover loops, delays, easing direction,
 * time scales, the playback controls and failures.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tests.World;
using Korvendal.Engine.Tweening;

namespace Korvendal.Engine.Tests.Tweening;

[Collection("World")]
public sealed class TweenerTests : WorldTest
{
    /// <summary>
    /// A loop lasts 30 frames. Frame 80 is 20 frames into the third loop, which runs forward again
    /// under Yoyo, so Restart and Yoyo both give 2/3, while Incremental adds the two finished
    /// loops. Yoyo at frame 40 is 10 frames into the way back, at 1 - 1/3. Frame 95 lies past the
    /// end at 90 and shows the value that stays.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 15, 0.5f)]
    [InlineData(LoopType.Restart, 45, 0.5f)]
    [InlineData(LoopType.Restart, 80, 2f / 3)]
    [InlineData(LoopType.Restart, 95, 1f)]
    [InlineData(LoopType.Yoyo, 15, 0.5f)]
    [InlineData(LoopType.Yoyo, 40, 2f / 3)]
    [InlineData(LoopType.Yoyo, 80, 2f / 3)]
    [InlineData(LoopType.Yoyo, 95, 1f)]
    [InlineData(LoopType.Incremental, 45, 1.5f)]
    [InlineData(LoopType.Incremental, 80, 2f + 2f / 3)]
    [InlineData(LoopType.Incremental, 95, 3f)]
    public void Three_loops_of_half_a_second(LoopType loopType, int frames, float expected)
    {
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, loopType);

        Frames(frames);

        Assert.Equal(expected, value, 1e-4);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // A loop takes 15 frames, so 610 frames are 40 loops and 10 frames. Loop number 40,
        // counted from zero, runs forward and stands at 10/15.
        Frames(610);
        // There is no end to jump to, so Complete changes neither the value nor the state.
        tween.Complete();

        Assert.Equal((true, false, 40), (tween.IsActive, tween.IsComplete, tween.CompletedLoops));
        Assert.Equal(2f / 3, value, 1e-4);
    }

    [Fact]
    public void Callbacks_come_in_order_through_loops_to_the_kill()
    {
        var recorder = new Recorder();
        var value = 0f;
        recorder.Watch(Tween.To(() => value, v => value = v, 1f, 0.04f).SetLoops(2));

        // The loops end at 0.04 s and 0.08 s. Frames 1 to 3 reach 0.05 s, which gives three
        // updates and a step; frames 4 and 5 reach 0.083 s, which gives two more and the end. The
        // last three frames must add nothing.
        Frames(8);

        Assert.Equal(["start", "update", "update", "update", "step", "update", "update", "step", "complete", "kill"], recorder.Journal);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        var value = 0f;
        var recorder = new Recorder();
        recorder.Watch(Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f));

        // The delay lasts 30 frames. After 20 the journal is still empty, as even "start" waits
        // for its end.
        Frames(20);
        var held = (value, recorder.Journal.Count);
        // Set during the delay, so the tween must begin from 4 and not from the 0 it was created
        // with. The 25 further frames leave 15 of actual movement, a quarter of the way from 4 to
        // 10.
        value = 4;
        Frames(25);

        Assert.Equal((0f, 0), held);
        Assert.Equal(4f + 6f * 15 / 60, value, 1e-4);
    }

    [Fact]
    public void Relative_ends_add_to_the_start_and_from_tweens_jump_at_once()
    {
        var moved = 2f;
        var from = 7f;
        Tween.To(() => moved, v => moved = v, 3f, 0.5f).SetRelative();
        // From swaps the ends: the value given becomes the start and the current 7 the end. The
        // jump to 1 happens in the call itself, before a frame has run, which is why atOnce is
        // read straight away.
        Tween.To(() => from, v => from = v, 1f, 0.5f).SetEase(Ease.Linear).From();
        var atOnce = from;

        Frames(15);
        var halfway = from;
        Frames(15);

        Assert.Equal(1f, atOnce);
        Assert.Equal(4f, halfway, 1e-4);
        // The relative tween ends at 2 + 3. Its easing is left at the default, so just its end is
        // compared.
        Assert.Equal((5f, 7f), (moved, from));
    }

    [Fact]
    public void A_speed_based_tween_takes_as_long_as_its_distance_needs()
    {
        var value = 0f;
        // With SetSpeedBased the last argument is a speed of 5 units a second instead of a
        // duration. A distance of 10 then takes 2 s, and one second covers half of it.
        var tween = Tween.To(() => value, v => value = v, 10f, 5f).SetSpeedBased().SetEase(Ease.Linear);

        Frames(60);

        Assert.Equal(5f, value, 1e-4);
        Assert.Equal(2f, tween.Duration);
    }

    [Fact]
    public void Game_time_scale_stops_tweens_that_are_not_independent_of_it()
    {
        var scaled = 0f;
        var independent = 0f;
        var fast = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => independent, v => independent = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // The assignment sets the tween's own time scale, not the clock's. It still counts for a
        // tween that ignores game time, so 0.25 s plays as 0.5 s.
        Tween.To(() => fast, v => fast = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true).TimeScale = 2;
        World.Clock.TimeScale = 0;

        Frames(15);

        Assert.Equal((0f, 0.25f, 0.5f), (scaled, MathF.Round(independent, 4), MathF.Round(fast, 4)));
    }

    [Fact]
    public void Vectors_colours_rotations_and_whole_numbers_move_halfway_in_half_the_time()
    {
        var v2 = Vector2.Zero;
        var v4 = Vector4.Zero;
        var colour = Color.Black;
        var rotation = Quaternion.Identity;
        var number = 0;
        var numbers = new List<int>();
        Tween.To(() => v2, v => v2 = v, new Vector2(2, -4), 1f).SetEase(Ease.Linear);
        Tween.To(() => v4, v => v4 = v, new Vector4(1, 2, 3, 4), 1f).SetEase(Ease.Linear);
        Tween.To(() => colour, v => colour = v, new Color(1, 0.5f, 0, 0), 1f).SetEase(Ease.Linear);
        Tween.To(() => rotation, v => rotation = v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), 1f).SetEase(Ease.Linear);
        var counted = 0;
        Tween.To(() => number, v => number = v, 10, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => numbers.Add(number)).OnComplete(() => counted++);

        Frames(30);
        var half = (v2, v4, colour);
        // The w of a unit quaternion is the cosine of half its angle, so the angle is twice the
        // arc cosine; half of the quarter turn is 45 degrees.
        var halfAngle = 2 * MathF.Acos(rotation.W) * 180 / MathF.PI;
        Frames(30);

        Assert.Equal((new Vector2(1, -2), new Vector4(0.5f, 1, 1.5f, 2), new Color(0.5f, 0.25f, 0, 0.5f)), half);
        Assert.Equal(45f, halfAngle, 1e-2);
        // Whole numbers are rounded, not cut off: the 8th update is at 10 × 8/60 = 1.33 and gives
        // 1, the 10th at 1.67 gives 2.
        Assert.Equal((1, 2), (numbers[7], numbers[9]));
        Assert.Equal(Enumerable.Range(0, 11), numbers.Distinct());
        Assert.Equal((10, 1), (number, counted));
    }

    [Fact]
    public void Pausing_restarting_rewinding_and_completing()
    {
        var value = 0f;
        var recorder = new Recorder();
        // Without auto-kill the tween outlives its completion, so it can still be controlled and
        // the journal has no "kill". The delay of 0.21 s ends between frames 12 and 13, which
        // leaves 18 updates in the first 30 frames and 0.5 - 0.21 = 0.29 on the value.
        var tween = recorder.Watch(Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false).SetDelay(0.21f));
        Frames(30);
        tween.Pause();
        Frames(30);
        var paused = (value, tween.IsPlaying);

        // Restart counts the delay again: 12 frames are 0.2 s, just short of its end, so the value
        // is back at 0.
        tween.Restart();
        Frames(12);
        var inDelayAgain = value;
        // Rewind also stops the tween, so the 30 frames that follow do not move it.
        tween.Rewind();
        Frames(30);
        var rewound = (value, tween.IsPlaying);
        tween.Complete();

        Assert.Equal((0.29f, false), (MathF.Round(paused.value, 4), paused.IsPlaying));
        Assert.Equal((0f, (0f, false)), (inDelayAgain, rewound));
        Assert.Equal((1f, true, true), (value, tween.IsComplete, tween.IsActive));
        // Eighteen frames played before the pause; the restart was rewound inside its delay; completing begins it anew.
        Assert.Equal(string.Join(",", ["start", .. Enumerable.Repeat("update", 18), "start", "update", "step", "complete"]), string.Join(",", recorder.Journal));
    }

    [Fact]
    public void Goto_puts_the_value_where_the_time_says_and_kill_with_complete_leaves_the_end()
    {
        var value = 0f;
        var recorder = new Recorder();
        var tween = recorder.Watch(Tween.To(() => value, v => value = v, 4f, 2f).SetEase(Ease.Linear));

        // Goto acts at once, without a frame, and leaves the tween paused: 0.5 s of 2 s is a
        // quarter of 4. That is the first "update" in the journal; completing on the kill adds the
        // second.
        tween.Goto(0.5f);
        var jumped = (value, tween.IsPlaying);
        tween.Kill(complete: true);

        Assert.Equal((1f, false), jumped);
        Assert.Equal((4f, false), (value, tween.IsActive));
        Assert.Equal(["start", "update", "update", "step", "complete", "kill"], recorder.Journal);
    }

    [Fact]
    public void A_setter_that_fails_is_logged_and_ends_its_tween()
    {
        var messages = new List<string>();
        void Listen(LogEntry entry) => messages.Add(entry.Message);
        Log.Received += Listen;
        try
        {
            // The exception must not come out of Frames. It goes to the log with its message, and
            // the tween ends instead of failing again on later frames.
            var tween = Tween.To(() => 0f, _ => throw new InvalidOperationException("no such bar"), 1f, 1f);
            Frames();

            Assert.False(tween.IsActive);
            Assert.Contains(messages, m => m.Contains("no such bar"));
        }
        finally
        {
            Log.Received -= Listen;
        }
    }

    [Fact]
    public void A_tween_made_while_tweens_play_first_moves_on_the_next_frame()
    {
        var value = 0f;
        var second = 0f;
        // The second tween is created inside a callback, while the system is playing its tweens.
        // It must sit out that frame: with 30 further frames it is at exactly 0.5, where one extra
        // step would give 31/60.
        Tween.To(() => value, v => value = v, 1f, 1f / 60).OnComplete(() =>
            Tween.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.Linear));

        Frames();
        var afterFirst = second;
        Frames(30);

        Assert.Equal(0f, afterFirst);
        Assert.Equal(0.5f, second, 1e-4);
    }

    [Fact]
    public void A_value_type_that_cannot_be_tweened_is_refused_and_leaves_nothing_behind()
    {
        var text = "";

        // The refusal comes when the tween is created, not when it first plays, and its message
        // names the type. The active count shows that no half-made tween was registered.
        var error = Assert.Throws<NotSupportedException>(() => Tween.To(() => text, v => text = v, "end", 1f));

        Assert.Contains("String", error.Message);
        Assert.Equal(0, TweenSystem.Of(World).ActiveCount);
    }
}
