using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Engine.UI;

/// <summary>
/// Conversions between screen points (pixels from the bottom-left corner) and UI rectangles. With a camera, a
/// screen point is the ray through it; without one (overlay canvases) it is the point itself, since an overlay
/// canvas lies in screen pixels.
/// </summary>
public static class RectUtility
{
    /// <summary>The ray through a screen point: the camera's, or straight into the screen without one.</summary>
    public static Ray ScreenPointToRay(Camera? camera, Vector2 screenPoint) =>
        camera is not null
            ? camera.ScreenPointToRay(new Vector3(screenPoint, 0))
            : new Ray(new Vector3(screenPoint, -100f), Vector3.UnitZ);

    /// <summary>Where a world point appears on the screen: through the camera, or its x and y without one.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null)
            return new Vector2(worldPoint.X, worldPoint.Y);
        var p = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The point on the plane of <paramref name="rect"/> under a screen point, in world space; false when the ray misses the plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        var ray = ScreenPointToRay(camera, screenPoint);
        var normal = Vector3.Transform(-Vector3.UnitZ, rect.Rotation);
        var origin = rect.Position;
        var denominator = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denominator) < 1e-8f)
        {
            worldPoint = default;
            return false;
        }
        var distance = Vector3.Dot(origin - ray.Origin, normal) / denominator;
        worldPoint = ray.GetPoint(distance);
        return true;
    }

    /// <summary>The point of <paramref name="rect"/>'s local space (origin at its pivot) under a screen point.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            localPoint = default;
            return false;
        }
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether a screen point lies inside the rectangle, shrunk by <paramref name="padding"/> (left, bottom, right, top).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera, Vector4 padding = default)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local))
            return false;
        var r = rect.Rect;
        return local.X >= r.X + padding.X && local.X <= r.X + r.Width - padding.Z
            && local.Y >= r.Y + padding.Y && local.Y <= r.Y + r.Height - padding.W;
    }

    /// <summary>The screen-space box around a rectangle's corners, as seen through <paramref name="camera"/>.</summary>
    public static RectangleF ScreenRect(RectTransform rect, Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = WorldToScreenPoint(camera, corner);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The rectangle of <paramref name="rect"/> snapped to whole pixels of <paramref name="canvas"/>'s screen, in its local space.</summary>
    public static RectangleF PixelAdjustRect(RectTransform rect, Canvas canvas)
    {
        var r = rect.Rect;
        if (!canvas.IsPixelPerfectNow)
            return r;
        var root = canvas.RootCanvas;
        var min = root.PixelAdjust(r.Min(), rect);
        var max = root.PixelAdjust(r.Max(), rect);
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Flips a rectangle's layout along an axis: pivot, anchors and, optionally, its children too.</summary>
    public static void FlipLayoutOnAxis(RectTransform rect, int axis, bool keepPositioning, bool recursive)
    {
        if (recursive)
            foreach (var child in rect.Children)
                if (child is RectTransform childRect)
                    FlipLayoutOnAxis(childRect, axis, keepPositioning: false, recursive: true);
        rect.Pivot = rect.Pivot.With(axis, 1 - rect.Pivot.Get(axis));
        if (keepPositioning)
            return;
        var position = rect.AnchoredPosition;
        rect.AnchoredPosition = position.With(axis, -position.Get(axis));
        var min = rect.AnchorMin;
        var max = rect.AnchorMax;
        var minValue = min.Get(axis);
        rect.AnchorMin = min.With(axis, 1 - max.Get(axis));
        rect.AnchorMax = max.With(axis, 1 - minValue);
    }
}
