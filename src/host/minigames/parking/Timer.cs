using Korvendal.Engine;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>
/// Calls back after a delay or repeatedly, counted in game time each frame. Ids are shared by every timer of the
/// process and never reused; clearing one takes effect before the next countdown, also from inside its own call.
/// </summary>
public class Timer : Behaviour
{
    private static uint interanlID;

    private readonly Dictionary<uint, TimerAction> actions = [];
    private readonly HashSet<uint> pendingRemoving = [];
    private readonly List<TimerAction> _due = [];

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="time"/> seconds from now.</summary>
    public uint setTimeout(Action callback, float time) => Add(callback, time, repeat: false);

    /// <summary>Calls <paramref name="callback"/> every <paramref name="interval"/> seconds until cleared.</summary>
    public uint setInterval(Action callback, float interval) => Add(callback, interval, repeat: true);

    public void clearTimeout(uint id)
    {
        if (actions.ContainsKey(id))
            pendingRemoving.Add(id);
    }

    public void clearInterval(uint id) => clearTimeout(id);

    protected override void OnFrame()
    {
        foreach (var id in pendingRemoving)
            actions.Remove(id);
        pendingRemoving.Clear();
        if (actions.Count == 0)
            return;
        var delta = World.Clock.DeltaTime;
        // A snapshot of this frame's actions: one added by a callback is first counted down next frame.
        _due.Clear();
        _due.AddRange(actions.Values);
        foreach (var action in _due)
        {
            if (pendingRemoving.Contains(action.id))
                continue;
            action.time -= delta;
            if (action.time > 0)
                continue;
            try
            {
                action.callback?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
            if (action.repeat)
                action.time = action.interval;
            else
                pendingRemoving.Add(action.id);
        }
        _due.Clear();
    }

    protected override void OnDestroy()
    {
        actions.Clear();
        pendingRemoving.Clear();
    }

    private uint Add(Action callback, float time, bool repeat)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var id = ++interanlID;
        actions[id] = new TimerAction { time = time, interval = time, callback = callback, repeat = repeat, id = id };
        return id;
    }
}
