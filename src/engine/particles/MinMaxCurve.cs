namespace Korvendal.Engine.Particles;

/// <summary>
/// A number that may vary between particles: a constant, or a random pick between two constants. Each particle
/// brings its own random number (<c>lerp</c>), so its pick stays put for its whole life.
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

    public MinMaxCurveMode Mode { get; set; }

    public float ConstantMin { get; set; }

    public float ConstantMax { get; set; }

    /// <summary>The one value of <see cref="MinMaxCurveMode.Constant"/>.</summary>
    [Transient]
    public float Constant
    {
        readonly get => ConstantMax;
        set => ConstantMax = ConstantMin = value;
    }

    /// <summary>The value at <paramref name="time"/> (0 to 1) for a particle whose own random number is <paramref name="lerp"/>.</summary>
    public readonly float Evaluate(float time, float lerp = 1f) => Mode switch
    {
        MinMaxCurveMode.TwoConstants => ConstantMin + (ConstantMax - ConstantMin) * lerp,
        _ => ConstantMax,
    };

    /// <summary>The largest value it can give, for bounds and for sizing buffers.</summary>
    public readonly float Max => Mode switch
    {
        MinMaxCurveMode.TwoConstants => Math.Max(ConstantMin, ConstantMax),
        _ => ConstantMax,
    };

    /// <summary>A copy that shares nothing with this one.</summary>
    public readonly MinMaxCurve DeepCopy() => this;

    public static implicit operator MinMaxCurve(float constant) => new(constant);
}
