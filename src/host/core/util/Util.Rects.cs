/*
 * Reads and writes the layout of UI rectangles as separate floats, and applies whole presets such
 * as centred, stretched or parked. Each public method working on a rectangle passes it through
 * Live at first use and then writes its properties directly, keeping no state between calls.
 * SetViewValid and SetViewInvalid form a pair: one spreads a view over its parent, the other moves
 * it to the parking position. Their overloads for scene objects find the rectangle through RectOf
 * first.
 */
using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.Core;

public static partial class Util
{
    /// <summary>
    /// Serves as anchor and as pivot: an anchor is a fraction of the parent's size, a pivot a
    /// fraction of the rectangle's own.
    /// </summary>
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    /// <summary>
    /// Y grows upwards, so 1 is the top edge.
    /// </summary>
    private static readonly Vector2 topCentre = new(0.5f, 1f);
    private static readonly Vector2 leftCentre = new(0f, 0.5f);

    public static void SetAnchoredPosition3D(RectTransform rect, float x, float y, float z) => Live(rect).AnchoredPosition3D = new Vector3(x, y, z);

    public static void SetAnchoredPosition(RectTransform rect, float x, float y) => Live(rect).AnchoredPosition = new Vector2(x, y);

    public static void SetSizeDelta(RectTransform rect, float x, float y) => Live(rect).SizeDelta = new Vector2(x, y);

    public static void SetAnchorMax(RectTransform rect, float x, float y) => Live(rect).AnchorMax = new Vector2(x, y);

    public static void SetAnchorMin(RectTransform rect, float x, float y) => Live(rect).AnchorMin = new Vector2(x, y);

    public static void SetPivot(RectTransform rect, float x, float y) => Live(rect).Pivot = new Vector2(x, y);

    public static void SetOffsetMax(RectTransform rect, float x, float y) => Live(rect).OffsetMax = new Vector2(x, y);

    public static void SetOffsetMin(RectTransform rect, float x, float y) => Live(rect).OffsetMin = new Vector2(x, y);

    public static void GetAnchoredPosition3D(RectTransform rect, out float x, out float y, out float z) => Split(Live(rect).AnchoredPosition3D, out x, out y, out z);

    public static void GetAnchoredPosition(RectTransform rect, out float x, out float y) => Split(Live(rect).AnchoredPosition, out x, out y);

    /// <summary>
    /// The stored size delta, not the resulting size: after SetViewValid this gives (0, 0), while
    /// GetRectWidth and GetRectHeight still give the real extent.
    /// </summary>
    public static void GetSizeDelta(RectTransform rect, out float x, out float y) => Split(Live(rect).SizeDelta, out x, out y);

    public static void GetAnchorMax(RectTransform rect, out float x, out float y) => Split(Live(rect).AnchorMax, out x, out y);

    public static void GetAnchorMin(RectTransform rect, out float x, out float y) => Split(Live(rect).AnchorMin, out x, out y);

    public static void GetPivot(RectTransform rect, out float x, out float y) => Split(Live(rect).Pivot, out x, out y);

    public static void GetOffsetMax(RectTransform rect, out float x, out float y) => Split(Live(rect).OffsetMax, out x, out y);

    public static void GetOffsetMin(RectTransform rect, out float x, out float y) => Split(Live(rect).OffsetMin, out x, out y);

    /// <summary>The width of the rectangle's own rect.</summary>
    public static float GetRectWidth(RectTransform rect) => Live(rect).Rect.Width;

    public static float GetRectHeight(RectTransform rect) => Live(rect).Rect.Height;

    /// <summary>Anchors and pivot at the parent's centre, no offset, unit scale.</summary>
    public static void Center(RectTransform rect)
    {
        // SizeDelta is not written here: a rectangle that SetViewValid left at (0, 0) keeps that
        // until SetSizeDelta is called.
        Live(rect).AnchorMin = centre;
        rect.AnchorMax = centre;
        rect.Pivot = centre;
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalScale = Vector3.One;
    }

    /// <summary>Anchors and pivot at the middle of the parent's top edge, no offset, unit scale.</summary>
    public static void Top(RectTransform rect)
    {
        Live(rect).AnchorMin = topCentre;
        rect.AnchorMax = topCentre;
        // With the pivot on its own top edge, the rectangle hangs down from the parent's top edge
        // whatever its height.
        rect.Pivot = topCentre;
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalScale = Vector3.One;
    }

    /// <summary>Anchors and pivot at the middle of the parent's left edge, <paramref name="left"/> to the right of it.</summary>
    public static void LeftCenter(RectTransform rect, float left)
    {
        Live(rect).AnchorMin = leftCentre;
        rect.AnchorMax = leftCentre;
        rect.Pivot = leftCentre;
        rect.LocalScale = Vector3.One;
        // The pivot's x is 0, so a left of 20 puts the rectangle's left edge 20 units inside the
        // parent's.
        rect.AnchoredPosition = new Vector2(left, 0f);
    }

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public static void MatchRect(RectTransform rect)
    {
        Live(rect).AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = centre;
        rect.LocalScale = Vector3.One;
        // Offsets are measured from the anchors, so zero means flush with the parent only because
        // the anchors already span it.
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>The target takes the source's anchors, pivot, anchored position and scale, but keeps its size delta.</summary>
    public static void CopyRect(RectTransform target, RectTransform source)
    {
        // Both rectangles go through Live before the first write to the target. Anchors are
        // fractions, so under a parent of another size the target lands in proportion to that
        // parent.
        Live(target).AnchorMin = Live(source).AnchorMin;
        target.AnchorMax = source.AnchorMax;
        target.Pivot = source.Pivot;
        target.AnchoredPosition = source.AnchoredPosition;
        target.LocalScale = source.LocalScale;
    }

    /// <summary>Fills the parent: centred pivot, anchors over the whole parent, no offset and no size delta.</summary>
    public static void SetViewValid(RectTransform rect)
    {
        Live(rect).Pivot = centre;
        rect.AnchorMax = Vector2.One;
        rect.AnchorMin = Vector2.Zero;
        // Clears z as well, which MatchRect leaves alone; the scale, which MatchRect resets, stays
        // as it was.
        rect.AnchoredPosition3D = Vector3.Zero;
        rect.SizeDelta = Vector2.Zero;
    }

    public static void SetViewValid(SceneObject go) => SetViewValid(RectOf(go));

    public static void SetViewValidMax(RectTransform rect, float maxX, float maxY)
    {
        SetViewValid(rect);
        // Must follow SetViewValid, whose position and size writes would undo it. A maxX of -20
        // leaves a gap of 20 at the parent's right edge.
        rect.OffsetMax = new Vector2(maxX, maxY);
    }

    /// <summary>Parks the rectangle, centred anchors and the given size; the pivot is left as it is.</summary>
    public static void SetViewInvalid(RectTransform rect, float width, float height)
    {
        Live(rect).AnchorMax = centre;
        rect.AnchorMin = centre;
        // Counted from the parent's centre, because both anchors were just set there. The object
        // is only moved, its active state untouched, and SetViewValid brings it back without
        // restoring the earlier size.
        rect.AnchoredPosition3D = invalidPos;
        rect.SizeDelta = new Vector2(width, height);
    }

    public static void SetViewInvalid(SceneObject go, float width, float height) => SetViewInvalid(RectOf(go), width, height);

    /// <summary>
    /// Throws for an object without a rectangle, so the overloads that use it fail before changing
    /// anything.
    /// </summary>
    private static RectTransform RectOf(SceneObject go) =>
        Live(go).RectTransform ?? throw new InvalidOperationException($"\"{go.DisplayName}\" has no UI rectangle.");

    /// <summary>
    /// Takes the vector by value, so a getter reads its property once and both numbers belong to
    /// the same reading.
    /// </summary>
    private static void Split(Vector2 v, out float x, out float y)
    {
        x = v.X;
        y = v.Y;
    }
}
