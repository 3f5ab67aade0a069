namespace Korvendal.Engine.Tweening;

/// <summary>
/// Tweens and callbacks on one time line, played as one tween: it can have its own ease, delay and loops
/// (restart or yoyo). The tweens it takes are driven by it alone. It is built before it begins; a
/// sequence that has begun cannot change.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = [];
    private double _lastStart;
    private double _previousTime = -1;
    private int _previousLoop = -1;
    private bool _sorted;

    internal Sequence(TweenSystem system) : base(system)
    {
        Ease = Ease.Linear;
    }

    /// <summary>The tweens and callbacks on the time line.</summary>
    public int Count => _entries.Count;

    /// <summary>Adds a tween after everything already there.</summary>
    public Sequence Append(Tween tween) => Insert((float)LoopDuration, tween);

    /// <summary>Adds a tween that begins together with the one added last.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds a tween before everything, which moves along to make room for it.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        Shift(tween.SpanInParent);
        return Add(0, tween);
    }

    /// <summary>Adds a tween at <paramref name="time"/> seconds from the start.</summary>
    public Sequence Insert(float time, Tween tween) => Place(Math.Max(0, time), tween);

    /// <summary>Leaves a gap of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        RequireNotStarted("A sequence's content");
        LoopDuration += Math.Max(0, seconds);
        return this;
    }

    /// <summary>Leaves a gap of <paramref name="seconds"/> at the start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        RequireNotStarted("A sequence's content");
        Shift(Math.Max(0, seconds));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the play head reaches the end of what is there now.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback((float)LoopDuration, callback);

    /// <summary>Calls <paramref name="callback"/> when the play head reaches the start.</summary>
    public Sequence PrependCallback(Action callback) => InsertCallback(0, callback);

    /// <summary>Calls <paramref name="callback"/> whenever the play head passes <paramref name="time"/>, in either direction.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireNotStarted("A sequence's content");
        var at = Math.Max(0, time);
        _entries.Add(new SequenceEntry { Start = at, Callback = callback, Order = _entries.Count });
        LoopDuration = Math.Max(LoopDuration, at);
        return this;
    }

    private Sequence Place(double time, Tween tween)
    {
        Adopt(tween);
        return Add(time, tween);
    }

    private Sequence Add(double time, Tween tween)
    {
        _entries.Add(new SequenceEntry { Start = time, Tween = tween, Order = _entries.Count });
        _lastStart = time;
        LoopDuration = Math.Max(LoopDuration, time + tween.SpanInParent);
        return this;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireNotStarted("A sequence's content");
        if (tween == this || IsInside(tween))
            throw new InvalidOperationException("A sequence cannot hold itself.");
        if (!tween.IsActive)
            throw new InvalidOperationException("A killed tween cannot join a sequence.");
        if (tween.Parent is not null)
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.HasStarted)
            throw new InvalidOperationException("A tween that has begun playing cannot join a sequence.");
        if (tween.Loops < 0)
            throw new InvalidOperationException("A tween that loops for ever cannot join a sequence: it would never end.");
        if (tween.SpeedBased)
            throw new InvalidOperationException("A speed-based tween cannot join a sequence: its length is only known once it begins.");
        tween.Parent = this;
    }

    private bool IsInside(Tween tween)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == tween)
                return true;
        return false;
    }

    private void Shift(double seconds)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Start += seconds;
            _entries[i] = e;
        }
        _lastStart += seconds;
        LoopDuration += seconds;
    }

    private protected override void OnStartup()
    {
        if (_sorted)
            return;
        _entries.Sort(static (a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        _sorted = true;
    }

    private protected override bool Apply(double position, int loopIndex)
    {
        var local = Progress(position, loopIndex) * LoopDuration;
        if (loopIndex != _previousLoop)
        {
            // A new loop of a restarting sequence begins from scratch: everything goes back, the last first.
            if (_previousLoop >= 0 && LoopType != LoopType.Yoyo)
                RewindEntries();
            _previousLoop = loopIndex;
        }
        Drive(local);
        return IsActive;
    }

    private void Drive(double time)
    {
        var from = _previousTime;
        _previousTime = time;
        if (time >= from)
        {
            for (var i = 0; i < _entries.Count && IsActive; i++)
                Visit(_entries[i], from, time, forward: true);
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0 && IsActive; i--)
                Visit(_entries[i], from, time, forward: false);
        }
    }

    private void Visit(SequenceEntry entry, double from, double to, bool forward)
    {
        if (entry.Callback is { } callback)
        {
            var passed = forward ? from < entry.Start && entry.Start <= to : to <= entry.Start && entry.Start < from;
            if (passed)
                Fire(static c => c(), callback);
            return;
        }
        var tween = entry.Tween!;
        if (!tween.IsActive)
            return;
        if (tween.Target is EngineObject { IsAlive: false })
        {
            tween.Kill();
            return;
        }
        tween.DriveFromParent(to - entry.Start);
    }

    private void RewindEntries()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Tween is { IsActive: true } tween)
                tween.ResetToStart();
        _previousTime = -1;
    }

    private protected override void OnRewind()
    {
        RewindEntries();
        _previousLoop = -1;
    }

    private protected override void OnKilled()
    {
        foreach (var entry in _entries)
            entry.Tween?.Kill();
    }
}
