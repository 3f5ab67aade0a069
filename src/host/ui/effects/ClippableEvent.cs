/*
 * Keeps callbacks in the order added, which ClipProxy runs after passing a clipping call on to its
 * graphics.
 */
using System.Drawing;

namespace Korvendal.Host.UI.Effects;

/// <summary>Listeners for a clipping call: the rectangle and whether it is valid.</summary>
public sealed class ClippableEvent
{
    private readonly List<Action<RectangleF, bool>> _listeners = [];

    public void AddListener(Action<RectangleF, bool> listener) => _listeners.Add(listener);

    /// <summary>
    /// Drops one registration at most: a listener added twice still runs once per call.
    /// </summary>
    public void RemoveListener(Action<RectangleF, bool> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(RectangleF rect, bool valid)
    {
        // The copy lets a listener add or remove listeners while running; the change counts from
        // the next call.
        foreach (var listener in _listeners.ToArray())
            listener(rect, valid);
    }
}
