using Korvendal.Engine;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.UI.Listeners;

/// <summary>
/// The scripts' pointer-event handles: <c>LuaHandle():AddEventListener(go, 4, f)</c>. It holds nothing itself; each
/// registration is an adapter among the listener's host callbacks, released with them. Kinds are the event
/// system's numbers; 2, 3 and 4 share one listener, so removing one of them removes all three.
/// </summary>
public sealed class LuaHandle
{
    /// <summary>Calls <paramref name="function"/> with (event data, kind) after the listener's own script functions; adds the listener when missing.</summary>
    public void AddEventListener(SceneObject? go, int kind, LuaFunction? function)
    {
        if (go is null || function is null || EventTriggerListener.ListenerType(kind) is null)
            return;
        EventTriggerListener.Get(go, kind, readOnly: false)!.AddEventListener(new ScriptCallbackAdapter(function).AsCallback());
    }

    /// <summary>Empties the listener of that kind, adding an empty one when the object has none.</summary>
    public void RemoveEventListener(SceneObject? go, int kind)
    {
        if (go is null || EventTriggerListener.ListenerType(kind) is null)
            return;
        EventTriggerListener.Get(go, kind, readOnly: false)!.RemoveEventListener(kind);
    }

    /// <summary>Empties every listener on the object itself; its children keep theirs.</summary>
    public void RemoveAllEventListener(SceneObject? go)
    {
        if (go is null)
            return;
        foreach (var listener in go.GetComponents<EventTriggerListener>())
            listener.RemoveEventListener(0);
    }

    /// <summary>Destroys every listener on the object itself: at once, or at the end of the frame.</summary>
    public void RemoveAllEventsByObject(SceneObject? go, bool immediate)
    {
        if (go is null)
            return;
        foreach (var listener in go.GetComponents<EventTriggerListener>())
        {
            if (immediate)
                EngineObject.DestroyImmediate(listener);
            else
                EngineObject.Destroy(listener);
        }
    }
}
