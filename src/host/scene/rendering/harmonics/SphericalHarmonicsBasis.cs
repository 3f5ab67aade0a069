using System.Numerics;

namespace Korvendal.Host.Scene.Rendering.Harmonics;

/// <summary>
/// The real orthonormal spherical-harmonics basis of bands 0 to 2, with z as the polar axis and without the
/// Condon–Shortley sign; index k = l·(l + 1) + m. Directions must be unit vectors.
/// </summary>
public static class SphericalHarmonicsBasis
{
    private static readonly float C0 = (float)(1.0 / (2.0 * Math.Sqrt(Math.PI)));
    private static readonly float C1 = (float)Math.Sqrt(3.0 / (4.0 * Math.PI));
    private static readonly float C2 = (float)Math.Sqrt(15.0 / (4.0 * Math.PI));
    private static readonly float C3 = (float)Math.Sqrt(5.0 / (16.0 * Math.PI));
    private static readonly float C4 = (float)Math.Sqrt(15.0 / (16.0 * Math.PI));

    /// <summary>The nine functions <c>Y0</c> to <c>Y8</c>, in coefficient order.</summary>
    public static readonly Func<Vector3, float>[] Eval = [Y0, Y1, Y2, Y3, Y4, Y5, Y6, Y7, Y8];

    public static float Y0(Vector3 d) => C0;

    public static float Y1(Vector3 d) => C1 * d.Y;

    public static float Y2(Vector3 d) => C1 * d.Z;

    public static float Y3(Vector3 d) => C1 * d.X;

    public static float Y4(Vector3 d) => C2 * d.X * d.Y;

    public static float Y5(Vector3 d) => C2 * d.Y * d.Z;

    public static float Y6(Vector3 d) => C3 * (3f * d.Z * d.Z - 1f);

    public static float Y7(Vector3 d) => C2 * d.X * d.Z;

    public static float Y8(Vector3 d) => C4 * (d.X * d.X - d.Y * d.Y);
}
