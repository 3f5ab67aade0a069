/*
 * Shared arithmetic for groups that line children up in a row or column. CalcAlongAxis adds up the
 * children's sizes into the totals held by LayoutGroup, and SetChildrenAlongAxis later spends the
 * real size against those totals. For each axis the calculation must therefore come first, with
 * RectChildren already filled by the base class. Both methods read children through GetChildSizes
 * with the same control, scale and expand settings, so the totals match what is handed out.
 */
namespace Korvendal.Engine.UI.Layout;

/// <summary>
/// Places children in a row or a column with spacing between them. Along the group's axis each child gets its
/// minimum size, then grows towards its preferred size as room allows, then shares what is left by flexible
/// size; across the axis each child fills the group's inner size within its own limits.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _childScaleWidth;
    private bool _childScaleHeight;
    private bool _reverseArrangement;

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>Children share spare width even when none of them is flexible.</summary>
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => Set(ref _childForceExpandWidth, value); }

    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => Set(ref _childForceExpandHeight, value); }

    /// <summary>The group sets its children's widths; otherwise it only places them and keeps their widths.</summary>
    public bool ChildControlWidth { get => _childControlWidth; set => Set(ref _childControlWidth, value); }

    public bool ChildControlHeight { get => _childControlHeight; set => Set(ref _childControlHeight, value); }

    /// <summary>Children's local scale counts in the sizes they take.</summary>
    public bool ChildScaleWidth { get => _childScaleWidth; set => Set(ref _childScaleWidth, value); }

    public bool ChildScaleHeight { get => _childScaleHeight; set => Set(ref _childScaleHeight, value); }

    /// <summary>The last child comes first.</summary>
    public bool ReverseArrangement { get => _reverseArrangement; set => Set(ref _reverseArrangement, value); }

    /// <summary>Works out the group's own sizes along <paramref name="axis"/> from its children's.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        // Axis 0 picks the width settings and axis 1 the height settings.
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? _childControlWidth : _childControlHeight;
        var useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

        // Starting from the padding lets a group without children still ask for its padding.
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True when this axis crosses the line of children: a row (isVertical false) on axis 1, or
        // a column on axis 0.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[_reverseArrangement ? children.Count - 1 - i : i];
            GetChildSizes(child, axis, control, forceExpand, out var min, out var preferred, out var flexible);
            if (useScale)
            {
                var scale = axis == 0 ? child.LocalScale.X : child.LocalScale.Y;
                min *= scale;
                preferred *= scale;
                // Flexible size is scaled too, because SetChildrenAlongAxis advances by the scaled
                // child size; the scaled shares then add up to exactly the surplus.
                flexible *= scale;
            }
            if (alongOtherAxis)
            {
                // Across the line the largest child decides the group's size.
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                // Along the line sizes add up, each with one spacing; the extra one comes off
                // after the loop. Children of 100 and 50 with spacing 10 and padding 20 give 20 +
                // 110 + 60 - 10 = 180.
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps preferred from falling below minimum, which the interpolation in
        // SetChildrenAlongAxis depends on.
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Sizes and places the children along <paramref name="axis"/>.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectTransform.Size.Get(axis);
        var control = axis == 0 ? _childControlWidth : _childControlHeight;
        var useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;

        if (alongOtherAxis)
        {
            var innerSize = size - padding;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[_reverseArrangement ? children.Count - 1 - i : i];
                GetChildSizes(child, axis, control, forceExpand, out var min, out var preferred, out var flexible);
                var scale = useScale ? (axis == 0 ? child.LocalScale.X : child.LocalScale.Y) : 1f;
                // A child fills the inner size but stops at its preferred size unless it is
                // flexible. With size 200, padding 20, minimum 50 and preferred 100, a rigid child
                // gets 100 and a flexible one 180.
                var required = Math.Clamp(innerSize, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, required * scale);
                if (control)
                    SetChildAlongAxis(child, axis, start, required, scale);
                else
                {
                    // The child keeps its own size and is aligned inside the slot worked out for
                    // it: a 60 wide child in a 180 slot, centred, is shifted by 60.
                    var offsetInCell = (required - child.SizeDelta.Get(axis)) * alignment;
                    SetChildPositionAlongAxis(child, axis, start + offsetInCell, scale);
                }
            }
            return;
        }

        // With no surplus, or with flexible children to absorb it, the line starts right at the
        // left or top padding.
        var position = axis == 0 ? Padding.Left : (float)Padding.Top;
        var itemFlexibleMultiplier = 0f;
        // The room left once every child has its preferred size; negative when they do not all
        // fit.
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // Nobody can take the surplus, so the whole line is shifted by the alignment. Padding
            // is subtracted because GetStartOffset adds it again.
            if (GetTotalFlexibleSize(axis) == 0)
                position = GetStartOffset(axis, GetTotalPreferredSize(axis) - padding);
            else if (GetTotalFlexibleSize(axis) > 0)
                itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // How far all children move from minimum to preferred: size 150 between totals of 100 and
        // 200 gives 0.5. Below the total minimum it stays 0, so children keep their minimum and
        // run past the group. The inequality test avoids dividing by zero.
        var minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[_reverseArrangement ? children.Count - 1 - i : i];
            GetChildSizes(child, axis, control, forceExpand, out var min, out var preferred, out var flexible);
            var scale = useScale ? (axis == 0 ? child.LocalScale.X : child.LocalScale.Y) : 1f;
            var childSize = min + (preferred - min) * minMaxLerp + flexible * itemFlexibleMultiplier;
            if (control)
                SetChildAlongAxis(child, axis, position, childSize, scale);
            else
            {
                var offsetInCell = (childSize - child.SizeDelta.Get(axis)) * alignment;
                SetChildPositionAlongAxis(child, axis, position + offsetInCell, scale);
            }
            // The unscaled size was given to the child, but the space it takes up includes its
            // scale.
            position += childSize * scale + _spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool control, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            // A child the group does not size counts with its present size as both minimum and
            // preferred.
            min = child.SizeDelta.Get(axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Raises flexible size to at least 1, so a child at 0 or unset takes a share while one at
        // 3 keeps its larger share. This also holds for uncontrolled children, whose slot grows
        // although they do not.
        if (forceExpand)
            flexible = Math.Max(flexible, 1);
    }
}
