namespace Korvendal.Engine.Particles;

/// <summary>Which scale of the system's object reaches its particles.</summary>
public enum ParticleSystemScalingMode
{
    /// <summary>The whole hierarchy's: a system in a scaled-down UI shrinks with it.</summary>
    Hierarchy,
    /// <summary>Only the object's own local scale.</summary>
    Local,
    /// <summary>The emitting shape is scaled; the particles keep their sizes and speeds.</summary>
    Shape,
}
