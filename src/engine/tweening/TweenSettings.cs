using System.Numerics;

namespace Korvendal.Engine.Tweening;

/// <summary>The chain methods that set a tween up; each returns the tween it was given.</summary>
public static class TweenSettings
{
    /// <summary>Sets the ease; <see cref="Ease.Unset"/> takes the system's default.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease == Ease.Unset ? tween.System.DefaultEase : ease;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>Sets a back ease with its overshoot.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.SetEase(ease);
        tween.Overshoot = overshoot;
        return tween;
    }

    /// <summary>Sets an elastic ease with its amplitude and period.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period) where T : Tween
    {
        tween.SetEase(ease);
        tween.Amplitude = amplitude;
        tween.Period = period;
        return tween;
    }

    /// <summary>Eases by a curve of one's own, from time 0..1 to progress (0 at the start, 1 at the end).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.CustomEase = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times, or for ever with -1. Sequences loop by restart or yoyo.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween is Sequence && loopType == LoopType.Incremental)
            throw new ArgumentException("A sequence loops by restart or yoyo; incremental loops belong to single tweens.", nameof(loopType));
        if (tween.Parent is not null && loops < 0)
            throw new InvalidOperationException("A tween inside a sequence cannot loop for ever.");
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.RequireNotStarted("A delay");
        if (tween.Parent is not null)
            throw new InvalidOperationException("A tween's delay is part of its place in its sequence and is set before it joins.");
        tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Runs on unscaled time (true) or on game time (false).</summary>
    public static T SetUpdate<T>(this T tween, bool independentOfTimeScale) where T : Tween
    {
        tween.IsIndependentUpdate = independentOfTimeScale;
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>The duration given was a speed in units (degrees for rotations) per second. Not for tweens in sequences.</summary>
    public static T SetSpeedBased<T>(this T tween, bool speedBased = true) where T : Tween
    {
        tween.RequireNotStarted("Speed-based play");
        if (tween is Sequence)
            throw new InvalidOperationException("A sequence cannot be speed-based.");
        if (tween.Parent is not null)
            throw new InvalidOperationException("A tween inside a sequence cannot be speed-based.");
        tween.SpeedBased = speedBased;
        return tween;
    }

    /// <summary>The end value is a change added to the start.</summary>
    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> tween, bool relative = true)
    {
        tween.RequireNotStarted("Relative play");
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>The waypoints are offsets from the start.</summary>
    public static PathTween SetRelative(this PathTween tween, bool relative = true)
    {
        tween.RequireNotStarted("Relative play");
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Plays from the given value to the value the target has now, which it jumps away from at once.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> tween, bool relative = false)
    {
        tween.MakeFrom(relative);
        return tween;
    }

    /// <summary>Turns the transform to face along the path; <paramref name="lookAhead"/> is a share of the path.</summary>
    public static PathTween SetOrientToPath(this PathTween tween, bool orient = true, Vector3? up = null, float lookAhead = 0.01f)
    {
        tween.OrientToPath = orient;
        tween.Up = up ?? Vector3.UnitY;
        tween.LookAhead = Math.Clamp(lookAhead, 0.0001f, 1f);
        return tween;
    }

    /// <summary>Runs once, when the tween begins after its delay (again after a restart).</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartHandler = callback;
        return tween;
    }

    /// <summary>Runs every time the tween has moved its target.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateHandler = callback;
        return tween;
    }

    /// <summary>Runs at the end of every loop, the last included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StepCompleteHandler = callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteHandler = callback;
        return tween;
    }

    /// <summary>Runs once, when the tween is killed, by hand, by auto-kill or because its target is gone.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillHandler = callback;
        return tween;
    }

    /// <summary>Hears the index of the waypoint last passed (0 is the start) whenever it changes.</summary>
    public static PathTween OnWaypointChange(this PathTween tween, Action<int>? callback)
    {
        tween.WaypointHandler = callback;
        return tween;
    }
}
