namespace Korvendal.Engine.Tweening;

/// <summary>
/// Something that changes over time on the tween system's clock: a value, a path or a sequence of them.
/// A tween plays from the frame it is made, after its delay, through its loops, and is killed when it
/// completes unless auto-kill is off. A tween whose target object is destroyed is killed without a word.
/// Settings are made with the chain methods of <see cref="TweenSettings"/>.
/// </summary>
public abstract partial class Tween
{
    private double _delayLeft;
    private double _elapsed;
    private bool _playing = true;
    private bool _started;
    private bool _startFired;
    private bool _applied;

    private protected Tween(TweenSystem system)
    {
        System = system;
        Ease = system.DefaultEase;
        AutoKill = system.DefaultAutoKill;
        system.Add(this);
    }

    internal TweenSystem System { get; }

    /// <summary>The object the tween works on; killing by target and the destroyed-target check use it.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds before the first loop begins.</summary>
    public float Delay
    {
        get;
        internal set
        {
            field = value;
            _delayLeft = value;
        }
    }

    /// <summary>How many times it plays; -1 for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>A curve that replaces <see cref="Ease"/>: maps time 0..1 to progress.</summary>
    public Func<float, float>? CustomEase { get; internal set; }

    internal float Overshoot { get; set; } = Easing.DefaultOvershoot;
    internal float Amplitude { get; set; } = Easing.DefaultAmplitude;
    internal float Period { get; set; } = Easing.DefaultPeriod;

    /// <summary>Multiplies the time this tween receives.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Runs on unscaled time, so a world time scale of 0 does not stop it.</summary>
    public bool IsIndependentUpdate { get; internal set; }

    /// <summary>Killed as soon as it completes; without it, a completed tween can be restarted.</summary>
    public bool AutoKill { get; internal set; }

    /// <summary>The sequence that drives this tween, or null for one the system drives.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Not yet killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Playing, not paused, not complete and not killed.</summary>
    public bool IsPlaying => IsActive && _playing && !IsComplete;

    public bool IsComplete { get; private set; }

    /// <summary>The loops played through so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>The length of one loop in seconds; a speed-based tween knows it once it has started.</summary>
    public float Duration => (float)LoopDuration;

    /// <summary>All loops together, without the delay; infinite for endless loops.</summary>
    public float FullDuration => (float)FullLength;

    internal double LoopDuration { get; set; }

    internal double FullLength => Loops < 0 ? double.PositiveInfinity : LoopDuration * Loops;

    /// <summary>The whole time it takes inside a sequence: delay and all loops.</summary>
    internal double SpanInParent => Delay + FullLength;

    internal bool HasStarted => _started;

    internal bool SpeedBased { get; set; }

    internal Action? StartHandler { get; set; }
    internal Action? UpdateHandler { get; set; }
    internal Action? StepCompleteHandler { get; set; }
    internal Action? CompleteHandler { get; set; }
    internal Action? KillHandler { get; set; }

    public void Play()
    {
        if (IsActive && Parent is null)
            _playing = true;
    }

    public void Pause()
    {
        if (IsActive && Parent is null)
            _playing = false;
    }

    public void TogglePause()
    {
        if (_playing)
            Pause();
        else
            Play();
    }

    /// <summary>Goes back to the start and plays again, firing its start anew; with the delay unless told otherwise.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive || Parent is not null)
            return;
        Rewind(includeDelay);
        _playing = true;
    }

    /// <summary>Puts the values back to the start and pauses.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!IsActive || Parent is not null)
            return;
        _delayLeft = includeDelay ? Delay : 0;
        ResetToStart();
        _playing = false;
    }

    /// <summary>Jumps to the end and completes, which kills it when auto-kill is on. Endless tweens cannot complete.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete || Loops < 0 || Parent is not null)
            return;
        _delayLeft = 0;
        if (!Begin(fireStart: true))
            return;
        MoveTo(FullLength);
    }

    /// <summary>Jumps to <paramref name="time"/> seconds after the delay, then plays or stays paused.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!IsActive || Parent is not null)
            return;
        _delayLeft = 0;
        if (!Begin(fireStart: time > 0))
            return;
        MoveTo(Math.Max(0, time));
        if (IsActive)
            _playing = andPlay;
    }

    /// <summary>Stops the tween for good, completing it first when asked; its kill callback runs once.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && Loops >= 0)
        {
            var autoKill = AutoKill;
            AutoKill = false;
            if (Parent is null)
                Complete();
            AutoKill = autoKill;
        }
        if (!IsActive)
            return;
        IsActive = false;
        _playing = false;
        OnKilled();
        var kill = KillHandler;
        StartHandler = UpdateHandler = StepCompleteHandler = CompleteHandler = KillHandler = null;
        Fire(kill);
    }

    /// <summary>One frame's time from the system, for a tween that no sequence drives.</summary>
    internal void Advance(double delta)
    {
        if (!IsActive || !_playing || IsComplete)
            return;
        if (_delayLeft > 0)
        {
            _delayLeft -= delta;
            if (_delayLeft > 0)
                return;
            delta = -_delayLeft;
            _delayLeft = 0;
        }
        if (!Begin(fireStart: true))
            return;
        MoveTo(_elapsed + delta);
    }

    /// <summary>Puts a tween that a sequence drives at <paramref name="time"/> seconds from its place in the sequence, delay included.</summary>
    internal void DriveFromParent(double time)
    {
        if (!IsActive)
            return;
        var elapsed = time - Delay;
        // Before it has begun, a tween leaves its target alone: an earlier one may still be moving it.
        if (!_started && elapsed <= 0)
            return;
        if (!Begin(fireStart: elapsed > 0))
            return;
        elapsed = Math.Clamp(elapsed, 0, FullLength);
        if (_applied && elapsed == _elapsed)
            return;
        MoveTo(elapsed);
    }

    /// <summary>Back to the start values without callbacks, ready to play again as if new.</summary>
    internal void ResetToStart()
    {
        if (_started && IsActive)
            OnRewind();
        _elapsed = 0;
        CompletedLoops = 0;
        IsComplete = false;
        _startFired = false;
    }

    private bool Begin(bool fireStart)
    {
        if (!_started)
        {
            _started = true;
            try
            {
                OnStartup();
            }
            catch (ObjectDestroyedException)
            {
                Kill();
                return false;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Kill();
                return false;
            }
        }
        if (fireStart && !_startFired)
        {
            _startFired = true;
            Fire(StartHandler);
        }
        return IsActive;
    }

    private void MoveTo(double elapsed)
    {
        var full = FullLength;
        var ending = elapsed >= full;
        if (ending)
            elapsed = full;
        elapsed = Math.Max(0, elapsed);
        var previousLoops = CompletedLoops;
        int loops;
        double position;
        if (ending)
        {
            loops = Loops;
            position = LoopDuration;
        }
        else if (LoopDuration <= 0)
        {
            loops = 0;
            position = 0;
        }
        else
        {
            loops = (int)Math.Floor(elapsed / LoopDuration);
            position = elapsed - loops * LoopDuration;
        }
        _elapsed = elapsed;
        CompletedLoops = loops;
        _applied = true;
        if (!Apply(position, ending ? Math.Max(0, Loops - 1) : loops) || !IsActive)
            return;
        Fire(UpdateHandler);
        for (var k = previousLoops; k < loops && IsActive; k++)
            Fire(StepCompleteHandler);
        if (!IsActive)
            return;
        if (ending && !IsComplete)
        {
            IsComplete = true;
            Fire(CompleteHandler);
            if (AutoKill && Parent is null)
                Kill();
        }
        else if (!ending)
        {
            IsComplete = false;
        }
    }

    /// <summary>The progress at <paramref name="position"/> seconds into a loop, eased; a loop of no length is at its end.</summary>
    private protected float Progress(double position, int loopIndex)
    {
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1)
            position = LoopDuration - position;
        var t = LoopDuration <= 0 ? 1f : (float)(position / LoopDuration);
        if (CustomEase is { } curve)
            return curve(t);
        return Easing.Evaluate(Ease, t, Overshoot, Amplitude, Period);
    }

    /// <summary>Sets the target to how it is at <paramref name="position"/> seconds into loop <paramref name="loopIndex"/>; false when the tween had to stop.</summary>
    private protected abstract bool Apply(double position, int loopIndex);

    /// <summary>Takes the start values; runs once, when the tween first begins after its delay.</summary>
    private protected virtual void OnStartup() { }

    /// <summary>Puts the target back as it was at the start, without any callback.</summary>
    private protected abstract void OnRewind();

    private protected virtual void OnKilled() { }

    /// <summary>Runs a setter; a destroyed target ends the tween quietly and any other failure is logged and ends it too.</summary>
    private protected bool Guard<TValue>(Action<TValue> setter, TValue value)
    {
        try
        {
            setter(value);
            return true;
        }
        catch (ObjectDestroyedException)
        {
            Kill();
            return false;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Kill();
            return false;
        }
    }

    private static void Fire(Action? handler)
    {
        if (handler is null)
            return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private protected static void Fire<TArg>(Action<TArg>? handler, TArg arg)
    {
        if (handler is null)
            return;
        try
        {
            handler(arg);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Throws when a setting can no longer change because the tween has begun.</summary>
    internal void RequireNotStarted(string what)
    {
        if (_started)
            throw new InvalidOperationException($"{what} must be set before the tween begins.");
    }
}
