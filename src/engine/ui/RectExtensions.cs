using System.Drawing;
using System.Numerics;

namespace Korvendal.Engine.UI;

/// <summary>Placement helpers on UI rectangles that layout and widgets share.</summary>
public static class RectExtensions
{
    /// <summary>One component of a vector: 0 is x, 1 is y.</summary>
    public static float Get(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>The vector with one component replaced.</summary>
    public static Vector2 With(this Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    public static Vector2 Min(this RectangleF r) => new(r.X, r.Y);

    public static Vector2 Max(this RectangleF r) => new(r.X + r.Width, r.Y + r.Height);

    public static Vector2 Size(this RectangleF r) => new(r.Width, r.Height);

    public static Vector2 Center(this RectangleF r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    public static bool ContainsPoint(this RectangleF r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    /// <summary>
    /// Anchors the rectangle to one edge of its parent along that edge's axis, <paramref name="inset"/> away from it,
    /// with <paramref name="size"/> along the axis.
    /// </summary>
    public static void SetInsetAndSizeFromParentEdge(this RectTransform rect, RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        var pivot = rect.Pivot.Get(axis);
        rect.AnchorMin = rect.AnchorMin.With(axis, anchor);
        rect.AnchorMax = rect.AnchorMax.With(axis, anchor);
        rect.SizeDelta = rect.SizeDelta.With(axis, size);
        rect.AnchoredPosition = rect.AnchoredPosition.With(axis, end ? -inset - size * (1 - pivot) : inset + size * pivot);
    }

    /// <summary>Places a child the way layout groups do: anchored to the parent's top-left, <paramref name="position"/> in from the left (x) or top (y).</summary>
    public static void SetAlongAxis(this RectTransform rect, int axis, float position, float size, float scale = 1f)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.SizeDelta = rect.SizeDelta.With(axis, size);
        var pivot = rect.Pivot.Get(axis);
        rect.AnchoredPosition = rect.AnchoredPosition.With(axis, axis == 0 ? position + size * pivot * scale : -position - size * (1f - pivot) * scale);
    }

    /// <summary>As <see cref="SetAlongAxis(RectTransform, int, float, float, float)"/>, keeping the rectangle's own size.</summary>
    public static void SetPositionAlongAxis(this RectTransform rect, int axis, float position, float scale = 1f)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        var size = rect.SizeDelta.Get(axis);
        var pivot = rect.Pivot.Get(axis);
        rect.AnchoredPosition = rect.AnchoredPosition.With(axis, axis == 0 ? position + size * pivot * scale : -position - size * (1f - pivot) * scale);
    }

    /// <summary>The world-space bounds of the rectangle's corners as seen in <paramref name="space"/>'s local space.</summary>
    public static RectangleF RectIn(this RectTransform rect, Transform space)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetLocalCorners(corners);
        var m = rect.LocalToWorld * space.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, m);
            var q = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
