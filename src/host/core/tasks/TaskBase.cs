namespace Korvendal.Host.Core.Tasks;

/// <summary>Work for the task pool: a start step on a worker thread and, later, a finish step on the main thread.</summary>
public abstract class TaskBase
{
    /// <summary>Runs on a worker thread.</summary>
    public virtual void OnStart() { }

    /// <summary>Runs on the main thread in a frame after <see cref="OnStart"/> has ended, even when it failed.</summary>
    public virtual void OnFinish() { }
}
