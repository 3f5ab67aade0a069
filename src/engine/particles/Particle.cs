using System.Numerics;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Particles;

/// <summary>
/// One living particle. Positions and velocities are in the system's simulation space: its object's space when
/// it simulates locally, the world's otherwise. Rotation is in degrees.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>What velocity over lifetime added in the last step; it moves the particle but is not kept.</summary>
    public Vector3 AnimatedVelocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float StartSize;
    public float Rotation;
    public float AngularVelocity;
    public Color32 StartColor;
    /// <summary>The particle's own random number in 0..1, which picks its values between two constants, curves or colours.</summary>
    public float RandomValue;
    /// <summary>The texture sheet frame it started on.</summary>
    public float StartFrame;

    /// <summary>Its age over its lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime > 0 ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;

    public readonly Vector3 TotalVelocity => Velocity + AnimatedVelocity;
}
