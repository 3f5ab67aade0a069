using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;

namespace Korvendal.Host.Core;

public static partial class Util
{
    /// <summary>The cross product of (a − c) and (b − c), in single precision. Host code only.</summary>
    public static double mult(ref Vector2 a, ref Vector2 b, ref Vector2 c) => (a.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (a.Y - c.Y);

    /// <summary>Whether two closed segments touch or cross; collinear overlapping segments do.</summary>
    public static bool LineIntersect(Vector2 start1, Vector2 end1, Vector2 start2, Vector2 end2) =>
        LineIntersect(ref start1, ref end1, ref start2, ref end2);

    public static bool LineIntersect(ref Vector2 start1, ref Vector2 end1, ref Vector2 start2, ref Vector2 end2)
    {
        if (MathF.Max(start1.X, end1.X) < MathF.Min(start2.X, end2.X)
            || MathF.Max(start1.Y, end1.Y) < MathF.Min(start2.Y, end2.Y)
            || MathF.Max(start2.X, end2.X) < MathF.Min(start1.X, end1.X)
            || MathF.Max(start2.Y, end2.Y) < MathF.Min(start1.Y, end1.Y))
            return false;
        if (mult(ref start2, ref end1, ref start1) * mult(ref end1, ref end2, ref start1) < 0)
            return false;
        return !(mult(ref start1, ref end2, ref start2) * mult(ref end2, ref end1, ref start2) < 0);
    }

    /// <summary><paramref name="v"/> turned clockwise by <paramref name="angle"/> degrees: (1, 0) by 90 gives (0, −1).</summary>
    public static Vector2 RotationMatrix(Vector2 v, float angle)
    {
        var r = angle * Math.PI / 180.0;
        var s = Math.Sin(r);
        var c = Math.Cos(r);
        return new Vector2((float)(s * v.Y + c * v.X), (float)(c * v.Y - s * v.X));
    }

    /// <summary>The point lies inside the camera's view: within the viewport (upper edges excluded) and between the clip planes.</summary>
    public static bool IsAPointInACamera(Camera cam, Vector3 point)
    {
        var viewport = Live(cam).WorldToViewportPoint(point);
        return viewport.X >= 0f && viewport.X < 1f && viewport.Y >= 0f && viewport.Y < 1f
            && viewport.Z >= cam.NearClipPlane && viewport.Z <= cam.FarClipPlane;
    }

    public static bool IsAPointInACamera(Camera cam, float x, float y, float z) => IsAPointInACamera(cam, new Vector3(x, y, z));

    /// <summary>The physics ray cast against the colliders on the layers of the mask; the empty record when nothing is hit.</summary>
    public static RayHit Raycast(Ray ray, float maxDistance, int layerMask) =>
        Korvendal.Engine.Physics.Physics.Raycast(ray, out var hit, maxDistance, layerMask)
            ? new RayHit(hit.Collider, hit.Point, hit.Normal, hit.Distance)
            : RayHit.None;
}
