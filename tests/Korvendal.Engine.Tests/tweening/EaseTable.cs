/*
 * Gives the value an ease should have at a progress t from 0 to 1, for EaseTests to compare with
 * running tweens. At picks the formula, and the elastic and bounce curves, with most of the back
 * ones, go through the helpers below it. An ease with no case here, such as Unset, throws.
 */
using Korvendal.Engine.Tweening;

namespace Korvendal.Engine.Tests.Tweening;

/// <summary>The ease curves written out again from their textbook definitions, in doubles, to check the engine's against.</summary>
internal static class EaseTable
{
    /// <summary>
    /// Sets how far the back curves dip below 0: at t = 0.5 InBack gives 0.25 * (2.70158 * 0.5 -
    /// 1.70158), about -0.0877.
    /// </summary>
    private const double S = 1.70158;

    /// <summary>
    /// InOut forms squeeze the in-curve into the first half and the out-curve into the second,
    /// meeting at 0.5. InOutCubic at 0.75 is 1 - 4 * 0.25³ = 0.9375. The exponential curves pin
    /// their ends, because the bare formula misses them: InExpo at 0 would give 2^-10.
    /// </summary>
    public static double At(Ease ease, double t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1 - Math.Cos(t * Math.PI / 2),
        Ease.OutSine => Math.Sin(t * Math.PI / 2),
        Ease.InOutSine => 0.5 * (1 - Math.Cos(Math.PI * t)),
        Ease.InQuad => Math.Pow(t, 2),
        Ease.OutQuad => 1 - Math.Pow(1 - t, 2),
        Ease.InOutQuad => t < 0.5 ? 2 * t * t : 1 - 2 * Math.Pow(1 - t, 2),
        Ease.InCubic => Math.Pow(t, 3),
        Ease.OutCubic => 1 - Math.Pow(1 - t, 3),
        Ease.InOutCubic => t < 0.5 ? 4 * Math.Pow(t, 3) : 1 - 4 * Math.Pow(1 - t, 3),
        Ease.InQuart => Math.Pow(t, 4),
        Ease.OutQuart => 1 - Math.Pow(1 - t, 4),
        Ease.InOutQuart => t < 0.5 ? 8 * Math.Pow(t, 4) : 1 - 8 * Math.Pow(1 - t, 4),
        Ease.InQuint => Math.Pow(t, 5),
        Ease.OutQuint => 1 - Math.Pow(1 - t, 5),
        Ease.InOutQuint => t < 0.5 ? 16 * Math.Pow(t, 5) : 1 - 16 * Math.Pow(1 - t, 5),
        Ease.InExpo => t == 0 ? 0 : Math.Pow(2, 10 * (t - 1)),
        Ease.OutExpo => t == 1 ? 1 : 1 - Math.Pow(2, -10 * t),
        Ease.InOutExpo => t == 0 ? 0 : t == 1 ? 1 : t < 0.5 ? 0.5 * Math.Pow(2, 10 * (2 * t - 1)) : 0.5 * (2 - Math.Pow(2, -10 * (2 * t - 1))),
        Ease.InCirc => 1 - Math.Sqrt(1 - t * t),
        Ease.OutCirc => Math.Sqrt(1 - Math.Pow(t - 1, 2)),
        Ease.InOutCirc => t < 0.5 ? 0.5 * (1 - Math.Sqrt(1 - 4 * t * t)) : 0.5 * (1 + Math.Sqrt(1 - Math.Pow(2 * t - 2, 2))),
        Ease.InBack => t * t * ((S + 1) * t - S),
        Ease.OutBack => 1 - InBackOf(1 - t, S),
        Ease.InOutBack => t < 0.5 ? 0.5 * InBackOf(2 * t, S * 1.525) : 0.5 + 0.5 * (1 - InBackOf(2 - 2 * t, S * 1.525)),
        Ease.InElastic => ElasticIn(t),
        Ease.OutElastic => ElasticOut(t),
        Ease.InOutElastic => t < 0.5 ? 0.5 * ElasticIn(2 * t) : 0.5 + 0.5 * ElasticOut(2 * t - 1),
        Ease.InBounce => 1 - BounceOut(1 - t),
        Ease.OutBounce => BounceOut(t),
        Ease.InOutBounce => t < 0.5 ? 0.5 * (1 - BounceOut(1 - 2 * t)) : 0.5 + 0.5 * BounceOut(2 * t - 1),
        _ => throw new ArgumentOutOfRangeException(nameof(ease)),
    };

    /// <summary>
    /// Out curves call this with 1 - t and subtract the result from 1. InOutBack halves the curve's
    /// height, and its dip too, but passes a larger s, which deepens it.
    /// </summary>
    private static double InBackOf(double t, double s) => t * t * ((s + 1) * t - s);

    // Amplitude 1 and period 0.3: the swing begins a quarter period late.
    private static double ElasticIn(double t) =>
        t is 0 or 1 ? t : -Math.Pow(2, 10 * (t - 1)) * Math.Sin((t - 1 - 0.075) * 2 * Math.PI / 0.3);

    /// <summary>
    /// The swing dies down around 1. At t = 1 the formula would still be about 0.0005 too high, so
    /// the ends are returned as they are.
    /// </summary>
    private static double ElasticOut(double t) =>
        t is 0 or 1 ? t : Math.Pow(2, -10 * t) * Math.Sin((t - 0.075) * 2 * Math.PI / 0.3) + 1;

    private static double BounceOut(double t)
    {
        // Four parabolas of falling height, meeting the floor at 1/2.75, 2/2.75, 2.5/2.75 and 1.
        if (t < 1 / 2.75)
            return 7.5625 * t * t;
        // At t = 0.5 this gives 7.5625 * (0.5 - 1.5 / 2.75)² + 0.75 = 0.765625. As 7.5625 is
        // 2.75², each parabola reaches exactly 1 where it meets the next.
        if (t < 2 / 2.75)
            return 7.5625 * Math.Pow(t - 1.5 / 2.75, 2) + 0.75;
        if (t < 2.5 / 2.75)
            return 7.5625 * Math.Pow(t - 2.25 / 2.75, 2) + 0.9375;
        return 7.5625 * Math.Pow(t - 2.625 / 2.75, 2) + 0.984375;
    }
}
