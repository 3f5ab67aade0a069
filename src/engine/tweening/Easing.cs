/*
 * Turns a share of time into a share of change by switching on the ease, with no state kept
 * between calls. Most curves are written inline; the elastic and bounce ones go through helpers
 * that the in, out and in-out forms share. Time is not clamped on entry, though some branches
 * guard their own ends. Back and elastic results can leave 0..1 in between, so callers must
 * interpolate unclamped to show the swing.
 */
namespace Korvendal.Engine.Tweening;

/// <summary>The ease curves: each maps a share of time 0..1 to a share of the change, 0 at the start and 1 at the end.</summary>
public static class Easing
{
    /// <summary>
    /// With this value InBack dips to about -0.1 near t = 0.42 before it rises.
    /// </summary>
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultAmplitude = 1f;
    public const float DefaultPeriod = 0.3f;

    /// <param name="overshoot">How far the back eases swing past their ends.</param>
    /// <param name="amplitude">The elastic eases' height of swing; values below 1 count as 1.</param>
    /// <param name="period">The elastic eases' time between swings, as a share of the duration.</param>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float amplitude = DefaultAmplitude, float period = DefaultPeriod)
    {
        switch (ease)
        {
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The second half mirrors the first about (0.5, 0.5): t = 0.25 gives 0.125 and t =
            // 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            // The power alone would give 2^-10, about 0.001, at t = 0, so the start is returned
            // exactly.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f)
                    return 0f;
                if (t >= 1f)
                    return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Max keeps the root's argument from going negative, and the result from becoming NaN,
            // when t strays slightly past 1.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Pow(-2f * t + 2f, 2))) + 1f) / 2f;
            case Ease.InBack: return (overshoot + 1f) * t * t * t - overshoot * t * t;
            case Ease.OutBack: return 1f + (overshoot + 1f) * Pow(t - 1f, 3) + overshoot * Pow(t - 1f, 2);
            case Ease.InOutBack:
                {
                    var s = overshoot * 1.525f;
                    return t < 0.5f
                        ? Pow(2f * t, 2) * ((s + 1f) * 2f * t - s) / 2f
                        : (Pow(2f * t - 2f, 2) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;
                }
            case Ease.InElastic:
            case Ease.OutElastic:
            case Ease.InOutElastic:
                return Elastic(ease, t, amplitude, period);
            // The out bounce with time and value both reversed.
            case Ease.InBounce: return 1f - BounceOut(1f - t);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    /// <summary>
    /// Multiplies n times, so odd powers keep the sign of x, which OutBack needs because t - 1 is
    /// negative.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++)
            r *= x;
        return r;
    }

    /// <summary>A sine swing under an exponential envelope: growing into the end (in), dying out after the start (out), or both.</summary>
    private static float Elastic(Ease ease, float t, float amplitude, float period)
    {
        // The envelope is still about 0.001 at its faint end, so both ends are returned exactly.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        // Omega divides by the period, so zero cannot be let through.
        if (period <= 0f)
            period = DefaultPeriod;
        float shift;
        // Asin(1 / amplitude) is NaN below 1; a quarter period is what the formula below gives for
        // exactly 1.
        if (amplitude < 1f)
        {
            amplitude = 1f;
            shift = period / 4f;
        }
        else
        {
            // Starts the swing where it meets the envelope, so the curve leaves 0 and lands on 1 without a jump.
            shift = period / (2f * MathF.PI) * MathF.Asin(1f / amplitude);
        }
        var omega = 2f * MathF.PI / period;
        switch (ease)
        {
            case Ease.InElastic:
                {
                    var u = t - 1f;
                    return -(amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * omega));
                }
            case Ease.OutElastic:
                return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * omega) + 1f;
            default:
                {
                    // Runs from -1 to 1 with the swing strongest in the middle. Both halves give
                    // 0.5 at u = 0, because amplitude * sin(shift * omega) is 1.
                    var u = 2f * t - 1f;
                    return u < 0f
                        ? -0.5f * amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * omega)
                        : 0.5f * amplitude * MathF.Pow(2f, -10f * u) * MathF.Sin((u - shift) * omega) + 1f;
                }
        }
    }

    /// <summary>
    /// Four parabolas that meet at height 1, with low points at 0, 0.75, 0.9375 and 0.984375. Since
    /// n equals d squared, the first reaches 1 exactly at t = 1 / d.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        // The assignment shifts t to the arc's centre before the second factor reads it, so the
        // shifted t is squared. At t = 2 / d that is 0.25 + 0.75 = 1.
        if (t < 2f / d)
            return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d)
            return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
