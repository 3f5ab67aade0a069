using System.Numerics;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Particles;

/// <summary>
/// What every particle system has: how long a loop lasts, what a particle starts with, the space it moves in
/// and how fast the whole system runs. Start values are picked once per particle, at its birth.
/// </summary>
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one loop; emission over time and bursts follow it.</summary>
    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    /// <summary>A looping system starts as if it had run one whole loop already.</summary>
    public bool Prewarm { get; set; }

    /// <summary>Seconds after Play before the first loop begins.</summary>
    public MinMaxCurve StartDelay { get; set; }

    public MinMaxCurve StartLifetime { get; set; } = 5f;

    /// <summary>Units per second along the direction the shape gives.</summary>
    public MinMaxCurve StartSpeed { get; set; } = 5f;

    public MinMaxCurve StartSize { get; set; } = 1f;

    /// <summary>Degrees about the axis the particle faces along.</summary>
    public MinMaxCurve StartRotation { get; set; }

    public MinMaxGradient StartColor { get; set; } = new(Color.White);

    /// <summary>A multiple of the standard gravity, 9.81 units per second squared downwards.</summary>
    public MinMaxCurve GravityModifier { get; set; }

    public ParticleSystemSimulationSpace SimulationSpace { get; set; }

    public ParticleSystemScalingMode ScalingMode { get; set; } = ParticleSystemScalingMode.Local;

    /// <summary>Particles beyond this many are not born.</summary>
    public int MaxParticles { get; set; } = 1000;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>A multiple of the clock's pace for this system alone.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Runs on unscaled time, so a paused game (time scale 0) still shows the effect.</summary>
    public bool UseUnscaledTime { get; set; }

    public static readonly Vector3 StandardGravity = new(0, -9.81f, 0);

    public void CopyFrom(ParticleMainModule other)
    {
        Duration = other.Duration;
        Loop = other.Loop;
        Prewarm = other.Prewarm;
        StartDelay = other.StartDelay.DeepCopy();
        StartLifetime = other.StartLifetime.DeepCopy();
        StartSpeed = other.StartSpeed.DeepCopy();
        StartSize = other.StartSize.DeepCopy();
        StartRotation = other.StartRotation.DeepCopy();
        StartColor = other.StartColor.DeepCopy();
        GravityModifier = other.GravityModifier.DeepCopy();
        SimulationSpace = other.SimulationSpace;
        ScalingMode = other.ScalingMode;
        MaxParticles = other.MaxParticles;
        PlayOnAwake = other.PlayOnAwake;
        SimulationSpeed = other.SimulationSpeed;
        UseUnscaledTime = other.UseUnscaledTime;
    }
}
