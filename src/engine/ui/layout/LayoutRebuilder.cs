namespace Korvendal.Engine.UI.Layout;

/// <summary>
/// Rebuilds the layout of rectangles marked dirty, once per frame in <see cref="FrameStage.Layout"/> and before
/// graphics rebuild their meshes. A mark climbs to the outermost layout group above the rectangle, so a group is
/// laid out whole: sizes are asked for bottom up and set top down, widths before heights.
/// </summary>
public sealed class LayoutRebuilder
{
    private const int MaxPasses = 4;

    private readonly List<RectTransform> _queue = [];
    private readonly List<RectTransform> _batch = [];
    private readonly List<Component> _components = [];
    private RectTransform? _rebuilding;

    internal LayoutRebuilder() { }

    /// <summary>Roots waiting for the next layout pass.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>True while a layout pass runs; size changes then are part of the pass, not new marks.</summary>
    public bool IsRebuilding => _rebuilding is not null;

    /// <summary>Layout passes run since the world started; a frame with nothing marked adds none.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>Marks the layout that contains <paramref name="rect"/> for rebuilding in this frame's layout stage.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (!rect.IsAlive || !rect.SceneObject.ActiveInHierarchy)
            return;
        UiSystem.Of(rect.World).Layout.Mark(rect);
    }

    /// <summary>Lays out <paramref name="rect"/> and everything it controls now, without waiting for the frame.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        if (rect.IsAlive)
            UiSystem.Of(rect.World).Layout.Rebuild(rect);
    }

    internal void Mark(RectTransform rect)
    {
        var root = rect;
        while (root.Parent is RectTransform parent && HasActive<ILayoutGroup>(parent))
            root = parent;
        if (root == rect && !HasActive<ILayoutController>(root))
            return;
        // A rebuild sets sizes inside its own root, which marks that root again; those marks are already served.
        if (_rebuilding is not null && (root == _rebuilding || root.IsChildOf(_rebuilding)))
            return;
        foreach (var queued in _queue)
            if (queued == root)
                return;
        _queue.Add(root);
    }

    /// <summary>Rebuilds every queued root, parents first; marks made meanwhile outside a root's own tree get further passes.</summary>
    internal void RunQueued()
    {
        for (var pass = 0; pass < MaxPasses && _queue.Count > 0; pass++)
        {
            _batch.AddRange(_queue);
            _queue.Clear();
            _batch.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
            foreach (var root in _batch)
                if (root.IsAlive && root.SceneObject.ActiveInHierarchy)
                    Rebuild(root);
            _batch.Clear();
        }
        _queue.Clear();
    }

    private void Rebuild(RectTransform root)
    {
        var outer = _rebuilding;
        _rebuilding = root;
        try
        {
            RebuildCount++;
            Calculate(root, horizontal: true);
            Control(root, horizontal: true);
            Calculate(root, horizontal: false);
            Control(root, horizontal: false);
        }
        finally
        {
            _rebuilding = outer;
        }
    }

    /// <summary>Asks for sizes bottom up: children before their group.</summary>
    private void Calculate(RectTransform rect, bool horizontal)
    {
        var start = _components.Count;
        CollectActive<ILayoutElement>(rect);
        var count = _components.Count - start;
        if (count > 0 || HasActive<ILayoutGroup>(rect))
        {
            foreach (var child in rect.Children)
                if (child is RectTransform childRect && child.SceneObject.ActiveInHierarchy)
                    Calculate(childRect, horizontal);
            for (var i = start; i < start + count; i++)
            {
                var element = (ILayoutElement)_components[i];
                if (horizontal)
                    element.CalculateLayoutInputHorizontal();
                else
                    element.CalculateLayoutInputVertical();
            }
        }
        _components.RemoveRange(start, count);
    }

    /// <summary>Sets sizes top down: a rectangle's own controllers before its groups, then its children.</summary>
    private void Control(RectTransform rect, bool horizontal)
    {
        var start = _components.Count;
        CollectActive<ILayoutController>(rect);
        var count = _components.Count - start;
        if (count > 0)
        {
            for (var i = start; i < start + count; i++)
                if (_components[i] is ILayoutSelfController self)
                    Apply(self, horizontal);
            for (var i = start; i < start + count; i++)
                if (_components[i] is not ILayoutSelfController)
                    Apply((ILayoutController)_components[i], horizontal);
            foreach (var child in rect.Children)
                if (child is RectTransform childRect && child.SceneObject.ActiveInHierarchy)
                    Control(childRect, horizontal);
        }
        _components.RemoveRange(start, count);
    }

    private static void Apply(ILayoutController controller, bool horizontal)
    {
        if (horizontal)
            controller.SetLayoutHorizontal();
        else
            controller.SetLayoutVertical();
    }

    private void CollectActive<T>(RectTransform rect) where T : class
    {
        foreach (var c in rect.SceneObject.Components)
            if (c is T && c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled))
                _components.Add(c);
    }

    internal static bool HasActive<T>(RectTransform rect) where T : class
    {
        foreach (var c in rect.SceneObject.Components)
            if (c is T && c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled))
                return true;
        return false;
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            depth++;
        return depth;
    }
}
