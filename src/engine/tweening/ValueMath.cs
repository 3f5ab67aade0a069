using System.Numerics;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Tweening;

/// <summary>The arithmetic a tween needs of its value type; one instance per supported type.</summary>
internal abstract class ValueMath<T>
{
    public static readonly ValueMath<T>? Instance = (ValueMath<T>?)Find();

    private static object? Find()
    {
        var t = typeof(T);
        if (t == typeof(float))
            return new FloatMath();
        if (t == typeof(int))
            return new IntMath();
        if (t == typeof(Vector2))
            return new Vector2Math();
        if (t == typeof(Vector3))
            return new Vector3Math();
        if (t == typeof(Vector4))
            return new Vector4Math();
        if (t == typeof(Quaternion))
            return new QuaternionMath();
        if (t == typeof(Color))
            return new ColorMath();
        return null;
    }

    public static ValueMath<T> Require() =>
        Instance ?? throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be tweened; use float, int, Vector2, Vector3, Vector4, Quaternion or Color.");

    /// <summary>The value <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>; t may leave 0..1.</summary>
    public abstract T Lerp(T from, T to, float t);

    /// <summary>A value moved on by a change, as for a relative end.</summary>
    public abstract T Add(T value, T change);

    /// <summary>The change that leads from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public abstract T Change(T from, T to);

    /// <summary>A value moved on by <paramref name="times"/> times a change, for incremental loops.</summary>
    public abstract T Offset(T value, T change, int times);

    /// <summary>How far apart two values are, for speed-based tweens.</summary>
    public abstract float Distance(T a, T b);
}
