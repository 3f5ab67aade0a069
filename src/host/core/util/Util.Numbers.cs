using System.Globalization;
using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.Core;

public static partial class Util
{
    public static bool IsZero(float value) => MathF.Abs(value) <= Epsilon;

    public static bool IsZero(Vector3 v) => IsZero(v.X) && IsZero(v.Y) && IsZero(v.Z);

    public static bool IsScaleZero(SceneObject go) => IsScaleZero(Live(go).Transform);

    /// <summary>The local scale is near zero in all three components.</summary>
    public static bool IsScaleZero(Transform t) => IsZero(Live(t).LocalScale);

    public static bool AlmostEquals(float a, float b) => MathF.Abs(a - b) <= Epsilon;

    public static bool AlmostEquals(Vector2 a, ref Vector2 b) => AlmostEquals(a.X, b.X) && AlmostEquals(a.Y, b.Y);

    public static bool AlmostEquals(Vector3 a, ref Vector3 b) => AlmostEquals(a.X, b.X) && AlmostEquals(a.Y, b.Y) && AlmostEquals(a.Z, b.Z);

    public static bool AlmostEquals(Vector4 a, ref Vector4 b) =>
        AlmostEquals(a.X, b.X) && AlmostEquals(a.Y, b.Y) && AlmostEquals(a.Z, b.Z) && AlmostEquals(a.W, b.W);

    /// <summary>Despite its name, the same test as <see cref="AlmostEquals(float, float)"/>; scripts rely on that.</summary>
    public static bool AlmostLarge(float a, float b) => AlmostEquals(a, b);

    /// <summary>
    /// The general conversion: none is 0, a number rounds half to even, a flag is 1 or 0, a text is parsed; anything
    /// out of range or no number is an error.
    /// </summary>
    public static int Int(object? value) => value is null ? 0 : Convert.ToInt32(value, CultureInfo.InvariantCulture);

    public static long Long(object? value) => value is null ? 0 : Convert.ToInt64(value, CultureInfo.InvariantCulture);

    /// <summary>The general conversion to a float, rounded to two decimal places, halves to even.</summary>
    public static float Float(object? value)
    {
        double widened = value is null ? 0f : Convert.ToSingle(value, CultureInfo.InvariantCulture);
        return (float)Math.Round(widened, 2, MidpointRounding.ToEven);
    }

    /// <summary>A random integer from <paramref name="min"/> up to but not including <paramref name="max"/>.</summary>
    public static int Random(int min, int max) => World.Current.Random.Range(min, max);

    /// <summary>A random float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Random(float min, float max) => World.Current.Random.Range(min, max);

    /// <summary>
    /// What scripts reach as <c>Util.Random</c>: a script number does not say whether it is an integer, so whole
    /// bounds take the integer form and any other the float form.
    /// </summary>
    internal static double RandomForScripts(double min, double max) =>
        IsWhole(min) && IsWhole(max) ? Random((int)min, (int)max) : Random((float)min, (float)max);

    private static bool IsWhole(double d) => d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue;

    /// <summary>The text after the last "_"; a text without one comes back unchanged.</summary>
    public static string Uid(string uid)
    {
        var cut = uid.LastIndexOf('_');
        return cut < 0 ? uid : uid[(cut + 1)..];
    }

    /// <summary>A dotted IPv4 text packed big-endian into one number; parts after the fourth are ignored.</summary>
    public static long IpToLong(string ip)
    {
        var parts = ip.Split('.');
        if (parts.Length < 4)
            throw new FormatException($"\"{ip}\" is no IPv4 address: it has {parts.Length} parts where 4 are needed.");
        var p = new long[4];
        for (var i = 0; i < 4; i++)
            p[i] = long.Parse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
        return (p[0] << 24) | (p[1] << 16) | (p[2] << 8) | p[3];
    }
}
