/*
 * Checks that TaskMgr runs a task's OnStart on a worker thread and its OnFinish on the thread that
 * steps the world, and how Setup, AddTask and Release work together. Tasks are queued with AddTask
 * and wait until Setup makes workers; frames then run the finish steps of started tasks, and
 * Release runs those still open. Job writes both steps to a shared ConcurrentQueue, whose order
 * the tests read, and its callbacks let a test block, fail or release the pool inside a step.
 */
using System.Collections.Concurrent;
using Korvendal.Engine;
using Korvendal.Host.Core.Tasks;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Core.Tasks;

[Collection(CoreWorldCollection.Name)]
public sealed class TaskMgrTests : WorldTest
{
    private readonly TaskMgr _pool;
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public TaskMgrTests() => _pool = new SceneObject("GameManager").AddComponent<TaskMgr>();

    private sealed class Job(int id, ConcurrentQueue<string> journal, Action? start = null, Action? finish = null) : TaskBase
    {
        /// <summary>
        /// Zero until the step runs, so the tests use a nonzero FinishThread or FinishFrame as the
        /// sign that the finish step came.
        /// </summary>
        public int StartThread;
        public int FinishThread;
        public int FinishFrame;

        public override void OnStart()
        {
            StartThread = Environment.CurrentManagedThreadId;
            start?.Invoke();
            // Written after the callback, so a start step that throws leaves no start line.
            journal.Enqueue($"start {id}");
        }

        public override void OnFinish()
        {
            FinishThread = Environment.CurrentManagedThreadId;
            FinishFrame = World.Current.Clock.FrameCount;
            // Written before the callback, so the line is there even when the callback throws or
            // releases the pool.
            journal.Enqueue($"finish {id}");
            finish?.Invoke();
        }
    }

    [Fact]
    public void Many_more_tasks_than_255_start_on_workers_and_finish_on_the_main_thread()
    {
        var journal = new ConcurrentQueue<string>();
        var jobs = Enumerable.Range(0, 600).Select(i => new Job(i, journal)).ToList();
        // Tasks queued before the workers exist wait for them.
        foreach (var job in jobs.Take(300))
            _pool.AddTask(job);
        Frames(2);
        Assert.Empty(journal);
        _pool.Setup(5);
        foreach (var job in jobs.Skip(300))
            _pool.AddTask(job);

        World.FramesUntil(_pool.AllTaskFinish, "every task finished");

        Assert.All(jobs, job =>
        {
            Assert.NotEqual(_mainThread, job.StartThread);
            Assert.Equal(_mainThread, job.FinishThread);
        });
        Assert.Equal(600, journal.Count(line => line.StartsWith("finish", StringComparison.Ordinal)));
        // Finish steps follow completion order: each task finishes after it started.
        var lines = journal.ToList();
        Assert.All(jobs.Select((_, i) => i), i => Assert.True(lines.IndexOf($"start {i}") < lines.IndexOf($"finish {i}")));
    }

    [Fact]
    public void A_finish_step_comes_in_a_frame_after_the_start_step()
    {
        var journal = new ConcurrentQueue<string>();
        using var gate = new ManualResetEventSlim();
        // The closed gate holds the worker inside OnStart, so the three frames have nothing to
        // finish.
        var job = new Job(1, journal, start: gate.Wait);
        _pool.Setup(1);
        _pool.AddTask(job);
        Frames(3);
        Assert.Equal(0, job.FinishFrame);
        Assert.False(_pool.AllTaskFinish());

        gate.Set();
        World.FramesUntil(() => job.FinishFrame > 0, "the task finished");

        Assert.True(_pool.AllTaskFinish());
    }

    [Fact]
    public void Steps_that_throw_are_logged_and_the_pool_goes_on()
    {
        var journal = new ConcurrentQueue<string>();
        using var log = new LogRecorder();
        _pool.Setup(2);
        var failingStart = new Job(1, journal, start: () => throw new InvalidOperationException("start broke"));
        var failingFinish = new Job(2, journal, finish: () => throw new InvalidOperationException("finish broke"));
        var fine = new Job(3, journal);
        _pool.AddTask(failingStart);
        _pool.AddTask(failingFinish);

        // A failed start step is still followed by the finish step, so a set FinishThread shows
        // that the first task ended.
        World.FramesUntil(() => journal.Contains("finish 2") && failingStart.FinishThread != 0, "both failing tasks ended");
        _pool.AddTask(fine);
        World.FramesUntil(() => journal.Contains("finish 3"), "the next task finished");

        Assert.Equal(_mainThread, failingStart.FinishThread);
        var exceptions = log.Messages(LogType.Exception).ToList();
        Assert.Contains(exceptions, m => m.Contains("start broke"));
        Assert.Contains(exceptions, m => m.Contains("finish broke"));
    }

    [Fact]
    public void Release_runs_the_finish_steps_once_and_later_tasks_are_ignored()
    {
        var journal = new ConcurrentQueue<string>();
        _pool.Setup(3);
        var jobs = Enumerable.Range(0, 20).Select(i => new Job(i, journal)).ToList();
        foreach (var job in jobs)
            _pool.AddTask(job);

        _pool.Release();

        // No frame was stepped since the tasks were added: Release itself lets the workers get
        // through them and runs the 20 finish steps before it returns.
        Assert.Equal(20, journal.Count(line => line.StartsWith("finish", StringComparison.Ordinal)));
        _pool.Release();
        _pool.AddTask(new Job(99, journal));
        Frames(3);
        // 20 start lines and 20 finish lines; the second Release and task 99 add nothing.
        Assert.Equal(40, journal.Count);
        Assert.True(_pool.AllTaskFinish());
    }

    [Fact]
    public void Release_from_inside_a_finish_step_leaves_the_pass_to_end_the_list()
    {
        var journal = new ConcurrentQueue<string>();
        _pool.Setup(1);
        // Release is called here while the pool is still going through its finished tasks, so it
        // must not finish task 1 a second time.
        _pool.AddTask(new Job(1, journal, finish: _pool.Release));

        World.FramesUntil(() => journal.Contains("finish 1"), "the releasing task finished");

        _pool.AddTask(new Job(2, journal));
        Frames(2);
        Assert.Equal(["start 1", "finish 1"], journal);
    }

    [Fact]
    public void Destroying_the_pool_releases_it()
    {
        var journal = new ConcurrentQueue<string>();
        using var gate = new ManualResetEventSlim();
        _pool.Setup(1);
        _pool.AddTask(new Job(1, journal, start: gate.Wait));
        // Opened before the destroy, because the release needs the start step to end before it can
        // run the finish step.
        gate.Set();

        EngineObject.DestroyImmediate(_pool);

        // The worker was let finish its task, and the task's finish step ran during the release.
        Assert.Equal(["start 1", "finish 1"], journal);
    }
}
