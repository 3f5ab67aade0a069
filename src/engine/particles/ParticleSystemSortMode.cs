namespace Korvendal.Engine.Particles;

/// <summary>The order particles of one system draw in.</summary>
public enum ParticleSystemSortMode
{
    /// <summary>The order they were stored in, cheapest.</summary>
    None,
    /// <summary>Farthest from the camera first.</summary>
    Distance,
    /// <summary>Youngest first, so the oldest lie on top.</summary>
    OldestInFront,
    /// <summary>Oldest first, so the youngest lie on top.</summary>
    YoungestInFront,
}
