using System.Drawing;
using System.Numerics;

namespace Korvendal.Engine;

/// <summary>
/// A transform that places a UI rectangle inside its parent's rectangle by anchors (fractions of the parent),
/// a pivot (fraction of its own rectangle), an anchored position and a size delta. A new rectangle is
/// 100 × 100 and anchored at the parent's centre. The anchored values are kept when the parent resizes.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);

    /// <summary>Raised after this rectangle's size or pivot changed; layout and graphics rebuild on it.</summary>
    public event Action<RectTransform>? RectChanged;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Apply(); } }

    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Apply(); } }

    public Vector2 Pivot { get => _pivot; set { _pivot = value; Apply(); } }

    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Apply(); } }

    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, LocalPosition.Z);
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y);
            PlaceLocally(new Vector3(LocalPosition.X, LocalPosition.Y, value.Z));
            Apply();
        }
    }

    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Apply(); } }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - OffsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - OffsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            Apply();
        }
    }

    /// <summary>The rectangle in local space: its origin sits at the pivot.</summary>
    public RectangleF Rect
    {
        get
        {
            var size = Size;
            return new RectangleF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var i = (int)axis;
        var sd = _sizeDelta;
        if (i == 0)
            sd.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else
            sd.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.Left, r.Top, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.Left, r.Bottom, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.Right, r.Bottom, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.Right, r.Top, 0), m);
    }

    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.Left, r.Top, 0);
        corners[1] = new Vector3(r.Left, r.Bottom, 0);
        corners[2] = new Vector3(r.Right, r.Bottom, 0);
        corners[3] = new Vector3(r.Right, r.Top, 0);
    }

    private RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The point in the parent's local space that the anchored position is measured from.</summary>
    private Vector2 AnchorReference()
    {
        if (ParentRect is not { } parent)
            return Vector2.Zero;
        var pr = parent.Rect;
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return new Vector2(pr.X + pr.Width * anchor.X, pr.Y + pr.Height * anchor.Y);
    }

    private Vector2 _lastSize = new(float.NaN);
    private Vector2 _lastPivot = new(float.NaN);

    /// <summary>Places this rectangle from its anchored values and passes a changed size on to its children.</summary>
    private void Apply()
    {
        var reference = AnchorReference();
        var local = LocalPosition;
        PlaceLocally(new Vector3(reference + _anchoredPosition, local.Z));

        var size = Size;
        if (size == _lastSize && _pivot == _lastPivot)
            return;
        _lastSize = size;
        _lastPivot = _pivot;
        foreach (var child in Children)
            if (child is RectTransform rect)
                rect.Apply();
        RectChanged?.Invoke(this);
    }

    protected override void OnLocalPositionSet()
    {
        var local = LocalPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
    }

    protected override void OnParentChanged() => Apply();

    internal void CopyRectFrom(RectTransform source)
    {
        _anchorMin = source._anchorMin;
        _anchorMax = source._anchorMax;
        _pivot = source._pivot;
        _anchoredPosition = source._anchoredPosition;
        _sizeDelta = source._sizeDelta;
        Apply();
    }
}
