/*
 * Keeps a list of entries, each due at a time on the world clock, and calls the due ones through
 * Messages.SendTo when Step runs. Add appends and the Cancel methods only set a flag; Step alone
 * removes entries, after its pass, so a called method can add or cancel while it runs.
 */
namespace Korvendal.Engine;

/// <summary>Delayed and repeating calls of behaviour methods by name, on game time.</summary>
public sealed class RepeatScheduler
{
    private readonly World _world;
    private readonly List<Entry> _entries = [];

    internal RepeatScheduler(World world) => _world = world;

    private sealed class Entry(Behaviour target, string method, float due, float rate)
    {
        public Behaviour Target { get; } = target;
        public string Method { get; } = method;
        public float Due { get; set; } = due;
        public float Rate { get; } = rate;
        public bool Cancelled { get; set; }
    }

    internal void Add(Behaviour target, string method, float delay, float rate) =>
        _entries.Add(new Entry(target, method, _world.Clock.Time + MathF.Max(0f, delay), rate));

    internal void Cancel(Behaviour target, string? method)
    {
        foreach (var e in _entries)
            if (e.Target == target && (method is null || e.Method == method))
                e.Cancelled = true;
    }

    internal void CancelAll(SceneObject obj)
    {
        foreach (var e in _entries)
            if (e.Target.Owner == obj)
                e.Cancelled = true;
    }

    internal bool IsPending(Behaviour target, string method) =>
        _entries.Exists(e => !e.Cancelled && e.Target == target && e.Method == method);

    internal void Step()
    {
        if (_entries.Count == 0)
            return;
        var now = _world.Clock.Time;
        // Indexed because a called method may append entries, which would break a foreach; Count
        // is read anew, so they are looked at in this same pass.
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Due > now)
                continue;
            if (!e.Target.IsAlive)
            {
                e.Cancelled = true;
                continue;
            }
            // An inactive target misses the call but its entry still moves on, so a one-shot call
            // that falls due meanwhile is dropped.
            if (e.Target.IsActiveAndEnabled)
                Messages.SendTo(e.Target, e.Method);
            // Counts from the due time, not from now, so late frames cause no drift. With due 1.0,
            // rate 0.5 and now 1.7, this step calls once and sets 1.5, and the next step calls
            // again.
            if (e.Rate > 0f)
                e.Due += e.Rate;
            else
                e.Cancelled = true;
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
