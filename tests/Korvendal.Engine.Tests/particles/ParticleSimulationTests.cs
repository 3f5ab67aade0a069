/*
 * Checks the simulation behind a particle system: birth by rate, burst and shape, motion, ageing,
 * death, and the controls that play, pause, stop and simulate. Each test opens a ParticleWorld,
 * creates its systems after it, sets them up and plays them, then moves time on with Frames in
 * steps of 1/60 second. Since the step is fixed, counts can be worked out beforehand. GetParticles
 * fills the caller's array and returns how many it wrote, so entries past that number mean
 * nothing.
 */
using System.Numerics;
using Korvendal.Engine.Particles;
using Korvendal.Engine.Rendering;
using Xunit;
using static Korvendal.Engine.Tests.Particles.ParticleWorld;

namespace Korvendal.Engine.Tests.Particles;

[Collection("Rendering")]
public sealed class ParticleSimulationTests
{
    /// <summary>
    /// With 60 frames to the second, 7 a second over 120 frames gives 7 × 2 = 14. The sums hold
    /// only because the lifetime NewSystem starts with outlasts the longest case, two seconds.
    /// </summary>
    [Theory]
    [InlineData(10f, 60, 10)]
    [InlineData(30f, 60, 30)]
    [InlineData(30f, 30, 15)]
    [InlineData(7f, 120, 14)]
    public void Emission_over_time_gives_rate_times_seconds(float rate, int frames, int expected)
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        system.Emission.RateOverTime = rate;
        system.Play();
        w.Frames(frames);
        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_so_the_count_levels_off()
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        system.Emission.RateOverTime = 20f;
        system.Main.StartLifetime = 0.5f;
        system.Play();
        w.Frames(120);
        // 20 a second, each living half a second.
        Assert.InRange(system.ParticleCount, 9, 10);
        var particles = new Particle[64];
        var n = system.GetParticles(particles);
        // Only the first n entries are looked at; the rest of the array was not filled.
        Assert.All(particles[..n], p => Assert.InRange(p.RemainingLifetime, 0f, 0.5f));
    }

    /// <summary>
    /// The bursts fall at 0.5, 0.75 and 1 s, which are frames 30, 45 and 60. So 27 frames see none,
    /// 33 see one, 47 see two and 70 see all three, after which the cycles are used up.
    /// </summary>
    [Theory]
    [InlineData(27, 0)]
    [InlineData(33, 7)]
    [InlineData(47, 14)]
    [InlineData(70, 21)]
    public void A_burst_repeats_its_cycles_at_its_interval(int frames, int expected)
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        system.Emission.SetBursts([new ParticleBurst(0.5f, 7) { Cycles = 3, Interval = 0.25f }]);
        system.Play();
        w.Frames(frames);
        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void A_looping_system_fires_its_burst_again_each_loop()
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        system.Main.Duration = 1f;
        system.Emission.SetBursts([new ParticleBurst(0f, 5)]);
        system.Play();
        w.Frames(1);
        Assert.Equal(5, system.ParticleCount);
        // Sixty-one frames in all go just past the duration of 1 s, so the burst at time 0 comes
        // round again while the first five particles are still alive.
        w.Frames(60);
        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_emitting_and_ends_when_its_particles_die()
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        system.Main.Loop = false;
        system.Main.Duration = 1f;
        system.Main.StartLifetime = 0.5f;
        system.Emission.RateOverTime = 10f;
        system.Play();
        // Just past the duration of 1 s emission has ended, but particles born in the last half
        // second live on, so the system is alive without emitting.
        w.Frames(61);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsSystemAlive());
        // Ninety-two frames are about 1.53 s, more than the 1 s of emission and the 0.5 s of the
        // last particle's life together.
        w.Frames(31);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsSystemAlive());
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void Stop_pause_clear_and_simulate_do_what_they_say()
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        system.Emission.RateOverTime = 60f;
        system.Play();
        w.Frames(30);
        Assert.Equal(30, system.ParticleCount);

        // A pause holds both the count and the positions, so the same particle is compared before
        // and after thirty frames.
        system.Pause();
        var frozen = new Particle[64];
        system.GetParticles(frozen);
        w.Frames(30);
        var after = new Particle[64];
        Assert.Equal(30, system.GetParticles(after));
        Assert.Equal(frozen[0].Position, after[0].Position);
        Assert.True(system.IsPaused);

        // Play after a pause carries on and does not start over: 30 particles and 10 more frames
        // at one a frame make 40.
        system.Play();
        w.Frames(10);
        Assert.Equal(40, system.ParticleCount);

        // A plain Stop ends emission only; particles already born live out their time, so the
        // count stays at 40.
        system.Stop();
        w.Frames(10);
        Assert.Equal(40, system.ParticleCount);
        Assert.False(system.IsEmitting);

        system.Clear();
        Assert.Equal(0, system.ParticleCount);

        // Simulate runs half a second on its own, without any frame of the world: 60 × 0.5 = 30
        // particles. Time then reads 0.5, so the earlier run is not added, and the system is left
        // paused.
        system.Simulate(0.5f);
        Assert.Equal(30, system.ParticleCount);
        Assert.True(system.IsPaused);
        Assert.Equal(0.5f, system.Time, 3);

        // This behaviour also removes the living particles, which the plain Stop above left alone.
        system.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Child_systems_play_and_stop_with_their_parent()
    {
        using var w = new ParticleWorld();
        var parent = NewSystem("Parent");
        var child = NewSystem("Child");
        child.Transform.SetParent(parent.Transform);
        // The child does not start by itself, so if it plays below, the parent's Play has started
        // it.
        child.Main.PlayOnAwake = false;
        child.Emission.SetBursts([new ParticleBurst(0f, 3)]);
        parent.Emission.SetBursts([new ParticleBurst(0f, 2)]);

        parent.Play();
        w.Frames(2);
        Assert.Equal(2, parent.ParticleCount);
        Assert.Equal(3, child.ParticleCount);
        Assert.True(child.IsPlaying);

        parent.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsSystemAlive());

        // Without children only the parent starts again: its burst gives 2 in the first frame, and
        // the child stays empty.
        parent.Play(withChildren: false);
        w.Frames(1);
        Assert.Equal(2, parent.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_other_ones()
    {
        // The world takes the seed, and Run builds a new one each time, so nothing carries over
        // from one run to the next.
        var a = Run(11);
        var b = Run(11);
        var c = Run(12);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);

        static Vector3[] Run(int seed)
        {
            using var w = new ParticleWorld(seed);
            var system = NewSystem();
            system.Shape.ShapeType = ParticleSystemShapeType.Sphere;
            // The range of speeds and the random points on the sphere both feed the positions, so
            // these show which numbers were drawn.
            system.Main.StartSpeed = new MinMaxCurve(1f, 4f);
            system.Emission.RateOverTime = 50f;
            system.Play();
            w.Frames(30);
            var particles = new Particle[64];
            var n = system.GetParticles(particles);
            return [.. particles[..n].Select(p => p.Position)];
        }
    }

    /// <summary>
    /// Taken from the enum itself, so a shape added later is tested at once, though only for its
    /// spread until it gets a case in the switch below.
    /// </summary>
    public static TheoryData<ParticleSystemShapeType> Shapes => [.. Enum.GetValues<ParticleSystemShapeType>()];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Particles_are_born_inside_their_shape_and_fly_the_way_it_points(ParticleSystemShapeType shape)
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        system.Shape.ShapeType = shape;
        system.Shape.Radius = 2f;
        // With no opening angle the cone is a straight tube, so its particles must fly exactly
        // along z.
        system.Shape.Angle = 0f;
        system.Shape.BoxSize = new Vector3(2, 4, 6);
        // So slow that after one frame a particle is still practically where it was born, yet not
        // zero, because Normalize needs a direction to work with.
        system.Main.StartSpeed = 0.0001f;
        system.Emission.SetBursts([new ParticleBurst(0f, 200)]);
        system.Play();
        w.Frames(1);

        // Larger than the burst, so that more than 200 particles would show up in the count.
        var particles = new Particle[256];
        var n = system.GetParticles(particles);
        Assert.Equal(200, n);
        foreach (var p in particles[..n])
        {
            var at = p.Position;
            var dir = Vector3.Normalize(p.Velocity);
            switch (shape)
            {
                case ParticleSystemShapeType.Sphere:
                    Assert.True(at.Length() <= 2.001f);
                    // Place and direction may not point against each other: the particle flies
                    // outwards from the centre.
                    Assert.True(Vector3.Dot(at, dir) >= -1e-4f);
                    break;
                case ParticleSystemShapeType.Hemisphere:
                    // The same ball as for the sphere, but only its half towards +z.
                    Assert.True(at.Length() <= 2.001f && at.Z >= -1e-4f);
                    break;
                case ParticleSystemShapeType.Cone:
                    // The radius is measured across the axis, in x and y.
                    Assert.True(new Vector2(at.X, at.Y).Length() <= 2.001f);
                    Assert.Equal(1f, dir.Z, 3);
                    break;
                case ParticleSystemShapeType.Box:
                    // BoxSize gives full lengths around the centre, so 2, 4 and 6 allow 1, 2 and 3
                    // to each side.
                    Assert.True(MathF.Abs(at.X) <= 1.001f && MathF.Abs(at.Y) <= 2.001f && MathF.Abs(at.Z) <= 3.001f);
                    Assert.Equal(1f, dir.Z, 3);
                    break;
                case ParticleSystemShapeType.Circle:
                    // The circle lies in the x-y plane, and its particles stay in that plane as
                    // they fly.
                    Assert.Equal(0f, at.Z, 4);
                    Assert.True(new Vector2(at.X, at.Y).Length() <= 2.001f);
                    Assert.Equal(0f, dir.Z, 4);
                    break;
                case ParticleSystemShapeType.Edge:
                    // The edge is a line along x reaching Radius to each side, and its particles
                    // fly towards +y.
                    Assert.True(MathF.Abs(at.X) <= 2.001f);
                    Assert.Equal(1f, dir.Y, 3);
                    break;
            }
        }
        // Not all at one point: the shape spreads them.
        Assert.True(particles[..n].Select(p => p.Position).Distinct().Count() > 150);
    }

    [Fact]
    public void Gravity_pulls_particles_down_at_its_multiple_of_standard_gravity()
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        system.Main.StartSpeed = 0f;
        system.Main.GravityModifier = 2f;
        // Emit adds the particle directly, without a rate or a burst, and even before Play.
        system.Emit(1);
        system.Play();
        w.Frames(60);
        var particles = new Particle[4];
        system.GetParticles(particles);
        // One second at twice 9.81 gives a speed of 19.62 downwards.
        Assert.Equal(-2 * 9.81f, particles[0].Velocity.Y, 2);
        // The exact fall would be half of 19.62, or 9.81; stepping frame by frame misses that a
        // little, so 10 % either way is allowed.
        Assert.InRange(particles[0].Position.Y, -2 * 9.81f * 0.55f, -2 * 9.81f * 0.45f);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, 5f)]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    public void Local_particles_follow_their_object_and_world_ones_stay_behind(ParticleSystemSimulationSpace space, float expectedX)
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        system.Main.SimulationSpace = space;
        system.Main.StartSpeed = 0f;
        system.Shape.Enabled = false;
        system.Emission.SetBursts([new ParticleBurst(0f, 1)]);
        system.Play();
        // The particle must be born before the object moves, or both spaces would give the same
        // place.
        w.Frames(1);
        system.Transform.Position = new Vector3(5, 0, 0);
        w.Frames(1);
        var particles = new Particle[1];
        system.GetParticles(particles);
        // Positions are kept in the system's simulation space, so ParticleToWorld is needed to
        // compare the two cases: it carries the local particle along to x 5 and leaves the other
        // at 0.
        var world = Vector3.Transform(particles[0].Position, system.ParticleToWorld);
        Assert.Equal(expectedX, world.X, 4);
    }

    [Fact]
    public void Colour_and_size_over_lifetime_follow_the_particles_age()
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        system.Main.StartLifetime = 1f;
        system.Main.StartSize = 2f;
        system.Main.StartColor = new Color(1, 1, 1, 1);
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = new MinMaxGradient(Gradient.Between(new Color(1, 0, 0, 1), new Color(0, 0, 1, 0)));
        system.SizeOverLifetime.Enabled = true;
        // A plain number acts as a constant factor, so the size is 2 × 0.5 = 1 at any age.
        system.SizeOverLifetime.Size = 0.5f;
        system.Emission.SetBursts([new ParticleBurst(0f, 1)]);
        system.Play();
        w.Frames(1);
        // Born at the start of the first frame, it is half-way through its life 29 frames later.
        w.Frames(29);
        var particles = new Particle[1];
        system.GetParticles(particles);
        // The white start colour leaves the gradient as it is, and half-way from opaque red to
        // clear blue the red, blue and alpha are 0.5 each.
        var color = system.CurrentColor(particles[0]);
        Assert.Equal(0.5f, color.R, 1);
        Assert.Equal(0.5f, color.B, 1);
        Assert.Equal(0.5f, color.A, 1);
        Assert.Equal(1f, system.CurrentSize(particles[0]), 4);
    }

    [Fact]
    public void Max_particles_caps_the_count()
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        // The burst asks for 100, but only as many are born as there is room for.
        system.Main.MaxParticles = 25;
        system.Emission.SetBursts([new ParticleBurst(0f, 100)]);
        system.Play();
        w.Frames(1);
        Assert.Equal(25, system.ParticleCount);
    }

    [Fact]
    public void Simulation_speed_and_start_delay_shift_the_system_in_time()
    {
        using var w = new ParticleWorld();
        var fast = NewSystem("Fast");
        fast.Main.SimulationSpeed = 2f;
        fast.Emission.RateOverTime = 10f;
        var late = NewSystem("Late");
        late.Main.StartDelay = 0.5f;
        late.Emission.RateOverTime = 10f;
        fast.Play();
        late.Play();
        // In one second of world time the fast system lives through two and emits 10 × 2 = 20,
        // while the late one waits half of it and emits 10 × 0.5 = 5.
        w.Frames(60);
        Assert.Equal(20, fast.ParticleCount);
        Assert.Equal(5, late.ParticleCount);
    }

    [Fact]
    public void A_copy_has_its_own_modules_and_plays_on_its_own()
    {
        using var w = new ParticleWorld();
        var system = NewSystem();
        system.Main.Duration = 3f;
        system.ColorOverLifetime.Color = new MinMaxGradient(Gradient.Between(Color.Red, Color.Blue));
        var copy = EngineObject.Instantiate(system.SceneObject).GetComponent<ParticleSystem>()!;
        copy.Main.Duration = 7f;
        // The keys are changed inside the copy's gradient and no new gradient is assigned, so if
        // both systems shared one gradient object the first would turn green as well.
        copy.ColorOverLifetime.Color.Gradient!.SetKeys([new(Color.Green, 0)], [new(1, 0)]);

        Assert.Equal(3f, system.Main.Duration);
        Assert.Equal(7f, copy.Main.Duration);
        // Alpha is set to 1 before comparing, so only the colour decides.
        Assert.Equal(Color.Red, system.ColorOverLifetime.Color.Evaluate(0f) with { A = 1 });
    }
}
