namespace Korvendal.Engine.Particles;

/// <summary>What makes a sub-emitter emit.</summary>
public enum ParticleSubEmitterType
{
    /// <summary>Each particle of the parent being born.</summary>
    Birth,
    /// <summary>Each particle of the parent dying at the end of its life.</summary>
    Death,
}
