namespace Korvendal.Engine.Particles;

/// <summary>
/// A velocity added to each particle's own, taken at its age over its lifetime (0 to 1). It moves the particle
/// without changing the velocity it carries, so it stops when the curve goes to zero.
/// </summary>
public sealed class ParticleVelocityOverLifetimeModule
{
    public bool Enabled { get; set; }

    public MinMaxCurve X { get; set; }

    public MinMaxCurve Y { get; set; }

    public MinMaxCurve Z { get; set; }

    /// <summary>Whether X, Y and Z are in the system's own space or in the world's.</summary>
    public ParticleSystemSimulationSpace Space { get; set; }

    public void CopyFrom(ParticleVelocityOverLifetimeModule other)
    {
        Enabled = other.Enabled;
        X = other.X.DeepCopy();
        Y = other.Y.DeepCopy();
        Z = other.Z.DeepCopy();
        Space = other.Space;
    }
}
