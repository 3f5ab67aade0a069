using System.Numerics;

namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>The six planes of a view-projection, for testing boxes against what a camera sees.</summary>
internal struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    public static Frustum From(in Matrix4x4 viewProjection)
    {
        // Row-vector clip = p · M, so the clip coordinates are the matrix columns.
        var m = viewProjection;
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = cw + cx,
            _right = cw - cx,
            _bottom = cw + cy,
            _top = cw - cy,
            _near = cw + cz,
            _far = cw - cz,
        };
    }

    public readonly bool Intersects(in Bounds box) =>
        InFront(_left, box) && InFront(_right, box) && InFront(_bottom, box) && InFront(_top, box) && InFront(_near, box) && InFront(_far, box);

    /// <summary>True unless the whole box lies on the negative side of the plane.</summary>
    private static bool InFront(Vector4 plane, in Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        var distance = plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W;
        var radius = MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z;
        return distance + radius >= 0;
    }
}
