using Korvendal.Engine;
using Korvendal.Engine.UI.Events;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.UI.Listeners;

/// <summary>
/// Turns UI events into calls of script functions and host callbacks. A listener does not know its own kind: the
/// subclass that receives an event passes it, and one subclass answers the press, release and click together.
/// Every listener releases its script functions when it is destroyed.
/// </summary>
public class EventTriggerListener : Behaviour
{
    /// <summary>The host callbacks, called in the order added, after the script functions.</summary>
    [Transient]
    public EventTriggerCallback? callback;

    /// <summary>The script functions, called in list order.</summary>
    [Transient]
    public List<LuaFunction> callBackList = [];

    /// <summary>
    /// The listener of <paramref name="go"/> that answers <paramref name="kind"/>; unless <paramref name="readOnly"/>,
    /// one is added when missing. Kinds that no listener answers give null either way.
    /// </summary>
    public static EventTriggerListener? Get(SceneObject go, int kind, bool readOnly)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (ListenerType(kind) is not { } type)
            return null;
        if (go.GetComponent(type) is EventTriggerListener found)
            return found;
        return readOnly ? null : (EventTriggerListener)go.AddComponent(type);
    }

    /// <summary>The listener class that <see cref="Get"/> finds and makes for a kind, or null.</summary>
    public static Type? ListenerType(int kind) => (EventTriggerType)kind switch
    {
        EventTriggerType.PointerEnter => typeof(PointerEnterEventTriggerListener),
        EventTriggerType.PointerExit => typeof(PointerExitEventTriggerListener),
        EventTriggerType.PointerDown or EventTriggerType.PointerUp or EventTriggerType.PointerClick => typeof(PointUpAndDownAndClickTriggerListener),
        EventTriggerType.Drag => typeof(DragEventTriggerListener),
        EventTriggerType.Deselect => typeof(DeselectEventTriggerListener),
        EventTriggerType.BeginDrag => typeof(BeginDragEventTriggerListener),
        EventTriggerType.EndDrag => typeof(EndDragEventTriggerListener),
        _ => null,
    };

    /// <summary>Appends a script function; the same function added twice runs twice.</summary>
    public void AddEventListener(LuaFunction function)
    {
        ArgumentNullException.ThrowIfNull(function);
        callBackList.Add(function);
    }

    /// <summary>Appends a host callback; the same callback added twice runs twice.</summary>
    public void AddEventListener(EventTriggerCallback hostCallback) => callback += hostCallback;

    /// <summary>
    /// Releases every script function and drops every host callback, whatever <paramref name="kind"/> says: on the
    /// shared press, release and click listener this silences all three.
    /// </summary>
    public void RemoveEventListener(int kind)
    {
        var functions = callBackList;
        var callbacks = callback;
        callback = null;
        // The list stays the same object, so a dispatch that is running sees it empty and stops.
        var released = functions.ToArray();
        functions.Clear();
        foreach (var function in released)
            function.Dispose();
        ScriptCallbackAdapter.ReleaseAll(callbacks);
    }

    public EventTriggerCallback? GetEventCallback() => callback;

    public List<LuaFunction> GetEventCallback2() => callBackList;

    /// <summary>
    /// Calls the script functions, then the host callbacks, with the data and the kind. The list's count is read
    /// before every call, so a function added during the dispatch is called in it and a removal ends it.
    /// </summary>
    public void Invoke(BaseEventData eventData, int kind)
    {
        var functions = callBackList;
        for (var i = 0; i < functions.Count; i++)
        {
            var function = functions[i];
            if (!function.IsDisposed)
                function.Run(eventData, kind);
        }
        callback?.Invoke(eventData, kind);
    }

    protected override void OnDestroy() => RemoveEventListener(0);
}
