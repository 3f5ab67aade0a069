using System.Numerics;

namespace Korvendal.Engine.Tweening;

/// <summary>Rotations turn the shortest way; a change is a rotation applied after the value, in its own axes.</summary>
internal sealed class QuaternionMath : ValueMath<Quaternion>
{
    public override Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Slerp(from, to, t);

    public override Quaternion Add(Quaternion value, Quaternion change) => Quaternion.Normalize(value * change);

    public override Quaternion Change(Quaternion from, Quaternion to) => Quaternion.Normalize(Quaternion.Inverse(from) * to);

    public override Quaternion Offset(Quaternion value, Quaternion change, int times)
    {
        for (var i = 0; i < times; i++)
            value *= change;
        return Quaternion.Normalize(value);
    }

    /// <summary>The angle between two orientations, in degrees.</summary>
    public override float Distance(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
