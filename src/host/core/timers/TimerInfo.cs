namespace Korvendal.Host.Core.Timers;

/// <summary>One host timer of <see cref="TimerManager"/>: its target, how often it ran, and whether it is paused or to be removed.</summary>
public sealed class TimerInfo(string className, ITimerBehaviour target)
{
    public long tick;
    public bool stop;
    public bool delete;
    public ITimerBehaviour target = target;

    /// <summary>Kept for diagnostics only.</summary>
    public string className = className;
}
