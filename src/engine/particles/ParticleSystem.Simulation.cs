using System.Numerics;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>One frame of the world's clock; called by the world's particle step.</summary>
    internal void Advance(float deltaTime)
    {
        if (_paused || (!_playing && _count == 0))
            return;
        var dt = deltaTime * _main.SimulationSpeed;
        if (dt <= 0f)
            return;
        Step(dt);
    }

    /// <summary>Ages and moves the living particles by <paramref name="dt"/>, then emits what this stretch of the loop brings.</summary>
    private void Step(float dt)
    {
        UpdateParticles(dt);
        if (!_playing)
            return;
        var left = dt;
        if (_delayLeft > 0f)
        {
            var wait = Math.Min(_delayLeft, left);
            _delayLeft -= wait;
            left -= wait;
            if (left <= 0f)
                return;
        }
        if (!_emitting)
        {
            if (_count == 0)
                _playing = false;
            return;
        }
        var duration = _main.Duration;
        // A loop shorter than this would spin without end on a long step; it emits as one moment instead.
        const float shortest = 1e-4f;
        if (!float.IsFinite(left))
            return;
        // A step over many cycles of a loop (a script may set any speed) keeps its last whole cycle and the part
        // after it: the cycles before would only repeat it, and counting them down one by one could take for ever.
        if (_main.Loop && duration >= shortest && left > 2 * duration)
            left = duration + left % duration;
        while (left > 0f)
        {
            var end = Math.Min(_time + left, Math.Max(duration, shortest));
            var span = end - _time;
            left -= span;
            EmitRange(_time, end, left);
            _time = end;
            if (_time < duration)
                break;
            if (_main.Loop && duration >= shortest)
            {
                _time = 0f;
                ResetBursts();
            }
            else
            {
                _time = Math.Max(duration, 0f);
                _emitting = false;
                break;
            }
        }
        if (!_emitting && _count == 0)
            _playing = false;
    }

    /// <summary>Emits what falls in [<paramref name="from"/>, <paramref name="to"/>) of the loop; <paramref name="after"/> is the time of the step still to come after it.</summary>
    private void EmitRange(float from, float to, float after)
    {
        if (!_emission.Enabled)
            return;
        var duration = Math.Max(_main.Duration, 1e-4f);
        var span = to - from;
        var rate = _emission.RateOverTime.Evaluate(from / duration, _random.Value);
        if (rate > 0f && span > 0f)
        {
            _emitRemainder += rate * span;
            // The slack keeps float sums such as sixty sixtieths from falling just short of a whole particle.
            var whole = _emitRemainder + 1e-4f;
            var n = whole >= int.MaxValue ? int.MaxValue : (int)whole;
            _emitRemainder = n == int.MaxValue ? 0f : _emitRemainder - n;
            // Of a stretch that births more than the system holds, only the youngest can still be alive: counting
            // the others one by one could keep the frame for minutes at a speed a script may set.
            var first = Math.Max(0, n - Math.Max(0, _main.MaxParticles));
            // Spread over the stretch, so a slow frame does not drop a clump of particles at one point.
            for (var i = first; i < n; i++)
            {
                var born = from + span * ((i + 0.5f) / n);
                Spawn(to - born + after);
            }
        }
        var bursts = _emission.BurstSpan;
        for (var b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            var cycles = burst.Cycles <= 0 ? int.MaxValue : burst.Cycles;
            var interval = Math.Max(burst.Interval, 1e-4f);
            // Cycles due long before the stretch ends only birth what later cycles push out again: skip them.
            var due = (double)(Math.Min(to, duration) - burst.Time) / interval - _burstCycles[b];
            var kept = Math.Max(0, _main.MaxParticles) + 1.0;
            if (due > kept)
                _burstCycles[b] = (int)Math.Min(Math.Min(cycles, int.MaxValue - 1), _burstCycles[b] + (due - kept));
            while (_burstCycles[b] < cycles)
            {
                var at = burst.Time + _burstCycles[b] * interval;
                if (at >= to && !(to >= duration && at <= duration))
                    break;
                _burstCycles[b]++;
                if (burst.Probability < 1f && _random.Value >= burst.Probability)
                    continue;
                var count = (int)MathF.Round(burst.Count.Evaluate(from / duration, _random.Value));
                var age = Math.Max(0f, to - at) + after;
                for (var i = 0; i < count; i++)
                    Spawn(age);
            }
        }
    }

    private void ResetBursts()
    {
        var n = _emission.BurstSpan.Length;
        if (_burstCycles.Length != n)
            _burstCycles = new int[n];
        else
            Array.Clear(_burstCycles);
    }

    [ThreadStatic]
    private static int t_subEmitterDepth;

    /// <summary>Lets the sub-emitters of <paramref name="type"/> emit at <paramref name="particle"/>.</summary>
    private void Trigger(ParticleSubEmitterType type, in Particle particle)
    {
        // A chain of sub-emitters that leads back to itself would never end.
        if (t_subEmitterDepth >= 4)
            return;
        var at = Vector3.Transform(particle.Position, ParticleToWorld);
        t_subEmitterDepth++;
        try
        {
            foreach (var entry in _subEmitters.Entries)
                if (entry.Type == type && entry.System is { IsAlive: true } sub && sub != this)
                    sub.EmitAt(at, entry.EmitCount);
        }
        finally
        {
            t_subEmitterDepth--;
        }
    }

    /// <summary>Emits at a point of the world, shaped by this system's own shape around it.</summary>
    private void EmitAt(Vector3 world, int count)
    {
        if (count <= 0)
        {
            var bursts = _emission.BurstSpan;
            for (var b = 0; b < bursts.Length; b++)
                count += (int)MathF.Round(bursts[b].Count.Evaluate(0f, _random.Value));
            count = Math.Max(1, count);
        }
        for (var i = 0; i < count; i++)
            Spawn(0f, world);
    }

    /// <summary>Gives birth to one particle and lets it live <paramref name="age"/> seconds at once.</summary>
    private void Spawn(float age) => Spawn(age, null);

    /// <summary>Gives birth to one particle, around <paramref name="origin"/> in the world when given, else around the system.</summary>
    private void Spawn(float age, Vector3? origin)
    {
        if (_count >= _main.MaxParticles)
            return;
        if (_burstCycles.Length != _emission.BurstSpan.Length)
            ResetBursts();
        Grow(_count + 1);
        var normalized = _main.Duration > 0f ? Math.Clamp(_time / _main.Duration, 0f, 1f) : 0f;
        _shape.Sample(_random, out var position, out var direction);
        ref var p = ref _particles[_count];
        p.RandomValue = _random.Value;
        p.StartLifetime = Math.Max(1e-4f, _main.StartLifetime.Evaluate(normalized, _random.Value));
        p.RemainingLifetime = p.StartLifetime;
        var speed = _main.StartSpeed.Evaluate(normalized, _random.Value);
        p.StartSize = _main.StartSize.Evaluate(normalized, _random.Value);
        p.Rotation = _main.StartRotation.Evaluate(normalized, _random.Value);
        p.AngularVelocity = 0f;
        p.StartColor = _main.StartColor.Evaluate(normalized, _random.Value);
        p.StartFrame = _textureSheetAnimation.StartFrame.Evaluate(normalized, _random.Value);
        p.AnimatedVelocity = Vector3.Zero;
        var scaling = _main.ScalingMode;
        if (scaling == ParticleSystemScalingMode.Shape)
            position *= Transform.LossyScale;
        if (_main.SimulationSpace == ParticleSystemSimulationSpace.World)
        {
            var place = SimulationMatrix();
            p.Position = origin is { } o ? o + Vector3.TransformNormal(position, place) : Vector3.Transform(position, place);
            var factor = scaling == ParticleSystemScalingMode.Shape ? 1f : UniformScale(place);
            p.Velocity = Vector3.Normalize(Vector3.TransformNormal(direction, place)) * (speed * factor);
            p.StartSize *= factor;
        }
        else
        {
            p.Position = origin is { } o && Matrix4x4.Invert(SimulationMatrix(), out var fromWorld) ? Vector3.Transform(o, fromWorld) + position : position;
            p.Velocity = direction * speed;
        }
        _count++;
        if (age > 0f)
            Integrate(ref _particles[_count - 1], Math.Min(age, p.StartLifetime), Gravity());
        if (_subEmitters.Has(ParticleSubEmitterType.Birth))
            Trigger(ParticleSubEmitterType.Birth, _particles[_count - 1]);
    }

    private void UpdateParticles(float dt)
    {
        if (_count == 0)
            return;
        var gravity = Gravity();
        var deaths = _subEmitters.Has(ParticleSubEmitterType.Death);
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                if (deaths)
                    Trigger(ParticleSubEmitterType.Death, p);
                continue;
            }
            Integrate(ref p, dt, gravity);
            // Stable removal: the order of birth is kept, which the drawing order relies on.
            if (kept != i)
                _particles[kept] = p;
            kept++;
        }
        _count = kept;
    }

    private void Integrate(ref Particle p, float dt, Vector3 gravity)
    {
        var age = p.NormalizedAge;
        p.Velocity += gravity * dt;
        if (_velocityOverLifetime.Enabled)
        {
            var v = new Vector3(
                _velocityOverLifetime.X.Evaluate(age, p.RandomValue),
                _velocityOverLifetime.Y.Evaluate(age, p.RandomValue),
                _velocityOverLifetime.Z.Evaluate(age, p.RandomValue));
            if (_velocityOverLifetime.Space != _main.SimulationSpace)
                v = _main.SimulationSpace == ParticleSystemSimulationSpace.World
                    ? Vector3.Transform(v, Transform.Rotation)
                    : Vector3.Transform(v, Quaternion.Inverse(Transform.Rotation));
            p.AnimatedVelocity = v;
        }
        else
        {
            p.AnimatedVelocity = Vector3.Zero;
        }
        p.Position += (p.Velocity + p.AnimatedVelocity) * dt;
        if (_rotationOverLifetime.Enabled)
            p.Rotation += _rotationOverLifetime.Z.Evaluate(age, p.RandomValue) * dt;
        p.Rotation += p.AngularVelocity * dt;
    }

    /// <summary>Gravity in the simulation space; local particles still fall along the world's down.</summary>
    private Vector3 Gravity()
    {
        var g = _main.GravityModifier.Evaluate(_main.Duration > 0f ? _time / _main.Duration : 0f, 0.5f);
        if (g == 0f)
            return Vector3.Zero;
        var world = ParticleMainModule.StandardGravity * g;
        return _main.SimulationSpace == ParticleSystemSimulationSpace.World ? world : Vector3.Transform(world, Quaternion.Inverse(Transform.Rotation));
    }

    /// <summary>Where the simulation space lies in the world, with the scale the scaling mode lets through.</summary>
    internal Matrix4x4 SimulationMatrix()
    {
        var t = Transform;
        return _main.ScalingMode switch
        {
            ParticleSystemScalingMode.Hierarchy => t.LocalToWorld,
            ParticleSystemScalingMode.Local => Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position),
            _ => Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position),
        };
    }

    /// <summary>Where particle positions are drawn from: the simulation matrix for local particles, none for world ones.</summary>
    internal Matrix4x4 ParticleToWorld => _main.SimulationSpace == ParticleSystemSimulationSpace.World ? Matrix4x4.Identity : SimulationMatrix();

    /// <summary>How much sizes grow when drawn from particle space into the world.</summary>
    internal float SizeToWorld => _main.SimulationSpace == ParticleSystemSimulationSpace.World || _main.ScalingMode == ParticleSystemScalingMode.Shape ? 1f : UniformScale(SimulationMatrix());

    /// <summary>The mean length of the matrix's axes: the one scale a round particle can take.</summary>
    private static float UniformScale(in Matrix4x4 m) =>
        (new Vector3(m.M11, m.M12, m.M13).Length() + new Vector3(m.M21, m.M22, m.M23).Length() + new Vector3(m.M31, m.M32, m.M33).Length()) / 3f;

    internal float CurrentSize(in Particle p) =>
        _sizeOverLifetime.Enabled ? p.StartSize * _sizeOverLifetime.Size.Evaluate(p.NormalizedAge, p.RandomValue) : p.StartSize;

    internal Color CurrentColor(in Particle p)
    {
        Color start = new(p.StartColor.R / 255f, p.StartColor.G / 255f, p.StartColor.B / 255f, p.StartColor.A / 255f);
        return _colorOverLifetime.Enabled ? start * _colorOverLifetime.Color.Evaluate(p.NormalizedAge, p.RandomValue) : start;
    }

    /// <summary>The texture sheet frame the particle shows now, or -1 when the sheet is off.</summary>
    internal int CurrentFrame(in Particle p)
    {
        if (!_textureSheetAnimation.Enabled)
            return -1;
        var frames = _textureSheetAnimation.FrameCount;
        var cycles = Math.Max(1, _textureSheetAnimation.CycleCount);
        var phase = p.NormalizedAge * cycles % 1f;
        var place = _textureSheetAnimation.FrameOverTime.Evaluate(phase, p.RandomValue) * frames + p.StartFrame;
        var frame = (int)MathF.Floor(place);
        return ((frame % frames) + frames) % frames;
    }

    private void Grow(int needed)
    {
        if (_particles.Length >= needed)
            return;
        var size = Math.Max(needed, _particles.Length * 2);
        Array.Resize(ref _particles, Math.Min(size, Math.Max(needed, _main.MaxParticles)));
    }
}
