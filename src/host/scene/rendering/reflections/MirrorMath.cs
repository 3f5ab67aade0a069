using System.Numerics;

namespace Korvendal.Host.Scene.Rendering.Reflections;

/// <summary>The planar mirror's geometry, in the engine's row-vector matrices.</summary>
public static class MirrorMath
{
    /// <summary>The reflection in the plane (a, b, c, d) with unit normal (a, b, c); symmetric, so a point is <c>Vector3.Transform(p, R)</c>.</summary>
    public static Matrix4x4 Reflection(Vector4 plane)
    {
        float a = plane.X, b = plane.Y, c = plane.Z, d = plane.W;
        return new Matrix4x4(
            1f - 2f * a * a, -2f * a * b, -2f * a * c, 0f,
            -2f * a * b, 1f - 2f * b * b, -2f * b * c, 0f,
            -2f * a * c, -2f * b * c, 1f - 2f * c * c, 0f,
            -2f * a * d, -2f * b * d, -2f * c * d, 1f);
    }

    /// <summary>A world plane through <paramref name="point"/> moved <paramref name="offset"/> along its normal, in a camera's space.</summary>
    public static Vector4 CameraSpacePlane(Matrix4x4 worldToCamera, Vector3 point, Vector3 normal, float side, float offset)
    {
        var p = Vector3.Transform(point + normal * offset, worldToCamera);
        var n = Vector3.Normalize(Vector3.TransformNormal(normal, worldToCamera)) * side;
        return new Vector4(n, -Vector3.Dot(p, n));
    }
}
