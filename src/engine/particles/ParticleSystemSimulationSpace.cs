namespace Korvendal.Engine.Particles;

/// <summary>Whether particles move with their system's object or stay where they were born in the world.</summary>
public enum ParticleSystemSimulationSpace
{
    Local,
    World,
}
