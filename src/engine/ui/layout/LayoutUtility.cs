/*
 * Every query ends in the last GetLayoutProperty overload, which gathers the layout elements of
 * the rectangle's object into a per-thread list, picks a winner in one pass and empties the list.
 * The width and height methods only choose which property is read; the axis methods send 0 to
 * width and any other number to height. No result is kept between calls.
 */
namespace Korvendal.Engine.UI.Layout;

/// <summary>
/// Reads the sizes a rectangle asks for from the layout elements on its object: the element of highest priority
/// that sets a value wins, and among equals the largest value.
/// </summary>
public static class LayoutUtility
{
    [ThreadStatic]
    private static List<ILayoutElement>? t_elements;

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, static e => e.MinWidth, 0);

    /// <summary>
    /// Minimum and preferred are resolved separately, perhaps from different elements, and the
    /// larger counts: a minimum of 80 with a preferred 50 gives 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        Math.Max(GetLayoutProperty(rect, static e => e.MinWidth, 0), GetLayoutProperty(rect, static e => e.PreferredWidth, 0));

    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, static e => e.FlexibleWidth, 0);

    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, static e => e.MinHeight, 0);

    public static float GetPreferredHeight(RectTransform rect) =>
        Math.Max(GetLayoutProperty(rect, static e => e.MinHeight, 0), GetLayoutProperty(rect, static e => e.PreferredHeight, 0));

    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, static e => e.FlexibleHeight, 0);

    /// <summary>The winning value of <paramref name="property"/> over the active layout elements of the rectangle's object.</summary>
    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue) =>
        GetLayoutProperty(rect, property, defaultValue, out _);

    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue, out ILayoutElement? source)
    {
        source = null;
        if (rect is null || !rect.IsAlive)
            return 0;
        // Thread-static fields start null on each thread, hence the lazy creation. The property
        // delegate must not query sizes here again, as that would change the list during the loop.
        var elements = t_elements ??= new List<ILayoutElement>(4);
        rect.SceneObject.GetComponents(elements);
        var min = defaultValue;
        var priority = int.MinValue;
        foreach (var element in elements)
        {
            if (element is Behaviour { IsActiveAndEnabled: false })
                continue;
            var p = element.LayoutPriority;
            if (p < priority)
                continue;
            var value = property(element);
            // A negative value counts as unset and leaves the priority alone, so a lower-priority
            // element can still win.
            if (value < 0)
                continue;
            // A higher priority replaces even a larger value: 10 at priority 1 beats 50 at
            // priority 0.
            if (p > priority)
            {
                min = value;
                priority = p;
                source = element;
            }
            else if (value > min)
            {
                min = value;
                source = element;
            }
        }
        // Emptied so that the list does not hold on to the elements until the next query.
        elements.Clear();
        return min;
    }
}
