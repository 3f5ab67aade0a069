/*
 * Holds one curve key as a plain mutable value, so changing a copy leaves the key it was taken
 * from as it was. The shorter constructors chain to the longest one, which stores its arguments
 * unchecked, and both equality operators go through the typed Equals.
 */
namespace Korvendal.Engine.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>. Tangents are slopes (value per second); an infinite tangent makes the
/// segment on that side a step. Weights are the fraction of the segment's duration a weighted tangent reaches.
/// </summary>
public struct Keyframe : IEquatable<Keyframe>
{
    /// <summary>
    /// With a third, a segment 3 seconds long has its tangent reach 1 second in. A default key
    /// skips the constructors and has weights of 0 instead.
    /// </summary>
    public const float DefaultWeight = 1f / 3f;

    /// <summary>
    /// Zero slopes make the curve flat at this key.
    /// </summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
        : this(time, value, inTangent, outTangent, DefaultWeight, DefaultWeight)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent, float inWeight, float outWeight)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        InWeight = inWeight;
        OutWeight = outWeight;
        // Weights passed in are only stored; they count once the caller sets this to In, Out or
        // Both.
        WeightedMode = WeightedMode.None;
    }

    public float Time { get; set; }

    public float Value { get; set; }

    public float InTangent { get; set; }

    public float OutTangent { get; set; }

    public float InWeight { get; set; }

    public float OutWeight { get; set; }

    public WeightedMode WeightedMode { get; set; }

    /// <summary>
    /// Compares exactly, without tolerance, and includes weights even when the mode leaves them
    /// unused.
    /// </summary>
    public readonly bool Equals(Keyframe other) =>
        Time == other.Time && Value == other.Value && InTangent == other.InTangent && OutTangent == other.OutTangent
        && InWeight == other.InWeight && OutWeight == other.OutWeight && WeightedMode == other.WeightedMode;

    public override readonly bool Equals(object? obj) => obj is Keyframe other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent, InWeight, OutWeight, WeightedMode);

    public static bool operator ==(Keyframe left, Keyframe right) => left.Equals(right);

    public static bool operator !=(Keyframe left, Keyframe right) => !left.Equals(right);

    public override readonly string ToString() => $"({Time}, {Value}) in {InTangent} out {OutTangent}";
}
