using System.Collections;

namespace Korvendal.Engine;

/// <summary>
/// A component with a life cycle. Override only the hooks you need: the world looks at which hooks a type
/// overrides and calls nothing else, so an object pays only for what it uses.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal HookSet Hooks { get; private set; }
    internal bool Created { get; set; }
    internal bool Running { get; set; }
    internal bool FirstFrameDone { get; set; }
    internal int[] HookSlots { get; } = HookSlotsInit();

    private static int[] HookSlotsInit()
    {
        var slots = new int[HookTable.Count];
        Array.Fill(slots, -1);
        return slots;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            ThrowIfDestroyed();
            if (_enabled == value)
                return;
            _enabled = value;
            World.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && _enabled && Owner is { ActiveInHierarchy: true };

    internal override void Attach(SceneObject owner)
    {
        base.Attach(owner);
        Hooks = HookTable.Of(GetType());
    }

    /// <summary>Runs once, when the component has been added and its object is active; a template's fields are already set.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    /// <summary>Runs once, before the first frame hook of this behaviour.</summary>
    protected virtual void OnFirstFrame() { }

    protected virtual void OnFrame() { }

    /// <summary>Runs after every frame hook and routine of the frame.</summary>
    protected virtual void OnLateFrame() { }

    /// <summary>Runs once per physics step of <see cref="Clock.PhysicsStep"/> seconds.</summary>
    protected virtual void OnPhysicsStep() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationQuit() { }

    internal void RunCreate() => OnCreate();

    internal void RunEnable() => OnEnable();

    internal void RunFirstFrame() => OnFirstFrame();

    internal void RunFrame() => OnFrame();

    internal void RunLateFrame() => OnLateFrame();

    internal void RunPhysicsStep() => OnPhysicsStep();

    internal void RunDisable() => OnDisable();

    internal void RunDestroy() => OnDestroy();

    internal void RunPause(bool paused) => OnApplicationPause(paused);

    internal void RunFocus(bool focused) => OnApplicationFocus(focused);

    internal void RunQuit() => OnApplicationQuit();

    /// <summary>Starts a routine that this behaviour owns; it stops when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
            World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the named method of this behaviour after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Repeats.Add(this, methodName, delay, -1f);

    /// <summary>Calls the named method after a delay and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        if (rate <= 0f)
            throw new ArgumentOutOfRangeException(nameof(rate), rate, "A repeat rate must be above zero.");
        World.Repeats.Add(this, methodName, delay, rate);
    }

    public void CancelInvoke() => World.Repeats.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Repeats.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.Repeats.IsPending(this, methodName);
}
