namespace Korvendal.Engine;

/// <summary>
/// An operation whose heavy part runs on a worker and whose end runs on the main thread, polled once a
/// frame by the world. In fixed-step runs the first poll waits for the worker, so such loads always end on
/// the frame after they began and a replay takes the same frames.
/// </summary>
public abstract class PolledOperation : LoadOperation
{
    private Task? _work;
    private int _beganFrame = -1;

    /// <summary>Starts <see cref="Prepare"/> on a worker and asks the world to poll this operation.</summary>
    protected void Begin(World world)
    {
        _work = Task.Run(Prepare);
        _beganFrame = world.Clock.FrameCount;
        world.Track(this);
    }

    /// <summary>Off the main thread: read and decode. Exceptions become <see cref="LoadOperation.Error"/>.</summary>
    protected abstract void Prepare();

    /// <summary>On the main thread, once <see cref="Prepare"/> has ended: build what needs the world.</summary>
    protected abstract void Complete();

    /// <summary>Whether <see cref="Complete"/> may run yet; scene loads hold back while activation is not allowed.</summary>
    protected virtual bool ReadyToComplete => true;

    /// <summary>Progress while the worker runs; 0.9 once it has ended and completion waits.</summary>
    protected virtual float PreparedProgress => 0.9f;

    /// <summary>
    /// Runs once a frame on the main thread; true once the operation is done. An operation never ends in the
    /// frame that began it, wherever in the frame that was, so every run takes the same frames.
    /// </summary>
    internal bool Poll(bool waitForWorker, int frame)
    {
        if (IsDone)
            return true;
        if (_work is null || frame == _beganFrame)
            return false;
        return Poll(waitForWorker);
    }

    private bool Poll(bool waitForWorker)
    {
        if (IsDone)
            return true;
        if (_work is null)
            return false;
        if (!_work.IsCompleted)
        {
            if (!waitForWorker)
                return false;
            try
            {
                _work.Wait();
            }
            catch (AggregateException)
            {
                // Reported below through the task's own exception.
            }
        }
        if (_work.Exception is { } failure)
        {
            Error ??= failure.InnerException?.Message ?? failure.Message;
        }
        Progress = PreparedProgress;
        if (!ReadyToComplete)
            return false;
        try
        {
            Complete();
        }
        catch (Exception e)
        {
            Error ??= e.Message;
            Log.Exception(e);
        }
        Finish();
        return true;
    }

    /// <summary>Finishes the operation at once on the calling main thread.</summary>
    public void WaitForCompletion()
    {
        while (!Poll(waitForWorker: true))
        {
            if (!ReadyToComplete)
                throw new InvalidOperationException("The operation cannot complete while its activation is held back.");
        }
    }
}
