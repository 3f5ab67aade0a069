namespace Korvendal.Engine.Particles;

/// <summary>
/// Emits, moves and ages particles; the <see cref="Rendering.Renderers.ParticleSystemRenderer"/> on the same object draws them. The
/// modules are live: change them through the properties they are reached by (<c>Main.Duration = 2</c>); setting a
/// whole module copies its values in. Play, Stop, Pause, Clear and Simulate act on the systems of the child
/// objects too unless asked not to, so an effect made of several systems plays as one. Each play draws a seed
/// from the world's random source, so a fixed-step run with one seed gives the same particles every time.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    /// <summary>The most seconds simulated at once, by <see cref="Simulate"/> or a prewarm.</summary>
    private const float MostSimulated = 600f;

    // A minute ahead or less runs frame by frame; longer runs take coarser steps, so no request costs more than this many.
    private const float MostSteps = 3600f;

    private readonly ParticleMainModule _main = new();
    private readonly ParticleEmissionModule _emission = new();
    private readonly ParticleShapeModule _shape = new();
    private readonly ParticleColorOverLifetimeModule _colorOverLifetime = new();
    private readonly ParticleSizeOverLifetimeModule _sizeOverLifetime = new();
    private readonly ParticleVelocityOverLifetimeModule _velocityOverLifetime = new();
    private readonly ParticleRotationOverLifetimeModule _rotationOverLifetime = new();
    private readonly ParticleTextureSheetAnimationModule _textureSheetAnimation = new();
    private readonly ParticleSubEmittersModule _subEmitters;
    private readonly RandomSource _random = new(0);
    private Particle[] _particles = new Particle[16];
    private int _count;
    private bool _playing;
    private bool _paused;
    private bool _emitting;
    private float _time;
    private float _delayLeft;
    private float _emitRemainder;
    private int[] _burstCycles = [];
    private bool _registered;

    public ParticleSystem() => _subEmitters = new ParticleSubEmittersModule(this);

    public ParticleMainModule Main { get => _main; set => _main.CopyFrom(value); }

    public ParticleEmissionModule Emission { get => _emission; set => _emission.CopyFrom(value); }

    public ParticleShapeModule Shape { get => _shape; set => _shape.CopyFrom(value); }

    public ParticleColorOverLifetimeModule ColorOverLifetime { get => _colorOverLifetime; set => _colorOverLifetime.CopyFrom(value); }

    public ParticleSizeOverLifetimeModule SizeOverLifetime { get => _sizeOverLifetime; set => _sizeOverLifetime.CopyFrom(value); }

    public ParticleVelocityOverLifetimeModule VelocityOverLifetime { get => _velocityOverLifetime; set => _velocityOverLifetime.CopyFrom(value); }

    public ParticleRotationOverLifetimeModule RotationOverLifetime { get => _rotationOverLifetime; set => _rotationOverLifetime.CopyFrom(value); }

    public ParticleTextureSheetAnimationModule TextureSheetAnimation { get => _textureSheetAnimation; set => _textureSheetAnimation.CopyFrom(value); }

    public ParticleSubEmittersModule SubEmitters { get => _subEmitters; set => _subEmitters.CopyFrom(value); }

    /// <summary>When on (the default), each play takes a fresh seed from the world's random source; when off, <see cref="RandomSeed"/>.</summary>
    public bool UseAutoRandomSeed { get; set; } = true;

    public uint RandomSeed { get; set; }

    /// <summary>Seconds into the current loop.</summary>
    [Transient]
    public float Time
    {
        get => _time;
        set => _time = Math.Clamp(value, 0f, Math.Max(0f, _main.Duration));
    }

    /// <summary>The seconds of one loop (<see cref="ParticleMainModule.Duration"/>).</summary>
    public float Duration => _main.Duration;

    /// <summary>A multiple of the clock's pace (<see cref="ParticleMainModule.SimulationSpeed"/>).</summary>
    [Transient]
    public float PlaybackSpeed
    {
        get => _main.SimulationSpeed;
        set => _main.SimulationSpeed = value;
    }

    public int ParticleCount => _count;

    /// <summary>Playing and not paused: time runs, and it emits until its loop ends or it is stopped.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    public bool IsEmitting => _playing && _emitting && !_paused;

    /// <summary>Neither playing nor paused; particles left by a stop may still be playing out.</summary>
    public bool IsStopped => !_playing && !_paused;

    /// <summary>Whether it will still emit or show anything, itself or (by default) any system below it. (<see cref="EngineObject.IsAlive"/> says whether it is destroyed.)</summary>
    public bool IsSystemAlive(bool withChildren = true)
    {
        if ((_playing && _emitting) || _count > 0)
            return true;
        if (!withChildren)
            return false;
        foreach (var child in Family())
            if (child != this && ((child._playing && child._emitting) || child._count > 0))
                return true;
        return false;
    }

    /// <summary>Starts the system (or resumes it from a pause); a system already playing goes on as it is.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Each(withChildren))
            system.PlayOne();
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (var system in Each(withChildren))
            system.StopOne(stopBehavior);
    }

    /// <summary>Freezes time and every particle where it is, until the next Play.</summary>
    public void Pause(bool withChildren = true)
    {
        foreach (var system in Each(withChildren))
            if (system._playing || system._count > 0)
                system._paused = true;
    }

    /// <summary>Removes every particle; whether it plays is left alone.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Each(withChildren))
            system._count = 0;
    }

    /// <summary>
    /// Runs the system ahead by <paramref name="t"/> seconds at once and leaves it paused there, as a preview or
    /// to start an effect part-way. With <paramref name="restart"/> it starts from the beginning first.
    /// </summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true, bool fixedTimeStep = true)
    {
        foreach (var system in Each(withChildren))
        {
            if (restart)
            {
                system._count = 0;
                system._playing = false;
                system._paused = false;
                system.PlayOne();
            }
            else if (!system._playing)
            {
                system.PlayOne();
            }
            system._paused = false;
            var step = fixedTimeStep ? Clock.FixedFrame : Math.Max(t, 0f);
            // Simulating ahead stops at ten minutes: whatever a script asks, the frame must come back.
            var left = float.IsFinite(t) ? Math.Clamp(t, 0f, MostSimulated) : 0f;
            step = Math.Max(step, left / MostSteps);
            while (left > 0f)
            {
                var dt = Math.Min(step, left);
                system.Step(dt);
                left -= dt;
            }
            system._paused = true;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
            Spawn(0f);
    }

    /// <summary>Copies the living particles into <paramref name="particles"/>, as many as fit; returns how many it copied.</summary>
    public int GetParticles(Particle[] particles)
    {
        var n = Math.Min(particles.Length, _count);
        Array.Copy(_particles, particles, n);
        return n;
    }

    /// <summary>Replaces the living particles with the first <paramref name="size"/> of <paramref name="particles"/>; those with no life left are dropped.</summary>
    public void SetParticles(Particle[] particles, int size)
    {
        size = Math.Clamp(size, 0, Math.Min(particles.Length, Math.Max(0, _main.MaxParticles)));
        Grow(size);
        _count = 0;
        for (var i = 0; i < size; i++)
            if (particles[i].RemainingLifetime > 0f)
                _particles[_count++] = particles[i];
    }

    public void SetParticles(Particle[] particles) => SetParticles(particles, particles.Length);

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected override void OnEnable()
    {
        if (!_registered)
        {
            ParticleSimulation.Of(World).Add(this);
            _registered = true;
        }
        // A sub-emitter is driven by its parent's particles; playing on its own it would emit where it stands.
        if (_main.PlayOnAwake && !IsSubEmitter())
            PlayOne();
    }

    private bool IsSubEmitter()
    {
        foreach (var system in Transform.Root.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (system != this && system._subEmitters.Names(this))
                return true;
        return false;
    }

    protected override void OnDisable()
    {
        if (_registered)
        {
            ParticleSimulation.Of(World).Remove(this);
            _registered = false;
        }
        // A hidden effect starts over when it is shown again, as if it had just been made.
        _playing = false;
        _paused = false;
        _count = 0;
    }

    private void PlayOne()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing && _emitting)
            return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitRemainder = 0f;
        _random.Reseed(UseAutoRandomSeed ? (int)World.Random.NextUInt() : (int)RandomSeed);
        ResetBursts();
        _delayLeft = Math.Max(0f, _main.StartDelay.Evaluate(0f, _random.Value));
        if (_main.Prewarm && _main.Loop && _main.Duration > 0f)
        {
            var delay = _delayLeft;
            _delayLeft = 0f;
            var left = Math.Min(_main.Duration, MostSimulated);
            var step = Math.Max(Clock.FixedFrame, left / MostSteps);
            while (left > 0f)
            {
                var dt = Math.Min(step, left);
                Step(dt);
                left -= dt;
            }
            _delayLeft = delay;
        }
    }

    private void StopOne(ParticleSystemStopBehavior behavior)
    {
        _emitting = false;
        _paused = false;
        _playing = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
            _count = 0;
    }

    /// <summary>This system and, when asked, those below it, less those that serve one of them as a sub-emitter.</summary>
    private IEnumerable<ParticleSystem> Each(bool withChildren)
    {
        if (!withChildren)
            return [this];
        var family = Family();
        return family.Where(s => s == this || !Array.Exists(family, other => other != s && other._subEmitters.Names(s)));
    }

    /// <summary>This system and those on objects below it, inactive ones included.</summary>
    private ParticleSystem[] Family() => GetComponentsInChildren<ParticleSystem>(includeInactive: true);
}
