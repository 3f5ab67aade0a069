/*
 * Checks easing both through running tweens and through direct calls to Easing.Evaluate. The
 * frame-by-frame test takes its expected values from EaseTable, the others from values worked out
 * by hand. WorldTest supplies the world and the frames, 60 to a second.
 */
using Korvendal.Engine.Tests.World;
using Korvendal.Engine.Tweening;

namespace Korvendal.Engine.Tests.Tweening;

[Collection("World")]
public sealed class EaseTests : WorldTest
{
    /// <summary>
    /// Unset names no curve of its own and EaseTable has no case for it, so it is left out here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>().Where(e => e != Ease.Unset)];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void A_tween_stepped_frame_by_frame_follows_its_ease(Ease ease)
    {
        var value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(ease);

        for (var frame = 1; frame <= 60; frame++)
        {
            Frames();
            var expected = 10 * EaseTable.At(ease, frame / 60.0);
            Assert.True(Math.Abs(expected - value) < 1e-3, $"{ease} at frame {frame}: expected {expected}, got {value}");
        }
        // The last frame must land on the end value exactly, not just within the tolerance.
        Assert.Equal(10f, value);
    }

    [Theory]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.Unset, 0.3f, 0.3f)]
    public void Ease_landmarks(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5);

    [Fact]
    public void Back_and_elastic_take_their_shape_from_their_settings()
    {
        // t² ((s + 1) t − s) with s = 3 at t = ½.
        Assert.Equal(-0.25f, Easing.Evaluate(Ease.InBack, 0.5f, overshoot: 3f), 1e-5);
        var a = 2.0;
        var p = 0.5;
        // The shift makes the sine equal -1/a at t = 0, so a times it plus 1 starts the curve at 0
        // for any amplitude of at least 1.
        var shift = p / (2 * Math.PI) * Math.Asin(1 / a);
        var expected = a * Math.Pow(2, -10 * 0.3) * Math.Sin((0.3 - shift) * 2 * Math.PI / p) + 1;
        Assert.Equal(expected, Easing.Evaluate(Ease.OutElastic, 0.3f, amplitude: 2f, period: 0.5f), 1e-5);
    }

    [Fact]
    public void A_curve_of_ones_own_replaces_the_ease_and_unset_takes_the_default()
    {
        var custom = 0f;
        var unset = 0f;
        Tween.To(() => custom, v => custom = v, 8f, 1f).SetEase(t => t * t * t);
        // The default is set before the second tween is made, so that Unset can resolve to it.
        TweenSystem.Of(World).DefaultEase = Ease.InQuad;
        var tween = Tween.To(() => unset, v => unset = v, 8f, 1f).SetEase(Ease.Unset);

        Frames(30);

        // Half way, the cubic curve gives 8 * 0.125 = 1 and the quadratic default 8 * 0.25 = 2.
        Assert.Equal(1f, custom, 1e-4);
        Assert.Equal(2f, unset, 1e-4);
        Assert.Equal(Ease.InQuad, tween.Ease);
    }
}
