namespace Korvendal.Engine.Particles;

/// <summary>When particles are born: a steady rate over the loop's time, and bursts at set moments of it.</summary>
public sealed class ParticleEmissionModule
{
    private ParticleBurst[] _bursts = [];

    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second; evaluated over the loop (0 to 1) for a curve.</summary>
    public MinMaxCurve RateOverTime { get; set; } = 10f;

    /// <summary>A copy of the bursts; setting copies them in.</summary>
    public ParticleBurst[] Bursts
    {
        get => (ParticleBurst[])_bursts.Clone();
        set => _bursts = (ParticleBurst[])(value ?? []).Clone();
    }

    public int BurstCount => _bursts.Length;

    public ParticleBurst GetBurst(int index) => _bursts[index];

    public void SetBurst(int index, ParticleBurst burst) => _bursts[index] = burst;

    public void SetBursts(ParticleBurst[] bursts) => Bursts = bursts;

    internal ReadOnlySpan<ParticleBurst> BurstSpan => _bursts;

    public void CopyFrom(ParticleEmissionModule other)
    {
        Enabled = other.Enabled;
        RateOverTime = other.RateOverTime.DeepCopy();
        _bursts = [.. other._bursts.Select(b => b with { Count = b.Count.DeepCopy() })];
    }
}
