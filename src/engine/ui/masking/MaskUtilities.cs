using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Engine.UI.Masking;

/// <summary>How masks find each other and what they affect, up and down the hierarchy.</summary>
public static class MaskUtilities
{
    [ThreadStatic]
    private static List<Component>? t_components;

    /// <summary>
    /// The canvas whose drawing the transform belongs to: the nearest sort-override canvas above it, or the root
    /// canvas. Stencil depths count up to it, since a sort-override canvas starts a fresh stencil.
    /// </summary>
    public static Transform? FindRootSortOverrideCanvas(Transform start)
    {
        Canvas? found = null;
        for (var t = start; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
                if (c is Canvas canvas && canvas.IsActiveAndEnabled)
                {
                    found = canvas;
                    if (canvas.OverrideSorting)
                        return canvas.Transform;
                }
        }
        return found?.Transform;
    }

    /// <summary>How many enabled stencil masks lie above <paramref name="transform"/> (not counting its own), up to <paramref name="stopAfter"/>.</summary>
    public static int GetStencilDepth(Transform transform, Transform? stopAfter)
    {
        var depth = 0;
        if (transform == stopAfter)
            return 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
                if (c is Mask mask && mask.MaskEnabled())
                {
                    depth++;
                    break;
                }
            if (t == stopAfter)
                break;
        }
        return depth;
    }

    /// <summary>The nearest enabled rectangular mask at or above a clippable, within its drawing canvas.</summary>
    public static RectMask2D? GetRectMaskForClippable(IClippable clippable)
    {
        for (var t = clippable.RectTransform as Transform; t is not null; t = t.Parent)
        {
            var stop = false;
            foreach (var c in t.SceneObject.Components)
            {
                if (c is RectMask2D mask && mask.IsActiveAndEnabled)
                    return mask;
                if (c is Canvas canvas && canvas.IsActiveAndEnabled && (canvas.OverrideSorting || canvas.IsRootCanvas))
                    stop = true;
            }
            if (stop)
                break;
        }
        return null;
    }

    /// <summary>The rectangular masks whose rectangles intersect into <paramref name="clipper"/>'s clip: itself and those above it.</summary>
    public static void GetRectMasksForClip(RectMask2D clipper, List<RectMask2D> masks)
    {
        masks.Clear();
        for (var t = clipper.Transform; t is not null; t = t.Parent)
        {
            var stop = false;
            foreach (var c in t.SceneObject.Components)
            {
                if (c is RectMask2D mask && mask.IsActiveAndEnabled)
                    masks.Add(mask);
                if (c is Canvas canvas && canvas.IsActiveAndEnabled && (canvas.OverrideSorting || canvas.IsRootCanvas))
                    stop = true;
            }
            if (stop)
                break;
        }
    }

    /// <summary>Tells every maskable below a mask's object (itself included) that the stencil above it changed.</summary>
    public static void NotifyStencilStateChanged(Component mask)
    {
        var list = t_components ??= [];
        Collect(mask.SceneObject, list);
        foreach (var c in list)
            if (c is IMaskable maskable && c.IsAlive)
                maskable.RecalculateMasking();
        list.Clear();
    }

    /// <summary>Tells every clippable below a rectangular mask's object to find its mask again.</summary>
    public static void Notify2DMaskStateChanged(Component mask)
    {
        var list = t_components ??= [];
        Collect(mask.SceneObject, list);
        foreach (var c in list)
            if (c is IClippable clippable && c.IsAlive)
                clippable.RecalculateClipping();
        list.Clear();
    }

    private static void Collect(SceneObject root, List<Component> list)
    {
        list.Clear();
        Add(root, list);

        static void Add(SceneObject obj, List<Component> list)
        {
            foreach (var c in obj.Components)
                if (c is IMaskable or IClippable)
                    list.Add(c);
            foreach (var child in obj.Transform.Children)
                Add(child.SceneObject, list);
        }
    }

    /// <summary>Whether the graphic's own object carries an enabled stencil mask.</summary>
    internal static bool HasActiveMask(Graphic graphic)
    {
        foreach (var c in graphic.SceneObject.Components)
            if (c is Mask mask && mask.IsActiveAndEnabled)
                return true;
        return false;
    }
}
