/*
 * Pairs each event interface with a static delegate that calls its method, so one generic delivery
 * path serves all the event kinds. A caller passes a target, the event data and one of these
 * delegates to Execute, which gathers the live handlers into a pooled list and calls them in
 * component order. ExecuteHierarchy repeats that on each parent until an object has a handler,
 * while GetEventHandler makes the same climb without calling anything. All of them share one
 * liveness test, so finding a handler and delivering to it agree on what counts.
 */
namespace Korvendal.Engine.UI.Events;

/// <summary>
/// Delivers an event to the handlers on an object, or to the nearest object up the hierarchy that has one. Only
/// live components of enabled behaviours on active objects receive events.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>
    /// Starts null on each thread, since a field initializer would run on only one of them; Execute
    /// creates the stack on first use.
    /// </summary>
    [ThreadStatic]
    private static Stack<List<IEventSystemHandler>>? t_pool;

    /// <summary>
    /// Delegates that cast need data of that type: plain BaseEventData makes the cast throw inside
    /// Execute, which logs it once per handler instead of passing it on.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnter = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExit = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDown = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUp = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClick = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDrag = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> Drag = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDrag = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> Drop = static (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> Scroll = static (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = static (h, d) => h.OnUpdateSelected(d);
    public static readonly Action<ISelectHandler, BaseEventData> Select = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, d) => h.OnDeselect(d);
    /// <summary>
    /// Needs AxisEventData, not pointer data.
    /// </summary>
    public static readonly Action<IMoveHandler, BaseEventData> Move = static (h, d) => h.OnMove((AxisEventData)d);
    public static readonly Action<ISubmitHandler, BaseEventData> Submit = static (h, d) => h.OnSubmit(d);
    public static readonly Action<ICancelHandler, BaseEventData> Cancel = static (h, d) => h.OnCancel(d);

    /// <summary>Calls <paramref name="handle"/> on every handler of <typeparamref name="T"/> on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> handle) where T : class, IEventSystemHandler
    {
        if (target is null || !target.IsAlive)
            return false;
        var pool = t_pool ??= new Stack<List<IEventSystemHandler>>();
        // A handler may call Execute itself; the nested call then takes another list, leaving the
        // one being enumerated here untouched.
        var handlers = pool.Count > 0 ? pool.Pop() : new List<IEventSystemHandler>(4);
        try
        {
            Collect<T>(target, handlers);
            foreach (var handler in handlers)
            {
                // An earlier handler may have destroyed or disabled this one.
                if (!IsLive(handler))
                    continue;
                // Caught per handler, so one that throws does not keep the event from the rest.
                try
                {
                    handle((T)handler, data);
                }
                catch (Exception e)
                {
                    Log.Exception(e, handler as Component);
                }
            }
            // Counts the handlers collected, not those that ran: if the first of two disables the
            // second, or throws, the result is still true and ExecuteHierarchy climbs no further.
            return handlers.Count > 0;
        }
        finally
        {
            // Emptied before going back, because the next user adds to it without clearing and the
            // pool would otherwise keep components reachable.
            handlers.Clear();
            pool.Push(handlers);
        }
    }

    /// <summary>Delivers to the nearest object from <paramref name="root"/> upwards that handles <typeparamref name="T"/>; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData data, Action<T, BaseEventData> handle) where T : class, IEventSystemHandler
    {
        // The climb continues only past objects where no handler was collected. The returned
        // object may already have been destroyed by its own handler.
        for (var t = root?.Transform; t is not null; t = t.Parent)
            if (Execute(t.SceneObject, data, handle))
                return t.SceneObject;
        return null;
    }

    /// <summary>The nearest object from <paramref name="root"/> upwards with a live handler of <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || !root.IsAlive)
            return null;
        for (var t = root.Transform; t is not null; t = t.Parent)
            if (CanHandleEvent<T>(t.SceneObject))
                return t.SceneObject;
        return null;
    }

    /// <summary>
    /// Stops at the first live match and calls nothing, so it can be used to ask before sending.
    /// </summary>
    public static bool CanHandleEvent<T>(SceneObject target) where T : class, IEventSystemHandler
    {
        foreach (var c in target.Components)
            if (c is T && IsLive(c))
                return true;
        return false;
    }

    private static void Collect<T>(SceneObject target, List<IEventSystemHandler> handlers) where T : class, IEventSystemHandler
    {
        foreach (var c in target.Components)
            if (c is T handler && IsLive(c))
                handlers.Add(handler);
    }

    /// <summary>
    /// A behaviour answers through its own enabled state, while any other component only needs to
    /// be alive on an active owner. A handler that is neither is never live.
    /// </summary>
    private static bool IsLive(object handler) => handler switch
    {
        Behaviour b => b.IsActiveAndEnabled,
        Component c => c.IsAlive && c.Owner is { ActiveInHierarchy: true },
        _ => false,
    };
}
