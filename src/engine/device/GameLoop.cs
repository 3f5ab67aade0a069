using System.Diagnostics;
using Korvendal.Engine.Input;

namespace Korvendal.Engine.Device;

/// <summary>
/// Drives a world with a window: pumps the window's events into input, runs frames, presents them, and
/// paces the loop to the clock's target frame rate (no display waits for us under a virtual screen).
/// </summary>
public sealed class GameLoop : IWindowEvents
{
    private readonly World _world;
    private readonly IWindow _window;
    private long _nextFrameDue;

    public GameLoop(World world, IWindow window)
    {
        _world = world;
        _window = window;
        Input = world.TryGetSystem<InputState>() ?? world.AddSystem(new InputState());
        Screen = world.TryGetSystem<Screen>() ?? world.AddSystem(new Screen(window.Size, window.Dpi));
        world.AddSystem(window);
        world.AddFrameStep(FrameStage.Input, _ => Input.BeginFrame(), order: int.MinValue);
    }

    public InputState Input { get; }

    public Screen Screen { get; }

    /// <summary>Stops after this many frames; 0 runs until a quit.</summary>
    public int FrameLimit { get; set; }

    /// <summary>Raised after each presented frame; the first time, the window shows a picture.</summary>
    public event Action<int>? FramePresented;

    /// <summary>Runs frames until the world asks to quit, the window is closed, or the frame limit is reached.</summary>
    public int Run(CancellationToken stop = default)
    {
        var clock = _world.Clock;
        var last = Stopwatch.GetTimestamp();
        var frames = 0;
        while (!_world.QuitRequested && !stop.IsCancellationRequested)
        {
            _window.PumpEvents(Input, this);
            if (_world.QuitRequested)
                break;
            if (Screen.PendingResolution is { } asked)
            {
                Screen.PendingResolution = null;
                _window.SetResolution(asked.Size, asked.FullScreen, this);
                Screen.FullScreen = asked.FullScreen;
            }

            var now = Stopwatch.GetTimestamp();
            var delta = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            _world.RunFrame(delta);
            _window.Present();
            frames++;
            FramePresented?.Invoke(frames);
            if (FrameLimit > 0 && frames >= FrameLimit)
                break;
            // Fixed-step runs go as fast as they can, in a window too: their clocks do not read real time.
            if (!clock.IsFixedStep)
                Pace(clock.TargetFrameRate);
        }
        _world.RunQuitHooks();
        return _world.ExitCode;
    }

    /// <summary>
    /// Sleeps until the next frame is due. Frames are due on a fixed schedule, not a fixed time after the last
    /// one, so that the rounding of each sleep to whole milliseconds does not add up; a loop that fell more
    /// than a frame behind starts a new schedule rather than racing to catch up.
    /// </summary>
    private void Pace(int targetFrameRate)
    {
        if (targetFrameRate <= 0)
        {
            _nextFrameDue = 0;
            return;
        }
        var now = Stopwatch.GetTimestamp();
        _nextFrameDue = NextFrameDue(_nextFrameDue, now, Stopwatch.Frequency / targetFrameRate);
        var left = _nextFrameDue - now;
        if (left <= 0)
            return;
        // Spinning off the last fraction of a millisecond would cost a few per cent of a core at 60 frames a
        // second; waking up to a millisecond late costs nothing that the schedule does not make up.
        Thread.Sleep((int)Math.Ceiling(left * 1000.0 / Stopwatch.Frequency));
    }

    /// <summary>
    /// When the frame after the one that just ended is due, in timestamps: one interval after the last due time
    /// while the loop keeps up. A loop that is more than an interval late starts its new schedule now, not an
    /// interval from now: a frame that took longer than the interval must not be followed by a whole idle one.
    /// </summary>
    internal static long NextFrameDue(long lastDue, long now, long interval)
    {
        if (lastDue == 0)
            return now + interval;
        var due = lastDue + interval;
        return now - lastDue > interval ? now : due;
    }

    void IWindowEvents.OnResized(System.Drawing.Size size) => Screen.Resize(size);

    void IWindowEvents.OnCloseRequested() => _world.Quit();

    void IWindowEvents.OnFocusChanged(bool focused)
    {
        if (!focused)
            Input.ReleaseAll();
        _world.SetFocus(focused);
    }

    void IWindowEvents.OnSuspended(bool suspended) => _world.SetPaused(suspended);

    void IWindowEvents.OnLowMemory() => _world.ReportLowMemory();
}
