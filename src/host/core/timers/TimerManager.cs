using Korvendal.Engine;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Core.Scripting;
using Korvendal.Host.Script.Binding;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Core.Timers;

/// <summary>
/// Host timers run once per interval, per-id lists of script functions called every frame and every late
/// frame, two script handles called every frame while switched on, and one repeating script timer. Registered
/// as "TimeManager"; scripts reach it through its class binding. Main thread only. A script function that
/// fails is reported by the binding and the pass goes on with the next entry. Every script function the manager
/// still holds is released when it is destroyed.
/// </summary>
public sealed class TimerManager : Manager
{
    private float interval;
    private readonly List<TimerInfo> objects = [];
    private readonly List<LuaTimerInfo> luaUpdateFuncs = [];
    private readonly List<LuaTimerInfo> luaLateUpdateFuncs = [];
    private IScriptFunction? luaCallBack;
    private IScriptFunction? onLuaUpdateHandle;
    private IScriptFunction? onLuaLateUpdateHandle;

    /// <summary>The host timers' interval in seconds of game time; 1 from the first frame on.</summary>
    public float Interval
    {
        get => interval;
        set => interval = value;
    }

    public bool bStartLuaUpdate { get; set; }

    public bool bStartLuaLateUpdate { get; set; }

    /// <summary>
    /// Called every frame with (unscaled time, unscaled frame delta) while <see cref="bStartLuaUpdate"/> is set; a
    /// replaced handle is released. Takes an <see cref="IScriptFunction"/> or, from scripts, their function itself,
    /// and gives back what it was given.
    /// </summary>
    public object? OnLuaUpdateHandle
    {
        get => Unwrap(onLuaUpdateHandle);
        set => Replace(ref onLuaUpdateHandle, Wrap(value));
    }

    /// <summary>Called every late frame while <see cref="bStartLuaLateUpdate"/> is set; a replaced handle is released.</summary>
    public object? OnLuaLateUpdateHandle
    {
        get => Unwrap(onLuaLateUpdateHandle);
        set => Replace(ref onLuaLateUpdateHandle, Wrap(value));
    }

    /// <summary>
    /// Runs the host timers now and then every <paramref name="value"/> seconds, replacing an earlier schedule. An
    /// interval that is not above zero is refused before anything changes, so the running schedule goes on.
    /// </summary>
    public void StartTimer(float value)
    {
        RequireInterval(value);
        interval = value;
        CancelInvoke(nameof(Run));
        InvokeRepeating(nameof(Run), 0f, value);
    }

    public void StopTimer() => CancelInvoke(nameof(Run));

    public void AddTimerEvent(TimerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!objects.Contains(info))
            objects.Add(info);
    }

    /// <summary>Marks the timer; it is removed at the end of the next run.</summary>
    public void RemoveTimerEvent(TimerInfo? info)
    {
        if (info is not null && objects.Contains(info))
            info.delete = true;
    }

    public void StopTimerEvent(TimerInfo? info)
    {
        if (info is not null && objects.Contains(info))
            info.stop = true;
    }

    public void ResumeTimerEvent(TimerInfo? info)
    {
        if (info is not null && objects.Contains(info))
            info.stop = false;
    }

    /// <summary>
    /// Calls <paramref name="fTimerUpdate"/> with (unscaled time, unscaled frame delta) on the next
    /// <paramref name="nNextFrame"/> frames, or every frame until removed when that is 0 or less.
    /// </summary>
    public void AddLuaUpdateEvent(int nUniqueId, IScriptFunction fTimerUpdate, int nNextFrame) =>
        luaUpdateFuncs.Add(new LuaTimerInfo(nUniqueId, fTimerUpdate) { nNextFrame = nNextFrame, bLoop = nNextFrame <= 0 });

    /// <summary>The script-facing form: scripts pass their function itself.</summary>
    public void AddLuaUpdateEvent(int nUniqueId, LuaFunction fTimerUpdate, int nNextFrame) =>
        AddLuaUpdateEvent(nUniqueId, new LuaScriptFunction(fTimerUpdate), nNextFrame);

    /// <summary>
    /// Marks the latest entry of that id, also when it is marked already, so a second removal in the same frame leaves
    /// the earlier entries running; an unknown id does nothing.
    /// </summary>
    public void RemoveLuaUpdateEvent(int nUniqueId) => MarkLatest(luaUpdateFuncs, nUniqueId);

    /// <summary>Calls <paramref name="fTimerUpdate"/> every late frame until removed.</summary>
    public void AddLuaLateUpdateEvent(int nUniqueId, IScriptFunction fTimerUpdate) =>
        luaLateUpdateFuncs.Add(new LuaTimerInfo(nUniqueId, fTimerUpdate) { bLoop = true });

    public void AddLuaLateUpdateEvent(int nUniqueId, LuaFunction fTimerUpdate) =>
        AddLuaLateUpdateEvent(nUniqueId, new LuaScriptFunction(fTimerUpdate));

    public void RemoveLuaLateUpdateEvent(int nUniqueId) => MarkLatest(luaLateUpdateFuncs, nUniqueId);

    /// <summary>
    /// Calls <paramref name="func"/> now and then every <paramref name="value"/> seconds of game time. Each call
    /// adds a schedule of its own: a second call without <see cref="StopLuaTimer"/> keeps the first schedule,
    /// and both then call the latest function; the function it replaces is released.
    /// </summary>
    public void StartLuaTimer(float value, IScriptFunction func)
    {
        ArgumentNullException.ThrowIfNull(func);
        RequireInterval(value);
        Replace(ref luaCallBack, func);
        InvokeRepeating(nameof(LuaRun), 0f, value);
    }

    public void StartLuaTimer(float value, LuaFunction func)
    {
        ArgumentNullException.ThrowIfNull(func);
        StartLuaTimer(value, new LuaScriptFunction(func));
    }

    public void StopLuaTimer()
    {
        CancelInvoke(nameof(LuaRun));
        Replace(ref luaCallBack, null);
    }

    protected override void OnFirstFrame() => StartTimer(1f);

    protected override void OnFrame()
    {
        var clock = World.Clock;
        if (bStartLuaUpdate && onLuaUpdateHandle is { } handle)
            Call(handle, clock.UnscaledTime, clock.UnscaledDeltaTime);
        RunEntries(luaUpdateFuncs, countFrames: true, clock.UnscaledTime, clock.UnscaledDeltaTime);
    }

    protected override void OnLateFrame()
    {
        var clock = World.Clock;
        if (bStartLuaLateUpdate && onLuaLateUpdateHandle is { } handle)
            Call(handle, clock.UnscaledTime, clock.UnscaledDeltaTime);
        RunEntries(luaLateUpdateFuncs, countFrames: false, clock.UnscaledTime, clock.UnscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        Replace(ref luaCallBack, null);
        Replace(ref onLuaUpdateHandle, null);
        Replace(ref onLuaLateUpdateHandle, null);
        foreach (var list in (List<LuaTimerInfo>[])[luaUpdateFuncs, luaLateUpdateFuncs])
        {
            foreach (var entry in list)
                Replace(ref entry.fTimerUpdate, null);
            list.Clear();
        }
    }

    // Called by name from the repeating schedule.
    private void Run()
    {
        // Timers added during the pass run in it too.
        for (var i = 0; i < objects.Count; i++)
        {
            var timer = objects[i];
            if (timer.delete || timer.stop || timer.target is EngineObject { IsAlive: false })
                continue;
            try
            {
                timer.target.TimerUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
            timer.tick++;
        }
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            if (objects[i].delete)
                objects.RemoveAt(i);
        }
    }

    // Called by name from the repeating script schedule.
    private void LuaRun()
    {
        if (luaCallBack is { } callback)
            Call(callback);
    }

    private void RunEntries(List<LuaTimerInfo> entries, bool countFrames, float time, float delta)
    {
        if (entries.Count == 0)
            return;
        // Entries appended by a call are called in this same pass.
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.delete)
                continue;
            if (countFrames && !entry.bLoop && --entry.nNextFrame <= 0)
                entry.delete = true;
            if (entry.fTimerUpdate is { } function)
                Call(function, time, delta);
        }
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (!entry.delete)
                continue;
            Replace(ref entry.fTimerUpdate, null);
            entries.RemoveAt(i);
        }
    }

    private static void RequireInterval(float value)
    {
        if (!(value > 0f))
            throw new ArgumentOutOfRangeException(nameof(value), value, "A timer's interval must be above zero seconds.");
    }

    private static void MarkLatest(List<LuaTimerInfo> entries, int nUniqueId)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].nUniqueId == nUniqueId)
            {
                entries[i].delete = true;
                return;
            }
        }
    }

    private void Call(IScriptFunction function)
    {
        try
        {
            function.Call();
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    private void Call(IScriptFunction function, float time, float delta)
    {
        try
        {
            function.Call(time, delta);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    // The binding hands a script function over as itself; host code hands an IScriptFunction.
    private static IScriptFunction? Wrap(object? handle) => handle switch
    {
        null => null,
        IScriptFunction function => function,
        LuaFunction function => new LuaScriptFunction(function),
        _ => throw new ArgumentException($"An update handle is a script function, not a {handle.GetType().Name}.", nameof(handle)),
    };

    private static object? Unwrap(IScriptFunction? handle) => handle is LuaScriptFunction script ? script.Function : handle;

    private static void Replace(ref IScriptFunction? slot, IScriptFunction? value)
    {
        var old = slot;
        slot = value;
        if (old is not null && !ReferenceEquals(old, value))
            old.Dispose();
    }
}
