using Korvendal.Engine.Animation;

namespace Korvendal.Engine.Particles;

/// <summary>
/// A number that may vary over a particle's life (or a system's loop) and between particles: a constant, a
/// curve over 0 to 1 times <see cref="CurveMultiplier"/>, or a random pick between two constants or two curves.
/// Each particle brings its own random number (<c>lerp</c>), so its pick stays put for its whole life.
/// </summary>
public struct MinMaxCurve
{
    public MinMaxCurve() { }

    public MinMaxCurve(float constant)
    {
        ConstantMin = constant;
        ConstantMax = constant;
    }

    public MinMaxCurve(float min, float max)
    {
        Mode = MinMaxCurveMode.TwoConstants;
        ConstantMin = min;
        ConstantMax = max;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        Mode = MinMaxCurveMode.Curve;
        CurveMultiplier = multiplier;
        CurveMax = curve;
    }

    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max)
    {
        Mode = MinMaxCurveMode.TwoCurves;
        CurveMultiplier = multiplier;
        CurveMin = min;
        CurveMax = max;
    }

    public MinMaxCurveMode Mode { get; set; }

    public float ConstantMin { get; set; }

    public float ConstantMax { get; set; }

    public float CurveMultiplier { get; set; } = 1f;

    public AnimationCurve? CurveMin { get; set; }

    public AnimationCurve? CurveMax { get; set; }

    /// <summary>The one value of <see cref="MinMaxCurveMode.Constant"/>.</summary>
    public float Constant
    {
        readonly get => ConstantMax;
        set => ConstantMax = ConstantMin = value;
    }

    /// <summary>The one curve of <see cref="MinMaxCurveMode.Curve"/>.</summary>
    public AnimationCurve? Curve
    {
        readonly get => CurveMax;
        set => CurveMax = value;
    }

    /// <summary>The value at <paramref name="time"/> (0 to 1) for a particle whose own random number is <paramref name="lerp"/>.</summary>
    public readonly float Evaluate(float time, float lerp = 1f) => Mode switch
    {
        MinMaxCurveMode.TwoConstants => ConstantMin + (ConstantMax - ConstantMin) * lerp,
        MinMaxCurveMode.Curve => (CurveMax?.Evaluate(time) ?? 0f) * CurveMultiplier,
        MinMaxCurveMode.TwoCurves => ((CurveMin?.Evaluate(time) ?? 0f) * (1f - lerp) + (CurveMax?.Evaluate(time) ?? 0f) * lerp) * CurveMultiplier,
        _ => ConstantMax,
    };

    /// <summary>A copy that shares no curve with this one.</summary>
    public readonly MinMaxCurve DeepCopy() => this with { CurveMin = Copy(CurveMin), CurveMax = Copy(CurveMax) };

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    private static AnimationCurve? Copy(AnimationCurve? curve) =>
        curve is null ? null : new AnimationCurve(curve.Keys) { PreWrapMode = curve.PreWrapMode, PostWrapMode = curve.PostWrapMode };
}
