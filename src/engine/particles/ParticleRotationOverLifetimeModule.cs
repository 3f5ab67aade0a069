namespace Korvendal.Engine.Particles;

/// <summary>Turns each particle by <see cref="Z"/> degrees per second, taken at its age over its lifetime (0 to 1).</summary>
public sealed class ParticleRotationOverLifetimeModule
{
    public bool Enabled { get; set; }

    public MinMaxCurve Z { get; set; } = 45f;

    public void CopyFrom(ParticleRotationOverLifetimeModule other)
    {
        Enabled = other.Enabled;
        Z = other.Z.DeepCopy();
    }
}
