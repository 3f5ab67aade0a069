/*
 * Resizes the object's own rectangle to the size LayoutUtility reports for it, one axis per layout
 * pass. Enabling, changing a fit mode or a rectangle change queues a rebuild through
 * LayoutRebuilder, which then calls back into Fit, widths first.
 */
namespace Korvendal.Engine.UI.Layout;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its content, per axis.</summary>
public class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;
    private RectTransform? _subscribed;

    public FitMode HorizontalFit { get => _horizontalFit; set { if (_horizontalFit != value) { _horizontalFit = value; SetDirty(); } } }

    public FitMode VerticalFit { get => _verticalFit; set { if (_verticalFit != value) { _verticalFit = value; SetDirty(); } } }

    public void SetLayoutHorizontal() => Fit(0, _horizontalFit);

    public void SetLayoutVertical() => Fit(1, _verticalFit);

    protected override void OnEnable()
    {
        // Kept so that OnDisable detaches from the same object it attached to.
        _subscribed = (RectTransform)Transform;
        _subscribed.RectChanged += OnRectChanged;
        SetDirty();
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
            _subscribed.RectChanged -= OnRectChanged;
        _subscribed = null;
        LayoutRebuilder.MarkLayoutForRebuild((RectTransform)Transform);
    }

    private void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis keeps whatever size it already has.
        if (mode == FitMode.Unconstrained)
            return;
        var rect = (RectTransform)Transform;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        // This may raise RectChanged, but LayoutRebuilder drops marks made inside the root being
        // rebuilt, so it does not loop.
        rect.SetSizeWithCurrentAnchors((Axis)axis, size);
    }

    private void OnRectChanged(RectTransform rect) => SetDirty();

    private void SetDirty()
    {
        // Changes made while disabled are not marked; OnEnable marks once on return.
        if (IsAlive && Owner is { RectTransform: { } rect } && IsActiveAndEnabled)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }
}
