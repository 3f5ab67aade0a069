using System.Runtime.CompilerServices;
using Korvendal.Engine.UI;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Core;

public static partial class Util
{
    // Per event, its script listeners in the order they were added; an event that goes takes its listeners along.
    private static readonly ConditionalWeakTable<UiEvent<float>, List<LuaFloatEventListener>> floatListeners = [];

    /// <summary>Adds a listener that calls <paramref name="fun"/> with each value the event fires; twice added, it runs twice.</summary>
    public static void AddLuaEvent(UiEvent<float> ev, LuaFunction fun)
    {
        ArgumentNullException.ThrowIfNull(ev);
        ArgumentNullException.ThrowIfNull(fun);
        var listener = new LuaFloatEventListener(fun);
        floatListeners.GetOrCreateValue(ev).Add(listener);
        ev.AddListener(listener.Handler);
    }

    /// <summary>Removes the earliest listener that <see cref="AddLuaEvent"/> added to the event for that function, and releases it.</summary>
    public static void RemoveLuaEvent(UiEvent<float> ev, LuaFunction fun)
    {
        ArgumentNullException.ThrowIfNull(ev);
        if (fun is null || !floatListeners.TryGetValue(ev, out var listeners))
            return;
        var index = listeners.FindIndex(l => l.Function.Equals(fun));
        if (index < 0)
            return;
        var listener = listeners[index];
        listeners.RemoveAt(index);
        ev.RemoveListener(listener.Handler);
        listener.Function.Dispose();
    }
}
