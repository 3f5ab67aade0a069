namespace Korvendal.Engine.Particles;

/// <summary>
/// A number of particles emitted at once at <see cref="Time"/> seconds into each loop of the system, repeated
/// <see cref="Cycles"/> times <see cref="Interval"/> seconds apart, each time with chance <see cref="Probability"/>.
/// </summary>
public struct ParticleBurst
{
    public ParticleBurst() { }

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }

    public ParticleBurst(float time, int minCount, int maxCount)
    {
        Time = time;
        Count = new MinMaxCurve(minCount, maxCount);
    }

    public float Time { get; set; }

    public MinMaxCurve Count { get; set; } = 30f;

    public int Cycles { get; set; } = 1;

    public float Interval { get; set; } = 0.01f;

    public float Probability { get; set; } = 1f;
}
