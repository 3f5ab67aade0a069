/*
 * Checks AnimationCurve as plain arithmetic: interpolation between keys, times outside them, and
 * edits to the key list. It needs no world, so unlike the other animation tests it joins no shared
 * collection. Expected values are worked by hand, which makes the tests a definition of the
 * curve's formula as well as a guard on it.
 */
using Korvendal.Engine.Animation;

namespace Korvendal.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    // Values worked by hand from the Hermite basis h00 = 2s³-3s²+1, h10 = s³-2s²+s, h01 = -2s³+3s², h11 = s³-s².
    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.5f, 0.8125f)]
    [InlineData(1.0f, 1.25f)]
    [InlineData(2.0f, 1f)]
    public void Unweighted_segments_follow_the_hermite_basis(float time, float expected)
    {
        // The tangents are slopes per second, so the basis takes them times the segment's length
        // of 2: 4 and -2. At time 1, s is 0.5 and the sum is 0.125 × 4 + 0.5 × 1 + 0.125 × 2 =
        // 1.25.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, -1f, 0f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(WrapMode.Clamp, 1.25f, 10f)]
    [InlineData(WrapMode.Loop, 1.25f, 2.5f)]
    [InlineData(WrapMode.Loop, 3.5f, 5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 2.25f, 2.5f)]
    [InlineData(WrapMode.Clamp, -1f, 0f)]
    [InlineData(WrapMode.Loop, -0.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, -0.25f, 2.5f)]
    public void Time_outside_the_keys_wraps_as_asked(WrapMode mode, float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        // The pre mode governs times before the first key and the post mode times after the last.
        // With Loop, -0.25 becomes 0.75 and gives 7.5; with PingPong it is mirrored to 0.25 and
        // gives 2.5.
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Weighted_tangents_bend_the_segment_in_time_as_well_as_value()
    {
        // Weights of 1 put the Bézier's inner points at (1, 0) and (0, 1): at u = 1/4 that is x = 0.4375, y = 0.15625.
        var from = new Keyframe(0f, 0f, 0f, 0f, 0f, 1f) { WeightedMode = WeightedMode.Out };
        var to = new Keyframe(1f, 1f, 0f, 0f, 1f, 0f) { WeightedMode = WeightedMode.In };
        var curve = new AnimationCurve(from, to);

        // The curve must first find the u whose x is the asked time and then take y there. Without
        // weights the same keys would give about 0.407.
        Assert.Equal(0.15625f, curve.Evaluate(0.4375f), 4);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    [InlineData(0.8f)]
    public void Weights_of_one_third_are_the_unweighted_curve(float time)
    {
        var plain = new AnimationCurve(new Keyframe(0f, 1f, 3f, 3f), new Keyframe(1f, -2f, 5f, 5f));
        // The weighted keys set only the mode, so this also pins the weights that the four-value
        // constructor leaves in place.
        var weighted = new AnimationCurve(
            new Keyframe(0f, 1f, 3f, 3f) { WeightedMode = WeightedMode.Both },
            new Keyframe(1f, -2f, 5f, 5f) { WeightedMode = WeightedMode.Both });

        Assert.Equal(plain.Evaluate(time), weighted.Evaluate(time), 4);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 3f, 0f, float.PositiveInfinity), new Keyframe(1f, 7f));

        // The step comes exactly at the second key: 0.99 still gives 3, and 1 gives 7.
        Assert.Equal((3f, 3f, 7f), (curve.Evaluate(0.2f), curve.Evaluate(0.99f), curve.Evaluate(1f)));
    }

    [Fact]
    public void Keys_stay_in_time_order_and_a_taken_time_is_refused()
    {
        var curve = new AnimationCurve();
        curve.AddKey(new Keyframe(2f, 20f));
        curve.AddKey(new Keyframe(0f, 0f));

        // AddKey returns the index at which the key landed, or -1 when that time is taken, in
        // which case the old key stays.
        Assert.Equal(1, curve.AddKey(new Keyframe(1f, 10f)));
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));

        // Moving the last key to -1 s puts it in front, and the result is its new index, not the
        // one passed in.
        Assert.Equal(0, curve.MoveKey(2, new Keyframe(-1f, 5f)));
        Assert.Equal([-1f, 0f, 1f], curve.Keys.Select(k => k.Time));
    }

    [Fact]
    public void A_smoothed_key_takes_the_slope_through_its_neighbours()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f), new Keyframe(3f, 2f));
        // With a weight of 0 the two slopes count equally although the gaps are 1 s and 2 s long;
        // the straight line between the neighbours would have a slope of 2/3.
        curve.SmoothTangents(1, 0f);

        // Slopes of 2 before and 0 after average to 1.
        Assert.Equal((1f, 1f), (curve[1].InTangent, curve[1].OutTangent));
    }
}
