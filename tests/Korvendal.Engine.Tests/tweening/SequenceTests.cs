/*
 * Checks how tween sequences behave over time. A test builds a sequence on _box, steps the world
 * with Frames, then compares the box's position or scale, or a Recorder's journal, with values
 * worked out by hand. Sixty frames make one second, so Move's default half second lasts 30 frames,
 * and the frame counts are chosen to land inside a known part of the time line.
 */
using System.Numerics;
using Korvendal.Engine.Tests.World;
using Korvendal.Engine.Tweening;

namespace Korvendal.Engine.Tests.Tweening;

/// <summary>
/// xUnit runs the classes of one collection one after another. The tests need that, because
/// Tween.CreateSequence is static and is not told which world to use.
/// </summary>
[Collection("World")]
public sealed class SequenceTests : WorldTest
{
    private readonly Transform _box;

    public SequenceTests() => _box = new SceneObject("box").Transform;

    /// <summary>
    /// The target is an end position, not an offset: a move to (1, 1, 0) after one to (1, 0, 0)
    /// changes y alone. Linear easing keeps the expected values plain fractions of the time.
    /// </summary>
    private Tweener<Vector3> Move(Vector3 to, float seconds = 0.5f) => _box.TweenPosition(to, seconds).SetEase(Ease.Linear);

    /// <summary>
    /// The prepended half second pushes the rest back, and the extra 30 frames make up for it. In
    /// the second row the time is 75 frames, or 1.25 s: the first move is done, while the second
    /// and its joined scale are halfway, which gives (1, 0.5) and 1.5.
    /// </summary>
    [Theory]
    [InlineData(15, 0.5f, 0f, 1f)]
    [InlineData(45, 1f, 0.5f, 1.5f)]
    [InlineData(70, 1f, 1f, 2f)]
    public void Appended_tweens_follow_one_another_and_joined_ones_run_alongside(int frames, float x, float y, float scale)
    {
        Tween.CreateSequence()
            .Append(Move(new Vector3(1, 0, 0)))
            .Append(Move(new Vector3(1, 1, 0)))
            .Join(_box.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Prepend(_box.TweenScale(1f, 0.5f).SetEase(Ease.Linear));

        Frames(frames + 30);

        Near.Equal(new Vector3(x, y, 0), _box.Position);
        Assert.Equal(scale, _box.LocalScale.X, 1e-4);
    }

    [Fact]
    public void Callbacks_and_inner_tweens_report_in_time_order()
    {
        var recorder = new Recorder();
        // Inserts sit at a fixed time and here leave the end where the appends put it, at 0.1 s of
        // move plus 0.1 s of interval. Tweens a and b both end at 0.1 s, and a, which was added
        // first, reports first.
        var sequence = Tween.CreateSequence()
            .AppendCallback(() => recorder.Note("at 0"))
            .Append(Move(new Vector3(1, 0, 0), 0.1f).OnStart(() => recorder.Note("a.start")).OnComplete(() => recorder.Note("a.complete")))
            .AppendInterval(0.1f)
            .AppendCallback(() => recorder.Note("at 0.2"))
            .Insert(0.05f, Move(new Vector3(0, 0, 1), 0.05f).OnStart(() => recorder.Note("b.start")).OnComplete(() => recorder.Note("b.complete")))
            .InsertCallback(0.15f, () => recorder.Note("at 0.15"))
            .OnComplete(() => recorder.Note("sequence.complete"));

        Frames(20);

        Assert.Equal(["at 0", "a.start", "b.start", "a.complete", "b.complete", "at 0.15", "at 0.2", "sequence.complete"], recorder.Journal);
        Assert.Equal(0.2f, sequence.Duration, 1e-6);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_restarting_sequence_puts_everything_back_each_loop()
    {
        var starts = 0;
        Tween.CreateSequence()
            .AppendInterval(0.25f)
            .Append(Move(new Vector3(1, 0, 0)).OnStart(() => starts++))
            .Append(Move(new Vector3(1, 1, 0)))
            .SetLoops(2);

        // A loop lasts 0.25 + 0.5 + 0.5 s, or 75 frames. Frame 80 is 5 frames into the second gap,
        // frame 110 is 20 of 30 frames into the repeated first move, and frame 155 is past the end
        // at 150.
        Frames(80);
        var inSecondGap = (_box.Position, starts);
        Frames(30);
        var inSecondMove = (_box.Position, starts);
        Frames(45);

        // Back where it all began, not where the second move began, although nothing moves in the gap.
        Near.Equal(Vector3.Zero, inSecondGap.Position);
        Assert.Equal(1, inSecondGap.starts);
        Near.Equal(new Vector3(2f / 3, 0, 0), inSecondMove.Position);
        Assert.Equal(2, inSecondMove.starts);
        Near.Equal(new Vector3(1, 1, 0), _box.Position);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_through_its_tweens()
    {
        var sequence = Tween.CreateSequence()
            .Append(Move(new Vector3(1, 0, 0)))
            .Append(Move(new Vector3(1, 1, 0)))
            .SetLoops(2, LoopType.Yoyo);

        // One pass takes 60 frames. Frame 75 is 0.25 s into the way back, so the line stands at
        // 0.75 s, halfway through the second move; frame 105 puts it at 0.25 s, halfway through
        // the first.
        Frames(75);
        var back = _box.Position;
        Frames(30);

        Near.Equal(new Vector3(1, 0.5f, 0), back);
        Near.Equal(new Vector3(0.5f, 0, 0), _box.Position);
        Frames(20);
        Near.Equal(Vector3.Zero, _box.Position);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_sequence_eases_its_whole_time_line()
    {
        Tween.CreateSequence()
            .Append(Move(new Vector3(1, 0, 0)))
            .Append(Move(new Vector3(2, 0, 0)))
            .SetEase(Ease.InQuad);

        // The eased time is 0.5625 s of 1 s, so the second move is 0.0625 s in, an eighth of its
        // length, and x is 1 + 0.125.
        Frames(45);

        // Three quarters of the time, eased, is 9/16 of the line: 1.125 s into the two moves.
        Assert.Equal(1.125f, _box.Position.X, 1e-4);
    }

    [Fact]
    public void Tweens_in_a_sequence_belong_to_it_and_go_with_it()
    {
        var inner = Move(new Vector3(1, 0, 0));
        var recorder = new Recorder();
        recorder.Watch(inner);
        var sequence = Tween.CreateSequence().Append(inner);
        var system = TweenSystem.Of(World);

        // Pausing the inner tween does not hold it: the sequence drives it, and still brings it
        // halfway in 15 frames.
        inner.Pause();
        Frames(15);
        var moving = _box.Position.X;
        sequence.Kill();

        Assert.Equal(0.5f, moving, 1e-4);
        Assert.Equal(0, system.ActiveCount);
        Assert.False(inner.IsActive);
        Assert.Equal("kill", recorder.Journal[^1]);
        // An endless tween has no end to append after, and a speed-based one takes its length from
        // its distance, so a sequence refuses both.
        Assert.Throws<InvalidOperationException>(() => Tween.CreateSequence().Append(Move(Vector3.One).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => Tween.CreateSequence().Append(Move(Vector3.One).SetSpeedBased()));
        Assert.Throws<ArgumentException>(() => Tween.CreateSequence().SetLoops(2, LoopType.Incremental));
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_time()
    {
        var calls = new List<int>();
        Tween.DelayedCall(0.3f, () => calls.Add(World.Clock.FrameCount));

        Frames(40);

        // 0.3 s is 18 frames; the other 22 show that the call is not repeated.
        Assert.Equal([18], calls);
    }
}
