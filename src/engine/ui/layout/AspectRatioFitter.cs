/*
 * Resizes its own rectangle to a fixed ratio during the horizontal layout pass. Changes to the
 * mode, the ratio, its own rectangle or the parent's do not resize anything directly: they go
 * through SetDirty, which marks the rectangle for a layout rebuild, and UpdateRect does the work
 * when SetLayoutHorizontal is called. The event subscriptions last from OnEnable to OnDisable.
 */
using System.Numerics;

namespace Korvendal.Engine.UI.Layout;

/// <summary>Keeps its rectangle at a width-to-height ratio, from one of its own sides or from its parent's size.</summary>
public class AspectRatioFitter : Behaviour, ILayoutSelfController
{
    private AspectMode _aspectMode;
    private float _aspectRatio = 1;
    /// <summary>
    /// The transforms subscribed to in OnEnable, kept so that OnDisable unsubscribes from the same
    /// objects even if the parent has changed since.
    /// </summary>
    private RectTransform? _own;
    private RectTransform? _parent;

    public AspectMode AspectMode { get => _aspectMode; set { if (_aspectMode != value) { _aspectMode = value; SetDirty(); } } }

    /// <summary>Width divided by height; kept between 0.001 and 1000.</summary>
    public float AspectRatio
    {
        get => _aspectRatio;
        set
        {
            // Clamping comes before the comparison, so an out-of-range value that lands on the
            // current ratio triggers no rebuild. The lower limit keeps zero out of the divisions
            // in UpdateRect.
            value = Math.Clamp(value, 0.001f, 1000f);
            if (_aspectRatio != value)
            {
                _aspectRatio = value;
                SetDirty();
            }
        }
    }

    public void SetLayoutHorizontal() => UpdateRect();

    /// <summary>Both sides are set in the horizontal pass, since the ratio ties them together.</summary>
    public void SetLayoutVertical() { }

    protected override void OnEnable()
    {
        _own = (RectTransform)Transform;
        _own.RectChanged += OnRectChanged;
        _parent = Transform.Parent as RectTransform;
        if (_parent is not null)
            _parent.RectChanged += OnRectChanged;
        SetDirty();
    }

    protected override void OnDisable()
    {
        if (_own is not null)
            _own.RectChanged -= OnRectChanged;
        if (_parent is not null)
            _parent.RectChanged -= OnRectChanged;
        _own = _parent = null;
        // Marks the rectangle directly, because SetDirty does nothing unless the component is
        // active and enabled.
        LayoutRebuilder.MarkLayoutForRebuild((RectTransform)Transform);
    }

    private void UpdateRect()
    {
        if (!IsActiveAndEnabled)
            return;
        var rect = (RectTransform)Transform;
        // None matches no case and leaves the rectangle as it is. At a ratio of 1.5, a width of
        // 300 gives a height of 200, and the reverse.
        switch (_aspectMode)
        {
            case AspectMode.WidthControlsHeight:
                rect.SetSizeWithCurrentAnchors(Axis.Vertical, rect.Size.X / _aspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(Axis.Horizontal, rect.Size.Y * _aspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                {
                    // Without a RectTransform parent the size counts as zero, which makes both
                    // deltas zero.
                    var parentSize = (rect.Parent as RectTransform)?.Size ?? Vector2.Zero;
                    // With the anchors stretched over the whole parent, SizeDelta is the
                    // difference from the parent's size.
                    rect.AnchorMin = Vector2.Zero;
                    rect.AnchorMax = Vector2.One;
                    rect.AnchoredPosition = Vector2.Zero;
                    var sizeDelta = Vector2.Zero;
                    // Fitting keeps the side that runs out first; enveloping keeps the other one.
                    if ((parentSize.Y * _aspectRatio < parentSize.X) ^ (_aspectMode == AspectMode.FitInParent))
                        sizeDelta.Y = parentSize.X / _aspectRatio - parentSize.Y;
                    else
                        sizeDelta.X = parentSize.Y * _aspectRatio - parentSize.X;
                    // For a 200x100 parent and a ratio of 1, fitting gives (-100, 0), a 100x100
                    // rectangle, and enveloping gives (0, 100), a 200x200 one.
                    rect.SizeDelta = sizeDelta;
                    break;
                }
        }
    }

    private void OnRectChanged(RectTransform rect) => SetDirty();

    private void SetDirty()
    {
        // Properties set while the component is disabled mark nothing; OnEnable calls this again
        // and picks them up.
        if (IsAlive && Owner is { RectTransform: { } rect } && IsActiveAndEnabled)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }
}
