using System.Numerics;

namespace Korvendal.Engine.Assets.Templates;

/// <summary>The local placement a template gives an object: transform values, and for a UI rectangle its anchored values. Unset values keep the defaults.</summary>
internal sealed record TemplatePlacement
{
    public Vector3? Position { get; init; }
    public Quaternion? Rotation { get; init; }
    public Vector3? Scale { get; init; }
    public Vector2? AnchorMin { get; init; }
    public Vector2? AnchorMax { get; init; }
    public Vector2? Pivot { get; init; }
    public Vector3? AnchoredPosition { get; init; }
    public Vector2? SizeDelta { get; init; }

    public static readonly TemplatePlacement None = new();

    /// <summary>Places a transform that already hangs under its parent; a rectangle's anchors come before its size and position.</summary>
    public void Apply(Transform transform)
    {
        if (transform is RectTransform rect)
        {
            if (AnchorMin is { } min)
                rect.AnchorMin = min;
            if (AnchorMax is { } max)
                rect.AnchorMax = max;
            if (Pivot is { } pivot)
                rect.Pivot = pivot;
            if (SizeDelta is { } size)
                rect.SizeDelta = size;
            if (AnchoredPosition is { } anchored)
                rect.AnchoredPosition3D = anchored;
        }
        if (Position is { } position)
            transform.LocalPosition = position;
        if (Rotation is { } rotation)
            transform.LocalRotation = rotation;
        if (Scale is { } scale)
            transform.LocalScale = scale;
    }
}
