using System.Diagnostics;

namespace Korvendal.Engine;

/// <summary>
/// The one source of time: scaled game time, unscaled time, real time since start and wall-clock time.
/// Fixed-step runs advance every clock, real time included, by exactly 1/60 s a frame.
/// </summary>
public sealed class Clock
{
    public const float FixedFrame = 1f / 60f;

    private readonly TimeProvider _provider;
    private readonly long _startStamp;
    private double _fixedReal;
    private float _timeScale = 1f;
    private bool _inPhysics;
    private float _frameTime;
    private float _frameDelta;

    internal Clock(bool fixedStep, TimeProvider provider)
    {
        IsFixedStep = fixedStep;
        _provider = provider;
        _startStamp = provider.GetTimestamp();
    }

    public bool IsFixedStep { get; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Game time in seconds; it runs at <see cref="TimeScale"/> and stops while paused by scale 0.</summary>
    public float Time { get; private set; }

    /// <summary>The game time the current frame took; within a physics step, the step.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledTime { get; private set; }

    /// <summary>The frame's game time averaged over the last frames, so one slow frame does not jolt a fade.</summary>
    public float SmoothDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The length of a physics step in game seconds.</summary>
    public float PhysicsStep { get; set; } = 0.02f;

    /// <summary>Game time at the current or last physics step.</summary>
    public float PhysicsTime { get; private set; }

    /// <summary>The longest a frame may count for, so that a stall does not make the game jump.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            _timeScale = value;
        }
    }

    /// <summary>Seconds since start: real time, or frames × 1/60 in fixed-step runs.</summary>
    public double RealTime => IsFixedStep ? _fixedReal : _provider.GetElapsedTime(_startStamp).TotalSeconds;

    /// <summary>Real seconds since start even in fixed-step runs; for frame pacing, sockets and HTTP only.</summary>
    public double MonotonicSeconds => _provider.GetElapsedTime(_startStamp).TotalSeconds;

    /// <summary>The wall clock, local time.</summary>
    public DateTime Now => _provider.GetLocalNow().DateTime;

    public DateTimeOffset UtcNow => _provider.GetUtcNow();

    /// <summary>How many frames a second the loop aims for; 0 or less means as many as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void BeginFrame(double realDelta)
    {
        FrameCount++;
        var unscaled = IsFixedStep ? FixedFrame : (float)Math.Clamp(realDelta, 0, MaximumDeltaTime);
        if (IsFixedStep)
            _fixedReal += FixedFrame;
        if (FrameCount == 1 && !IsFixedStep)
            unscaled = 0f;
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        DeltaTime = unscaled * _timeScale;
        // An exponential average: a frame weighs a fifth, so a hitch fades out over a few frames.
        SmoothDeltaTime = FrameCount == 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        Time += DeltaTime;
        _frameTime = Time;
        _frameDelta = DeltaTime;
    }

    internal void EndFrame() { }

    internal void BeginPhysicsStep()
    {
        _inPhysics = true;
        PhysicsTime += PhysicsStep;
        DeltaTime = PhysicsStep;
    }

    internal void EndPhysicsStep()
    {
        _inPhysics = false;
        DeltaTime = _frameDelta;
        Time = _frameTime;
    }

    /// <summary>True while physics steps run, when <see cref="DeltaTime"/> is the step.</summary>
    public bool InPhysicsStep => _inPhysics;

    /// <summary>A stopwatch reading in milliseconds for measuring work; real time even in fixed-step runs.</summary>
    public static double StopwatchMilliseconds => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
}
