/*
 * Checks particle modules and main settings one at a time. A test opens a ParticleWorld, creates
 * its system after that, sets the module up and then plays it. Frames moves the world on by steps
 * of 1/60 second, so a number of frames stands for a known age. Where one particle is enough,
 * Single emits it, runs the frames and hands it back for inspection.
 */
using System.Numerics;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Particles;
using Xunit;
using static Korvendal.Engine.Tests.Particles.ParticleWorld;

namespace Korvendal.Engine.Tests.Particles;

[Collection("Rendering")]
public sealed class ParticleModuleTests
{
    /// <summary>
    /// Runs a system with exactly one particle, born at the object's own place because the shape is
    /// off. Modules must be set up before the call, since it starts the system, and the frames must
    /// end within the particle's lifetime, or the count check fails.
    /// </summary>
    private static Particle Single(ParticleWorld w, ParticleSystem system, int frames)
    {
        system.Shape.Enabled = false;
        system.Emission.SetBursts([new ParticleBurst(0f, 1)]);
        system.Play();
        w.Frames(frames);
        var particles = new Particle[1];
        Assert.Equal(1, system.GetParticles(particles));
        return particles[0];
    }

    [Fact]
    public void Velocity_over_lifetime_moves_a_particle_by_its_curve_without_keeping_the_speed()
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        system.Main.StartSpeed = 0f;
        system.Main.StartLifetime = 2f;
        system.VelocityOverLifetime.Enabled = true;
        // 3 units a second along x for the first half of its life, then nothing.
        system.VelocityOverLifetime.X = new MinMaxCurve(3f, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.5f, 1), new Keyframe(0.5001f, 0), new Keyframe(1, 0)));
        // Ninety frames are 1.5 s of a 2 s life. The curve runs over the share of life lived, so
        // its first half lasts 1 s and moves the particle 3 × 1 = 3 units; the rest adds nothing.
        var p = Single(w, system, 90);
        Assert.InRange(p.Position.X, 2.9f, 3.1f);
        // The module's speed is held apart in AnimatedVelocity and follows the curve, so Velocity
        // stays at the start speed of zero.
        Assert.Equal(Vector3.Zero, p.Velocity);
        Assert.Equal(0f, p.AnimatedVelocity.X, 3);
    }

    [Fact]
    public void Rotation_over_lifetime_turns_a_particle_at_its_rate()
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        system.Main.StartRotation = 10f;
        system.RotationOverLifetime.Enabled = true;
        system.RotationOverLifetime.Z = 90f;
        // Born at the start of the first frame, it is a second old after sixty.
        var p = Single(w, system, 60);
        // The turn adds to the start rotation: 10 + 90 × 1 s = 100 degrees.
        Assert.Equal(100f, p.Rotation, 2);
    }

    [Fact]
    public void Size_over_lifetime_follows_its_curve()
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        system.Main.StartLifetime = 1f;
        system.Main.StartSize = 4f;
        system.SizeOverLifetime.Enabled = true;
        // The curve scales the start size and does not replace it: where it reads 0.25, the size
        // is 4 × 0.25 = 1.
        system.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0, 1, 1, 0));
        var p = Single(w, system, 46);
        // Three quarters through its life.
        Assert.Equal(1f, system.CurrentSize(p), 1);
    }

    [Fact]
    public void A_prewarmed_loop_starts_full()
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        system.Main.Duration = 1f;
        system.Main.StartLifetime = 1f;
        system.Main.Prewarm = true;
        system.Emission.RateOverTime = 30f;
        system.Play();
        // No frame has run, so Play itself must have filled the loop. At 30 a second, each living
        // 1 s, 30 are alive, or 29 when one is just at the end of its life.
        Assert.InRange(system.ParticleCount, 29, 30);
    }

    [Fact]
    public void A_system_on_unscaled_time_runs_while_the_game_is_paused()
    {
        using var w = new ParticleWorld();
        var scaled = NewSystem("Scaled");
        scaled.Emission.RateOverTime = 60f;
        var unscaled = NewSystem("Unscaled");
        unscaled.Emission.RateOverTime = 60f;
        unscaled.Main.UseUnscaledTime = true;
        // Game time stands still from here on, but thirty frames of unscaled time still give 60 ×
        // 0.5 s = 30 particles.
        w.World.Clock.TimeScale = 0f;
        scaled.Play();
        unscaled.Play();
        w.Frames(30);
        Assert.Equal(0, scaled.ParticleCount);
        Assert.Equal(30, unscaled.ParticleCount);
    }

    /// <summary>
    /// Parent and system are both scaled by 2: Hierarchy multiplies them to 4, Local takes only the
    /// system's own 2, and Shape leaves the size of the particle at 1.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemScalingMode.Hierarchy, 4f)]
    [InlineData(ParticleSystemScalingMode.Local, 2f)]
    [InlineData(ParticleSystemScalingMode.Shape, 1f)]
    public void World_particles_take_the_scale_their_scaling_mode_lets_through(ParticleSystemScalingMode mode, float size)
    {
        using var w = new ParticleWorld();
        var parent = new SceneObject("Canvas");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var system = NewSystem();
        system.Transform.SetParent(parent.Transform, worldPositionStays: false);
        system.Transform.LocalScale = new Vector3(2, 2, 2);
        system.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        system.Main.ScalingMode = mode;
        system.Main.StartSpeed = 0f;
        var p = Single(w, system, 1);
        // For a system in world space the scale goes into the particle at birth, so it can be read
        // from StartSize.
        Assert.Equal(size, p.StartSize, 4);
    }
}
