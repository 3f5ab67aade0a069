using System.Numerics;

namespace Korvendal.Host.Core;

/// <summary>Vector helpers on the ground plane (x, z) for the idle field's distances. Host code only.</summary>
public static class BrimomathEx
{
    /// <summary>The ground-plane difference a − b; y is ignored.</summary>
    public static void v2Sub(Vector3 a, Vector3 b, out float x, out float z)
    {
        x = a.X - b.X;
        z = a.Z - b.Z;
    }

    public static void v2Sub(float ax, float az, float bx, float bz, out float x, out float z)
    {
        x = ax - bx;
        z = az - bz;
    }

    public static void v3Sub(Vector3 a, Vector3 b, out float x, out float y, out float z)
    {
        x = a.X - b.X;
        y = a.Y - b.Y;
        z = a.Z - b.Z;
    }

    /// <summary>x² + y² in single precision, or its square root (taken in double precision) when <paramref name="is_sqrt"/> is set.</summary>
    public static double v2Length(float x, float y, bool is_sqrt)
    {
        double squared = x * x + y * y;
        return is_sqrt ? Math.Sqrt(squared) : squared;
    }
}
