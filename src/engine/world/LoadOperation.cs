namespace Korvendal.Engine;

/// <summary>
/// Work that finishes on a later frame: an asset or scene load, a web request. Routines can wait on one
/// with <c>yield return</c>. Completion is always reported on the main thread.
/// </summary>
public abstract class LoadOperation
{
    private Action<LoadOperation>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>From 0 to 1; exactly 1 once done.</summary>
    public float Progress { get; protected set; }

    /// <summary>Lower numbers finish first among operations of one kind that wait on the same thread.</summary>
    public int Priority { get; set; }

    /// <summary>The reason the operation failed, or null when it succeeded or is still running.</summary>
    public string? Error { get; protected set; }

    /// <summary>Called once on completion, or at once when subscribed after completion.</summary>
    public event Action<LoadOperation> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Marks the operation done and runs its completion handlers. Main thread only.</summary>
    protected void Finish()
    {
        if (IsDone)
            return;
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
