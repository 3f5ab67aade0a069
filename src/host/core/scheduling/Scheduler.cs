using System.Collections;
using Korvendal.Engine;

namespace Korvendal.Host.Core.Scheduling;

/// <summary>
/// A main-thread scheduler: a frame event, callbacks posted from any thread, callbacks for the next frame and
/// callbacks due after a span of real time. It lives on a persistent object "Scheduler" made by its first use.
/// Callbacks handed over before it exists wait for it; a callback that throws is logged and the rest still run.
/// </summary>
public sealed class Scheduler : Behaviour
{
    private static Scheduler? instance;
    private static readonly List<Action> postTasks = [];
    private static readonly Lock postTasksLock = new();
    private static readonly List<Action> nextFrameTask = [];
    private static readonly List<ActionEntity> nextFrameTimeTask = [];
    private static readonly List<Action> postTasksExecuting = [];
    private static readonly ActionAgent agent = new();
    private static Action? action;

    /// <summary>A callback due once <see cref="time"/> seconds of real time since start-up have passed.</summary>
    public readonly record struct ActionEntity(double time, Action action);

    /// <summary>Holds the present real time for the due test, so the test allocates nothing.</summary>
    private sealed class ActionAgent
    {
        public double time;

        public readonly Predicate<ActionEntity> IsDue;

        public ActionAgent() => IsDue = entity => entity.time <= time;
    }

    /// <summary>Called first in every frame of the scheduler, on the main thread.</summary>
    public static event Action FrameEvent
    {
        add
        {
            action += value;
            EnsureOnMainThread();
        }
        remove => action -= value;
    }

    /// <summary>The scheduler, made on first use; null while no world runs.</summary>
    public static Scheduler? GetInstance()
    {
        InitScheduler();
        return instance;
    }

    /// <summary>Starts a routine on the scheduler's object.</summary>
    public static Routine RunCoroutine(IEnumerator routine)
    {
        var scheduler = GetInstance() ?? throw new InvalidOperationException("A routine needs a running world to run on.");
        return scheduler.StartRoutine(routine);
    }

    /// <summary>Runs <paramref name="callback"/> on the main thread in the next frame. Safe on any thread.</summary>
    public static void PostTask(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (postTasksLock)
            postTasks.Add(callback);
        EnsureOnMainThread();
    }

    /// <summary>Runs <paramref name="callback"/> in the next frame. Main thread only.</summary>
    public static void Delay(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        nextFrameTask.Add(callback);
        EnsureOnMainThread();
    }

    /// <summary>Runs <paramref name="callback"/> in the first frame at which <paramref name="time"/> seconds of real time have passed. Main thread only.</summary>
    public static void Delay(Action callback, float time)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var now = World.HasCurrent ? World.Current.Clock.RealTime : 0d;
        nextFrameTimeTask.Add(new ActionEntity(now + time, callback));
        EnsureOnMainThread();
    }

    private static void InitScheduler()
    {
        if (IsUsable(instance) || !World.HasCurrent || World.Current.IsDisposed)
            return;
        new SceneObject(World.Current, "Scheduler", typeof(Scheduler));
    }

    // Creating the object needs the main thread; from other threads the callback waits for the next main-thread use.
    private static void EnsureOnMainThread()
    {
        if (World.HasCurrent && World.Current.IsMainThread)
            InitScheduler();
    }

    protected override void OnCreate()
    {
        if (IsUsable(instance) && instance != this)
        {
            Log.Warning($"A second scheduler on \"{SceneObject.DisplayName}\" is ignored.");
            return;
        }
        instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    protected override void OnFrame()
    {
        if (instance != this)
            return;
        if (action is { } frameEvent)
        {
            try
            {
                frameEvent();
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
        lock (postTasksLock)
        {
            postTasksExecuting.AddRange(postTasks);
            postTasks.Clear();
        }
        postTasksExecuting.AddRange(nextFrameTask);
        nextFrameTask.Clear();
        if (nextFrameTimeTask.Count > 0)
        {
            agent.time = World.Clock.RealTime;
            foreach (var entity in nextFrameTimeTask)
            {
                if (agent.IsDue(entity))
                    postTasksExecuting.Add(entity.action);
            }
            nextFrameTimeTask.RemoveAll(agent.IsDue);
        }
        try
        {
            foreach (var callback in postTasksExecuting)
            {
                try
                {
                    callback();
                }
                catch (Exception e)
                {
                    Log.Error(e.ToString());
                }
            }
        }
        finally
        {
            postTasksExecuting.Clear();
        }
    }

    protected override void OnDestroy()
    {
        if (instance != this)
            return;
        instance = null;
        action = null;
        lock (postTasksLock)
            postTasks.Clear();
        nextFrameTask.Clear();
        nextFrameTimeTask.Clear();
        postTasksExecuting.Clear();
    }
}
