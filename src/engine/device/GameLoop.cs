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

            var now = Stopwatch.GetTimestamp();
            var delta = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            _world.RunFrame(delta);
            _window.Present();
            frames++;
            FramePresented?.Invoke(frames);
            if (FrameLimit > 0 && frames >= FrameLimit)
                break;
            if (!clock.IsFixedStep || !_window.IsHeadless)
                Pace(clock.TargetFrameRate, now);
        }
        _world.RunQuitHooks();
        return _world.ExitCode;
    }

    /// <summary>Sleeps off what is left of the frame's share of a second, then spins the last fraction of a millisecond.</summary>
    private static void Pace(int targetFrameRate, long frameStart)
    {
        if (targetFrameRate <= 0)
            return;
        var budget = TimeSpan.FromSeconds(1.0 / targetFrameRate);
        while (true)
        {
            var left = budget - Stopwatch.GetElapsedTime(frameStart);
            if (left <= TimeSpan.Zero)
                return;
            if (left > TimeSpan.FromMilliseconds(1.5))
                Thread.Sleep(left - TimeSpan.FromMilliseconds(1));
            else
                Thread.SpinWait(64);
        }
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
