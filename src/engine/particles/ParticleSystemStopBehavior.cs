namespace Korvendal.Engine.Particles;

public enum ParticleSystemStopBehavior
{
    /// <summary>Stops emitting and removes every particle at once.</summary>
    StopEmittingAndClear,
    /// <summary>Stops emitting; living particles play out their lives.</summary>
    StopEmitting,
}
