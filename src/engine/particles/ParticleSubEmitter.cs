namespace Korvendal.Engine.Particles;

/// <summary>
/// A system that emits where a particle of its parent is born or dies. It emits <see cref="EmitCount"/>
/// particles each time, or, when that is 0, as many as all its bursts give together (at least one).
/// </summary>
public struct ParticleSubEmitter
{
    public ParticleSubEmitter() { }

    public ParticleSubEmitter(ParticleSystem system, ParticleSubEmitterType type, int emitCount = 0)
    {
        System = system;
        Type = type;
        EmitCount = emitCount;
    }

    public ParticleSystem? System { get; set; }

    public ParticleSubEmitterType Type { get; set; } = ParticleSubEmitterType.Death;

    public int EmitCount { get; set; }
}
