using System.Collections;

namespace Korvendal.Engine;

/// <summary>
/// A resumable piece of work owned by a behaviour. Its body yields what to wait for: null (the next frame),
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitFrameEnd"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, a <see cref="LoadOperation"/>, another routine, or a nested body that runs to its end
/// before this one goes on.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Bodies = new();

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        Bodies.Push(body);
    }

    public Behaviour? Owner { get; }

    /// <summary>False once the body has ended, failed or been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal object? Waiting { get; set; }

    internal float WakeTime { get; set; }

    internal bool WakesAtFrameEnd { get; set; }

    internal int StartedFrame { get; set; }
}
