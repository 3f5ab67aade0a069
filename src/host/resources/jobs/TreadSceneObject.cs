/*
 * Turns callbacks into frame-driven jobs on scene objects. The starters pass Make a setter that
 * fills the new component's callbacks, and OnFrame then runs whichever are set. Joining only
 * disables the component; its object and its entry in the shared list stay.
 */
using Korvendal.Engine;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// A job that runs on the main thread: every frame its job, and every <see cref="nTickDelay"/> seconds its tick jobs,
/// until it is joined. Each lives on a child object of the persistent "GoTreadParent".
/// </summary>
public sealed class TreadSceneObject : Behaviour
{
    public static List<TreadSceneObject>? oTreadList;
    public static Transform? TRTreadParent;

    public Action? doJob;
    public Action? doJobTick;
    public Action<object?>? doJobObj;
    public object? objparam;
    public float nTick;
    public float nTickDelay = 0.1f;

    public static TreadSceneObject StartTread(string sThreadName, Action _doJob) => Make(sThreadName, t => t.doJob = _doJob);

    public static TreadSceneObject StartTreadTick(string sThreadName, Action doJobTick) => Make(sThreadName, t => t.doJobTick = doJobTick);

    /// <summary>
    /// The parameterised job follows the tick delay, unlike the plain job, which runs every frame.
    /// </summary>
    public static TreadSceneObject StartTread(string sThreadName, Action<object?> _doJob, object? _objparam) =>
        Make(sThreadName, t =>
        {
            t.doJobObj = _doJob;
            t.objparam = _objparam;
        });

    public void Join() => Enabled = false;

    public void Join(uint nCount) => Enabled = false;

    public void Abort() { }

    public void Start(bool bParam) { }

    protected override void OnFrame()
    {
        // A job that joins itself here still reaches the tick check below in the same frame.
        doJob?.Invoke();
        var now = World.Clock.Time;
        if (now <= nTick)
            return;
        // Counted from the current time, so missed ticks are not made up: a tick at 2.00 sets
        // 2.10, and one at 2.15 sets 2.25.
        nTick = now + nTickDelay;
        doJobTick?.Invoke();
        doJobObj?.Invoke(objparam);
    }

    private static TreadSceneObject Make(string name, Action<TreadSceneObject> setUp)
    {
        oTreadList ??= [];
        // The static reference can outlive its object, so a dead parent is replaced.
        if (TRTreadParent is null || !TRTreadParent.IsAlive)
        {
            var parent = new SceneObject("GoTreadParent");
            DontDestroyOnLoad(parent);
            TRTreadParent = parent.Transform;
        }
        var owner = new SceneObject(name);
        owner.Transform.SetParent(TRTreadParent, false);
        var job = owner.AddComponent<TreadSceneObject>();
        setUp(job);
        oTreadList.Add(job);
        return job;
    }
}
