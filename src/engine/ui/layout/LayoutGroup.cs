/*
 * Collects the children to be laid out, stores the group's size totals per axis and queues
 * rebuilds when something relevant changes. A rebuild calls CalculateLayoutInputHorizontal first,
 * which refills the shared child list that derived classes use in all later steps; they report
 * totals through SetLayoutInputForAxis, and the size properties read them back. Between OnEnable
 * and OnDisable the group listens to its rectangle and is registered with UiSystem. CheckChildren
 * compares the children with a remembered snapshot to notice changes that raise no mark by
 * themselves.
 */
using System.Numerics;
using Korvendal.Engine.Text;

namespace Korvendal.Engine.UI.Layout;

/// <summary>
/// Base of the groups that place their active children: padding, child alignment, and the sizes the group
/// itself asks of its parent, worked out from its children's. Children that ignore layout are left alone.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup
{
    /// <summary>
    /// Cleared and refilled in place, and handed to derived classes as the same list, so its
    /// contents are only as fresh as the last horizontal calculation.
    /// </summary>
    private readonly List<RectTransform> _rectChildren = [];
    private RectOffset _padding;
    /// <summary>
    /// The numeric value is split by % 3 into horizontal and by / 3 into vertical alignment, so the
    /// enum's order matters: value 5 gives 1 across and 0.5 down.
    /// </summary>
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    /// <summary>
    /// In these three totals X belongs to axis 0 and Y to axis 1.
    /// </summary>
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;
    private uint _childrenVersion = uint.MaxValue;
    private int _activeSignature;
    private RectTransform? _subscribed;

    public RectOffset Padding { get => _padding; set => Set(ref _padding, value); }

    public TextAnchor ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    /// <summary>The children this group places, in order, as found by the last size calculation.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    protected RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>
    /// Overrides that use RectChildren must call this first, otherwise they work on the previous
    /// rebuild's children.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        foreach (var child in Transform.Children)
        {
            // Inactive children and those without a RectTransform take no slot.
            if (child is not RectTransform rect || !child.SceneObject.ActiveInHierarchy)
                continue;
            if (IgnoresLayout(rect))
                continue;
            _rectChildren.Add(rect);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    public virtual float MinWidth => GetTotalMinSize(0);

    public virtual float PreferredWidth => GetTotalPreferredSize(0);

    public virtual float FlexibleWidth => GetTotalFlexibleSize(0);

    public virtual float MinHeight => GetTotalMinSize(1);

    public virtual float PreferredHeight => GetTotalPreferredSize(1);

    public virtual float FlexibleHeight => GetTotalFlexibleSize(1);

    public virtual int LayoutPriority => 0;

    protected float GetTotalMinSize(int axis) => _totalMin.Get(axis);

    protected float GetTotalPreferredSize(int axis) => _totalPreferred.Get(axis);

    protected float GetTotalFlexibleSize(int axis) => _totalFlexible.Get(axis);

    /// <summary>Where along an axis the children sit: 0 at the left or top, 0.5 centred, 1 at the right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>The offset from the left or top at which content of <paramref name="requiredSpaceWithoutPadding"/> starts, given the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        // With 300 available, padding 10 on each side and content of 100, the surplus is 180;
        // centred, the content starts at 10 + 90 = 100. If the content is too large the surplus is
        // negative, and centred content spills over equally on both sides.
        var required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = RectTransform.Size.Get(axis);
        var surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        // Only the given axis is replaced, so the width totals survive the vertical pass.
        _totalMin = _totalMin.With(axis, totalMin);
        _totalPreferred = _totalPreferred.With(axis, totalPreferred);
        _totalFlexible = _totalFlexible.With(axis, totalFlexible);
    }

    protected static void SetChildAlongAxis(RectTransform rect, int axis, float position, float size, float scale = 1f) =>
        rect.SetAlongAxis(axis, position, size, scale);

    protected static void SetChildPositionAlongAxis(RectTransform rect, int axis, float position, float scale = 1f) =>
        rect.SetPositionAlongAxis(axis, position, scale);

    protected override void OnEnable()
    {
        Subscribe();
        // Taking the snapshot here keeps the next CheckChildren from marking again for children
        // already covered by this mark.
        RememberChildren();
        SetDirty();
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        // The parent is marked separately because a mark on this rectangle climbs only through
        // layout groups; a parent with just a self-sizing controller would be missed.
        if (Transform.Parent is RectTransform parent)
            LayoutRebuilder.MarkLayoutForRebuild(parent);
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>Marks the group for layout when a child came, went, moved among its siblings or changed activity.</summary>
    internal void CheckChildren()
    {
        // The version is compared first, so the children are walked only when it is unchanged.
        if (Transform.ChildrenVersion == _childrenVersion && ActiveSignature() == _activeSignature)
            return;
        RememberChildren();
        SetDirty();
    }

    protected void Set<T>(ref T field, T value)
    {
        // Equal values are dropped here, so assigning the same value repeatedly costs no rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }

    protected void SetDirty()
    {
        // A disabled group marks nothing; OnEnable makes up for it.
        if (IsAlive && Owner is { RectTransform: { } rect } && IsActiveAndEnabled)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    private void RememberChildren()
    {
        _childrenVersion = Transform.ChildrenVersion;
        _activeSignature = ActiveSignature();
    }

    private int ActiveSignature()
    {
        var hash = 17;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            hash = hash * 31 + (children[i].SceneObject.ActiveSelf ? i + 1 : -(i + 1));
        return hash;
    }

    private static bool IgnoresLayout(RectTransform rect)
    {
        // One ignoring component is enough, but a Behaviour that is disabled or inactive has no
        // say.
        foreach (var c in rect.SceneObject.Components)
            if (c is ILayoutIgnorer { IgnoreLayout: true } && c is not Behaviour { IsActiveAndEnabled: false })
                return true;
        return false;
    }

    private void Subscribe()
    {
        // The remembered rectangle doubles as the registered flag, so repeated calls neither
        // attach nor register twice.
        if (_subscribed is not null)
            return;
        _subscribed = RectTransform;
        _subscribed.RectChanged += OnRectChanged;
        UiSystem.Of(World).AddLayoutGroup(this);
    }

    private void Unsubscribe()
    {
        // Makes a second call harmless, as OnDisable and OnDestroy both come here.
        if (_subscribed is null)
            return;
        _subscribed.RectChanged -= OnRectChanged;
        _subscribed = null;
        // Find may return null, in which case there is no list to leave.
        UiSystem.Find(World)?.RemoveLayoutGroup(this);
    }

    /// <summary>
    /// Size changes a rebuild makes inside its own root also arrive here, but LayoutRebuilder
    /// ignores those marks.
    /// </summary>
    private void OnRectChanged(RectTransform rect) => SetDirty();
}
