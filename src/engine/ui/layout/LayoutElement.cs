/*
 * Holds hand-set layout sizes for one object and queues a rebuild whenever one of them changes.
 * Setters go through Set, which skips equal values, then SetDirty, which marks the rectangle so
 * that LayoutRebuilder can climb to the outermost group above it. LayoutGroup reads IgnoreLayout
 * when it collects its children.
 */
namespace Korvendal.Engine.UI.Layout;

/// <summary>
/// Overrides the sizes a rectangle asks of its layout group: minimum, preferred and flexible along each axis, with
/// a priority over the other elements on the object. Values below zero are not set.
/// </summary>
public class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    private float _minWidth = -1;
    private float _minHeight = -1;
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private float _flexibleWidth = -1;
    private float _flexibleHeight = -1;
    /// <summary>
    /// Higher than the 0 a LayoutGroup reports, so by default these values win over a group on the
    /// same object.
    /// </summary>
    private int _layoutPriority = 1;

    public bool IgnoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }

    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }

    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }

    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }

    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }

    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }

    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    public int LayoutPriority { get => _layoutPriority; set => Set(ref _layoutPriority, value); }

    /// <summary>
    /// Nothing to work out, as the sizes are stored directly.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal() { }

    public virtual void CalculateLayoutInputVertical() { }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }

    private void SetDirty()
    {
        // Unlike in LayoutGroup, being enabled is not required here, so the mark made from
        // OnDisable is not held back by this test.
        if (IsAlive && Owner is { RectTransform: { } rect })
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }
}
