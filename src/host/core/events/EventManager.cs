using Korvendal.Host.Core.Registry;

namespace Korvendal.Host.Core.Events;

/// <summary>
/// The named event bus among the managers and scripts. Each name holds a chain of handlers called in the order
/// they were added; a handler added twice is called twice. Main thread only.
/// </summary>
public sealed class EventManager : Manager
{
    private readonly Dictionary<string, GameEventHandler> dictEv = new(StringComparer.Ordinal);

    public void AddEventListener(string eventName, GameEventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        dictEv[eventName] = dictEv.TryGetValue(eventName, out var chain) ? chain + handler : handler;
    }

    /// <summary>Removes the handler's last occurrence; a name whose chain empties is forgotten.</summary>
    public void RemoveEventListener(string eventName, GameEventHandler handler)
    {
        if (!dictEv.TryGetValue(eventName, out var chain))
            return;
        var rest = chain - handler;
        if (rest is null)
            dictEv.Remove(eventName);
        else
            dictEv[eventName] = rest;
    }

    /// <summary>Calls the chain in order; an error in one handler stops the chain and reaches the caller.</summary>
    public void FireEvent(string eventName, object? sender, EventArgs? args)
    {
        if (dictEv.TryGetValue(eventName, out var chain))
            chain(sender, args);
    }
}
