using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Particles;

/// <summary>Tints each particle by a colour taken at its age over its lifetime (0 at birth, 1 at death), times its start colour.</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled { get; set; }

    public MinMaxGradient Color { get; set; } = new(Rendering.Color.White);

    public void CopyFrom(ParticleColorOverLifetimeModule other)
    {
        Enabled = other.Enabled;
        Color = other.Color.DeepCopy();
    }
}
