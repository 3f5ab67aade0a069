using Korvendal.Engine.UI.Events;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.UI.Listeners;

/// <summary>
/// Holds one script function as a host callback of a listener, so that it runs among the host callbacks; the
/// listener releases the function when it drops its callbacks.
/// </summary>
internal sealed class ScriptCallbackAdapter(LuaFunction function)
{
    public LuaFunction Function { get; } = function;

    public EventTriggerCallback AsCallback() => Call;

    private void Call(BaseEventData eventData, int kind)
    {
        if (!Function.IsDisposed)
            Function.Run(eventData, kind);
    }

    /// <summary>Releases the script functions of the adapters in a dropped chain; other callbacks are left alone.</summary>
    public static void ReleaseAll(EventTriggerCallback? chain)
    {
        if (chain is null)
            return;
        foreach (var entry in chain.GetInvocationList())
            if (entry.Target is ScriptCallbackAdapter adapter)
                adapter.Function.Dispose();
    }
}
