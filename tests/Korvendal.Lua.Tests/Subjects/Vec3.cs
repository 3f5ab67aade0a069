/*
 * A mutable three-float struct with operators, used to test copying and arithmetic from scripts.
 * Scale changes the value it is called on, while the operators and Plus return new values.
 * Equality, hashing and text all use the three components.
 */
namespace Korvendal.Lua.Tests.Subjects;

/// <summary>A vector-like struct without references: it travels by value.</summary>
public struct Vec3(float x, float y, float z)
{
    public float x = x;
    public float y = y;
    public float z = z;

    public static Vec3 Zero => default;

    /// <summary>
    /// The Euclidean length: (3, 4, 0) gives the root of 9 + 16, which is 5.
    /// </summary>
    public readonly float Length => MathF.Sqrt((x * x) + (y * y) + (z * z));

    /// <summary>
    /// Not readonly, so calling it on a copy leaves the source unchanged.
    /// </summary>
    public void Scale(float f)
    {
        x *= f;
        y *= f;
        z *= f;
    }

    public readonly Vec3 Plus(Vec3 o) => this + o;

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public static Vec3 operator -(Vec3 a) => new(-a.x, -a.y, -a.z);

    public static Vec3 operator *(Vec3 a, float f) => new(a.x * f, a.y * f, a.z * f);

    public static Vec3 operator *(float f, Vec3 a) => new(a.x * f, a.y * f, a.z * f);

    public static Vec3 operator /(Vec3 a, float f) => new(a.x / f, a.y / f, a.z / f);

    /// <summary>
    /// Compares components exactly, without tolerance, so a vector containing NaN does not equal
    /// itself.
    /// </summary>
    public static bool operator ==(Vec3 a, Vec3 b) => a.x == b.x && a.y == b.y && a.z == b.z;

    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    public override readonly bool Equals(object? obj) => obj is Vec3 v && v == this;

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    /// <summary>
    /// Whole components print without decimals, as in (1, 2, 3), which the vector tests rely on.
    /// </summary>
    public override readonly string ToString() => $"({x}, {y}, {z})";
}
