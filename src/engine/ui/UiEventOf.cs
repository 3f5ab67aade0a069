/*
 * Keeps listeners that take one value and calls them from an array copied out of the list. Adding
 * or removing only raises a flag, and the next Invoke copies the list again, so an unchanged event
 * allocates no new array.
 */
namespace Korvendal.Engine.UI;

/// <summary>A widget's event with a value (a toggle's state, a slider's value, an input field's text).</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener))
            _changed = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke(T value)
    {
        if (_changed)
        {
            _snapshot = [.. _listeners];
            _changed = false;
        }
        // The loop holds on to this array even if a listener changes the list or invokes the event
        // again, so one removed mid-call can still be called.
        foreach (var listener in _snapshot)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
