/*
 * Runs iterator bodies as cooperative routines: Start runs one at once, and Step later resumes
 * those whose wait is over. Step asks IsReady about the recorded wait, Advance runs the innermost
 * body to its next yield, and Wait records what was yielded for the next check. Stopping only
 * marks a routine; Step drops marked ones from the list when its pass ends. Waits on WaitFrameEnd
 * belong to the EndOfFrame phase, other waits to the Frame phase.
 */
using System.Collections;

namespace Korvendal.Engine;

/// <summary>Advances the world's routines, once a frame and once after drawing.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _batch = [];

    internal RoutineRunner(World world) => _world = world;

    internal enum Phase
    {
        Frame,
        EndOfFrame,
    }

    /// <summary>
    /// Includes routines that have ended or been stopped until the next Step removes them.
    /// </summary>
    public int Count => _routines.Count;

    /// <summary>
    /// Starts a routine and runs it at once up to its first wait. An owner that is not active cannot start one.
    /// </summary>
    public Routine Start(Behaviour? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        // A null owner passes; such a routine is not tied to any object and skips the owner check
        // in Step as well.
        if (owner is not null && owner.Owner is not { ActiveInHierarchy: true })
            throw new InvalidOperationException($"A routine cannot start on \"{owner.DisplayName}\" because its object is not active.");
        var routine = new Routine(owner, body) { StartedFrame = _world.Clock.FrameCount };
        // Listed before its first run, so a StopAll made from inside the body already finds it.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Leaves the routine in the list, so it can be called while StopAll or Step is looping. A
    /// routine that waits on this one becomes ready, just as if it had ended normally.
    /// </summary>
    public void Stop(Routine routine)
    {
        routine.IsRunning = false;
        routine.Bodies.Clear();
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner)
                Stop(r);
    }

    public void StopAll(SceneObject obj)
    {
        foreach (var r in _routines)
            if (r.Owner is { } o && o.Owner == obj)
                Stop(r);
    }

    internal void Step(Phase phase)
    {
        if (_routines.Count == 0)
            return;
        // Bodies may start routines and so grow the list during the pass; the copy keeps the loop
        // valid and leaves new routines for a later Step.
        _batch.AddRange(_routines);
        foreach (var routine in _batch)
        {
            if (!routine.IsRunning || routine.WakesAtFrameEnd != (phase == Phase.EndOfFrame))
                continue;
            // Deactivating the owner's object ends the routine for good rather than pausing it.
            // The behaviour's own enabled state is not looked at.
            if (routine.Owner is { } owner && (!owner.IsAlive || owner.Owner is not { ActiveInHierarchy: true }))
            {
                Stop(routine);
                continue;
            }
            if (IsReady(routine))
                Advance(routine);
        }
        _batch.Clear();
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsReady(Routine routine)
    {
        var clock = _world.Clock;
        switch (routine.Waiting)
        {
            case null:
                // A plain yield made in frame 10 is not ready until the count differs, so a
                // routine started before this frame's Step does not run twice in the frame.
                return routine.StartedFrame != clock.FrameCount;
            case WaitSeconds:
                return clock.Time >= routine.WakeTime;
            case WaitRealSeconds:
                return clock.UnscaledTime >= routine.WakeTime;
            case WaitFrameEnd:
                // Ready at once, because Step lets these routines through only in the EndOfFrame
                // phase.
                return true;
            case WaitUntil until:
                return Check(routine, until.Condition, expected: true);
            case WaitWhile whilst:
                return Check(routine, whilst.Condition, expected: false);
            case LoadOperation operation:
                return operation.IsDone;
            case Routine other:
                return !other.IsRunning;
            default:
                // An unrecognised value holds the routine only until the next Frame step, with no
                // test that the frame has changed.
                return true;
        }
    }

    private static bool Check(Routine routine, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception e)
        {
            Log.Exception(e, routine.Owner);
            // A condition that throws ends the routine; returning false keeps Step from advancing
            // it before it is removed.
            routine.IsRunning = false;
            return false;
        }
    }

    /// <summary>Runs the routine's innermost body until it yields something to wait for.</summary>
    private void Advance(Routine routine)
    {
        routine.StartedFrame = -1;
        // Must be reset before the body runs, or a routine that once waited for the frame end
        // would stay in that phase for its later waits.
        routine.WakesAtFrameEnd = false;
        while (routine.IsRunning && routine.Bodies.Count > 0)
        {
            var body = routine.Bodies.Peek();
            bool more;
            try
            {
                more = body.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, routine.Owner);
                Stop(routine);
                return;
            }
            if (!more)
            {
                // The body below on the stack resumes in this same loop, so finishing a nested
                // body costs no frame; with none left, the loop ends and the routine is done.
                routine.Bodies.Pop();
                continue;
            }
            var yielded = body.Current;
            if (yielded is IEnumerator nested)
            {
                // The nested body starts at once, and the outer one stays beneath it until it
                // ends.
                routine.Bodies.Push(nested);
                continue;
            }
            Wait(routine, yielded);
            return;
        }
        routine.IsRunning = false;
    }

    private void Wait(Routine routine, object? yielded)
    {
        var clock = _world.Clock;
        routine.Waiting = yielded;
        routine.StartedFrame = clock.FrameCount;
        // Timed waits become an absolute wake time: 2 seconds yielded at time 5 gives 7, and the
        // first Frame step at or past 7 resumes. Other kinds need no set-up, as IsReady tests them
        // directly.
        switch (yielded)
        {
            case WaitSeconds s:
                routine.WakeTime = clock.Time + s.Seconds;
                break;
            case WaitRealSeconds s:
                routine.WakeTime = clock.UnscaledTime + s.Seconds;
                break;
            case WaitFrameEnd:
                routine.WakesAtFrameEnd = true;
                break;
        }
    }
}
