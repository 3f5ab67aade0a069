using System.Runtime.CompilerServices;
using Korvendal.Engine.Tweening;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.UI.Helpers;

/// <summary>
/// Value tweens and tween callbacks for scripts. A value tween calls its update function with the current value
/// at every update, and its completion function once with the final value; once-only callbacks (complete, kill,
/// start) are released after their call, the others when the tween is killed. Ease and loop codes pass to the
/// tweening library unchanged.
/// </summary>
public static class TweenUtil
{
    private static readonly ConditionalWeakTable<Tween, TweenCallbacks> s_callbacks = [];

    private static TweenCallbacks CallbacksOf(Tween t)
    {
        if (s_callbacks.TryGetValue(t, out var known))
            return known;
        var made = new TweenCallbacks();
        s_callbacks.Add(t, made);
        made.Install(t);
        return made;
    }

    private static void Replace(ref LuaFunction? slot, LuaFunction? function)
    {
        if (!ReferenceEquals(slot, function))
            slot?.Dispose();
        slot = function;
    }

    /// <summary>Tweens an integer from <paramref name="num"/> to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween To(int num, int endValue, float duration, LuaFunction? updateFunc, LuaFunction? completeFunc)
    {
        var value = num;
        var tween = Tween.To(() => value, v => value = v, endValue, duration);
        var callbacks = CallbacksOf(tween);
        callbacks.ValueUpdate = updateFunc;
        callbacks.ValueComplete = completeFunc;
        callbacks.RunWithValue = f => f.Run(value);
        callbacks.FinishWithValue = f => f.Run(value);
        return tween;
    }

    /// <summary>Tweens a number from <paramref name="num"/> to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween To(float num, float endValue, float duration, LuaFunction? updateFunc, LuaFunction? completeFunc)
    {
        var value = num;
        var tween = Tween.To(() => value, v => value = v, endValue, duration);
        var callbacks = CallbacksOf(tween);
        callbacks.ValueUpdate = updateFunc;
        callbacks.ValueComplete = completeFunc;
        callbacks.RunWithValue = f => f.Run(value);
        callbacks.FinishWithValue = f => f.Run(value);
        return tween;
    }

    public static Tween ToByInt(int num, int endValue, float duration, LuaFunction? updateFunc, LuaFunction? completeFunc) =>
        To(num, endValue, duration, updateFunc, completeFunc);

    public static Tween ToByFloat(float num, float endValue, float duration, LuaFunction? updateFunc, LuaFunction? completeFunc) =>
        To(num, endValue, duration, updateFunc, completeFunc);

    public static void OnComplete(Tween t, LuaFunction? fun) => Replace(ref CallbacksOf(t).Complete, fun);

    public static void OnKill(Tween t, LuaFunction? fun) => Replace(ref CallbacksOf(t).Kill, fun);

    public static Tween OnStart(Tween t, LuaFunction? fun)
    {
        Replace(ref CallbacksOf(t).Start, fun);
        return t;
    }

    public static Tween OnUpdate(Tween t, LuaFunction? fun)
    {
        Replace(ref CallbacksOf(t).Update, fun);
        return t;
    }

    /// <summary>Calls <paramref name="fun"/> with the waypoint index at every change; only path tweens have waypoints.</summary>
    public static void SetWaypointChange(Tween t, LuaFunction? fun) => Replace(ref CallbacksOf(t).Waypoint, fun);

    public static void Kill(Tween t, bool complete) => t.Kill(complete);

    public static void Complete(Tween t) => t.Complete();

    public static Tween Play(Tween t)
    {
        t.Play();
        return t;
    }

    public static Tween Pause(Tween t)
    {
        t.Pause();
        return t;
    }

    /// <summary>Restarts the tween, its delay included.</summary>
    public static void Restart(Tween t) => t.Restart(includeDelay: true);

    public static bool IsActive(Tween t) => t.IsActive;

    public static bool IsComplete(Tween t) => t.IsComplete;

    public static bool IsPlaying(Tween t) => t.IsPlaying;

    public static void SetEase(Tween t, Ease ease) => t.SetEase(ease);

    public static Tween SetLoops(Tween t, int loops, LoopType loopType)
    {
        t.SetLoops(loops, loopType);
        return t;
    }
}
