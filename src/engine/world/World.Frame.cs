namespace Korvendal.Engine;

public sealed partial class World
{
    private float _physicsDebt;
    private readonly List<Behaviour> _firstFrameBatch = [];

    /// <summary>Raised when the application is paused or resumed (true when paused).</summary>
    public event Action<bool>? Paused;

    /// <summary>Raised when the window gains or loses focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised when the device reports that memory runs low.</summary>
    public event Action? LowMemory;

    /// <summary>Raised once when the run is about to end, before the quit hooks of behaviours.</summary>
    public event Action? Quitting;

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    /// <summary>Set once a quit was asked for; the loop ends after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The exit code that the run ends with.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Asks the run to end after this frame. The quit hooks run once, before the loop stops.</summary>
    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>
    /// Runs one whole frame: input, first-frame hooks, physics steps, frame hooks and routines, animation,
    /// late hooks, layout, drawing and deferred destruction. <paramref name="realDelta"/> is the real time
    /// since the last frame; in fixed-step runs it is ignored.
    /// </summary>
    public void RunFrame(double realDelta)
    {
        RequireMainThread("Running a frame");
        Clock.BeginFrame(realDelta);
        Log.DeliverQueued();

        RunSteps(FrameStage.Input);
        RunFirstFrames();
        RunSteps(FrameStage.Start);
        RunPhysics();
        _hookLists[0].Run(static b => b.RunFrame());
        Repeats.Step();
        PollOperations();
        Routines.Step(RoutineRunner.Phase.Frame);
        RunSteps(FrameStage.Frame);
        RunSteps(FrameStage.Animation);
        _hookLists[1].Run(static b => b.RunLateFrame());
        RunSteps(FrameStage.Late);
        RunSteps(FrameStage.Layout);
        RunSteps(FrameStage.Render);
        Routines.Step(RoutineRunner.Phase.EndOfFrame);
        RunSteps(FrameStage.EndOfFrame);
        RunDestruction();
        Clock.EndFrame();
    }

    private void RunFirstFrames()
    {
        if (_firstFramePending.Count == 0)
            return;
        _firstFrameBatch.AddRange(_firstFramePending);
        _firstFramePending.Clear();
        foreach (var b in _firstFrameBatch)
        {
            if (!b.Running || b.FirstFrameDone)
                continue;
            b.FirstFrameDone = true;
            if ((b.Hooks & HookSet.FirstFrame) != 0)
                Guard(b, static x => x.RunFirstFrame());
            if (b.Running)
                Register(b);
        }
        _firstFrameBatch.Clear();
    }

    private void RunPhysics()
    {
        _physicsDebt += Clock.DeltaTime;
        var step = Clock.PhysicsStep;
        // A long stall would otherwise be paid back with a burst of steps that stalls the next frame too.
        var budget = (int)MathF.Ceiling(Clock.MaximumDeltaTime / step);
        while (_physicsDebt >= step && budget-- > 0)
        {
            _physicsDebt -= step;
            Clock.BeginPhysicsStep();
            _hookLists[2].Run(static b => b.RunPhysicsStep());
            RunSteps(FrameStage.Physics);
            Clock.EndPhysicsStep();
        }
        if (budget <= 0)
            _physicsDebt = 0;
    }

    private void RunSteps(FrameStage stage)
    {
        foreach (var (s, _, step) in _steps)
        {
            if (s != stage)
                continue;
            try
            {
                step(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Tells behaviours and listeners that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        Notify(Paused, paused);
        _hookLists[3].Run(paused ? static b => b.RunPause(true) : static b => b.RunPause(false));
    }

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
            return;
        HasFocus = focused;
        Notify(FocusChanged, focused);
        _hookLists[4].Run(focused ? static b => b.RunFocus(true) : static b => b.RunFocus(false));
    }

    public void ReportLowMemory()
    {
        try
        {
            LowMemory?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private bool _quitHooksRun;

    /// <summary>Runs the quit listeners and hooks, once per world.</summary>
    public void RunQuitHooks()
    {
        if (_quitHooksRun)
            return;
        _quitHooksRun = true;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        _hookLists[5].Run(static b => b.RunQuit());
    }

    private static void Notify(Action<bool>? handlers, bool value)
    {
        try
        {
            handlers?.Invoke(value);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
