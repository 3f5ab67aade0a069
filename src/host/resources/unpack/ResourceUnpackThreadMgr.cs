using OrvaneExtend.DLL;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// A thread that unpacks queued zips with <see cref="Easy.Unpack"/> and keeps each task's outcome until it is asked
/// for. <see cref="Release"/> lets the thread end after its current pass without waiting for it.
/// </summary>
public static partial class ResourceUnpackThreadMgr
{
    private static readonly object lockObject = new();
    private static readonly object lockQueueObject = new();
    private static readonly AutoResetEvent s_wake = new(false);
    private static volatile bool isQuit;
    private static Thread? thread;
    private static readonly Dictionary<string, TaskInfo> tasks = new(StringComparer.Ordinal);
    private static readonly Queue<TaskInfo> queue = new();

    public static void Start()
    {
        isQuit = false;
        thread = new Thread(Run) { IsBackground = true, Name = "Unpack" };
        thread.Start();
    }

    public static void Release()
    {
        isQuit = true;
        s_wake.Set();
        thread = null;
    }

    /// <summary>Queues the unpack of <paramref name="src"/> into the folder <paramref name="dst"/>; a source already queued or unread is left as it is.</summary>
    public static void Add(string src, string dst)
    {
        var task = new TaskInfo { src = src, dst = dst };
        lock (lockObject)
        {
            if (!tasks.TryAdd(src, task))
                return;
        }
        lock (lockQueueObject)
            queue.Enqueue(task);
        s_wake.Set();
    }

    /// <summary>
    /// Whether the task for <paramref name="src"/> has finished without error; a finished task, failed or not, is
    /// forgotten once asked for. No task at all reports an error.
    /// </summary>
    public static bool IsFinish(string src, out bool hasError)
    {
        lock (lockObject)
        {
            if (!tasks.TryGetValue(src, out var task))
            {
                hasError = true;
                return false;
            }
            if (task.hasError)
            {
                tasks.Remove(src);
                hasError = true;
                return false;
            }
            if (task.isFinish)
            {
                tasks.Remove(src);
                hasError = false;
                return true;
            }
            hasError = false;
            return false;
        }
    }

    private static void Run()
    {
        while (!isQuit)
        {
            TaskInfo? task = null;
            lock (lockQueueObject)
            {
                if (queue.Count > 0)
                    task = queue.Dequeue();
            }
            if (task is not null)
            {
                var result = Easy.Unpack(task.src, task.dst);
                lock (lockObject)
                {
                    task.isFinish = true;
                    task.hasError = result != 0;
                }
            }
            // A pause between passes, cut short by new work or by the release.
            s_wake.WaitOne(100);
        }
    }
}
