using System.Diagnostics;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>
/// Binds a list of classes over several frames: the host calls <see cref="Step"/> once a frame until it
/// returns true; then the extensions open and the completion runs, on the thread that stepped.
/// </summary>
public sealed class LuaBindJob
{
    private readonly LuaBinder binder;
    private readonly IReadOnlyList<LuaClass> classes;
    private readonly Action completion;
    private readonly Action<LuaState>? openExtensions;
    private readonly TimeSpan budget;
    private int next;

    internal LuaBindJob(LuaBinder binder, IReadOnlyList<LuaClass> classes, Action completion, Action<LuaState>? openExtensions, TimeSpan budget)
    {
        this.binder = binder;
        this.classes = classes;
        this.completion = completion;
        this.openExtensions = openExtensions;
        this.budget = budget;
    }

    public bool IsDone { get; private set; }

    public int Bound => next;

    public int Total => classes.Count;

    /// <summary>Binds classes until this frame's budget is spent; true once all are bound and the completion ran.</summary>
    public bool Step()
    {
        if (IsDone)
            return true;
        long start = Stopwatch.GetTimestamp();
        while (next < classes.Count)
        {
            binder.Bind(classes[next++]);
            if (Stopwatch.GetElapsedTime(start) >= budget)
                return false;
        }
        IsDone = true;
        openExtensions?.Invoke(binder.State);
        completion();
        return true;
    }
}
