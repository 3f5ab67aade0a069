using Korvendal.Engine;
using Korvendal.Host.Core.Registry;

namespace Korvendal.Host.Core.Tasks;

/// <summary>
/// The worker-task pool: start steps run on worker threads, finish steps on the main thread in the frame after,
/// in completion order. A step that throws is logged and the pool goes on; a failed start step still gets its
/// finish step, so the main thread always learns that the task ended. Registered as "TaskManager".
/// </summary>
public sealed class TaskMgr : Manager
{
    private const int WorkerJoinMilliseconds = 10000;

    private readonly Queue<TaskBase> wait = new();
    private readonly Lock waitLock = new();
    private readonly List<TaskBase> done = [];
    private readonly Lock doneLock = new();
    private readonly List<TaskBase> finishing = [];
    private readonly List<Thread> workers = [];

    // One count per queued task and one per worker at shutdown; unbounded, so any number of tasks may wait.
    private readonly SemaphoreSlim jobSemaphore = new(0, int.MaxValue);

    private int workerCount;
    private int workingCount;
    private volatile bool isQuit;
    private bool isClearDoneIng;

    /// <summary>Starts the worker threads. Tasks added before this wait for them.</summary>
    public void Setup(int workerCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(workerCount);
        if (isQuit)
            throw new InvalidOperationException("The task pool has been released and cannot be set up again.");
        if (this.workerCount > 0)
            throw new InvalidOperationException($"The task pool already runs {this.workerCount} workers.");
        this.workerCount = workerCount;
        for (var i = 0; i < workerCount; i++)
        {
            var thread = new Thread(WorkerLoop) { IsBackground = true, Name = $"Task worker {i + 1}" };
            workers.Add(thread);
            thread.Start();
        }
    }

    /// <summary>Queues a task; ignored once the pool has been released.</summary>
    public void AddTask(TaskBase task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (isQuit)
            return;
        lock (waitLock)
            wait.Enqueue(task);
        jobSemaphore.Release();
    }

    /// <summary>True when no task is waiting, running or waiting for its finish step.</summary>
    public bool AllTaskFinish()
    {
        lock (waitLock)
        {
            lock (doneLock)
            {
                if (Volatile.Read(ref workingCount) != 0 || isClearDoneIng)
                    return false;
                return wait.Count == 0 && done.Count == 0;
            }
        }
    }

    /// <summary>
    /// Shuts the pool down once: the workers finish what they run, the finish steps of completed tasks run, and no
    /// task is accepted after. Called from inside a finish step, it leaves the rest of the list to the running pass.
    /// </summary>
    public void Release()
    {
        if (isQuit)
            return;
        isQuit = true;
        if (workerCount > 0)
            jobSemaphore.Release(workerCount);
        foreach (var worker in workers)
        {
            // A thread cannot be stopped from outside; one that is stuck in its task stays a background thread
            // and ends with the process.
            if (!worker.Join(WorkerJoinMilliseconds))
                Log.Error($"{worker.Name} did not end within {WorkerJoinMilliseconds} ms of the task pool's release.");
        }
        workers.Clear();
        if (!isClearDoneIng)
            FinishDone();
    }

    protected override void OnFrame() => FinishDone();

    protected override void OnDestroy() => Release();

    private void WorkerLoop()
    {
        while (true)
        {
            jobSemaphore.Wait();
            TaskBase? task = null;
            lock (waitLock)
            {
                if (wait.TryDequeue(out task))
                    Interlocked.Increment(ref workingCount);
            }
            if (task is null)
            {
                if (isQuit)
                    return;
                continue;
            }
            try
            {
                task.OnStart();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            lock (doneLock)
            {
                done.Add(task);
                Interlocked.Decrement(ref workingCount);
            }
        }
    }

    /// <summary>
    /// Runs the finish steps of the tasks completed so far. They run outside the lock, so a worker that completes
    /// a task meanwhile never waits for the main thread; its finish step comes in the next pass.
    /// </summary>
    private void FinishDone()
    {
        lock (doneLock)
        {
            if (done.Count == 0)
                return;
            finishing.AddRange(done);
            done.Clear();
            isClearDoneIng = true;
        }
        try
        {
            foreach (var task in finishing)
            {
                try
                {
                    task.OnFinish();
                }
                catch (Exception e)
                {
                    Log.Exception(e, this);
                }
            }
        }
        finally
        {
            finishing.Clear();
            isClearDoneIng = false;
        }
    }
}
