namespace Korvendal.Engine.Particles;

/// <summary>Multiplies each particle's start size by a value taken at its age over its lifetime (0 to 1).</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    public bool Enabled { get; set; }

    public MinMaxCurve Size { get; set; } = 1f;

    public void CopyFrom(ParticleSizeOverLifetimeModule other)
    {
        Enabled = other.Enabled;
        Size = other.Size.DeepCopy();
    }
}
