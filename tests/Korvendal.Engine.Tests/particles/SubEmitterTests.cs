/*
 * Checks when, where and on which system a sub-emitter fires, using a rocket system whose child
 * system bursts at the birth or death of each parent particle. Each test makes a ParticleWorld,
 * builds the pair with Rocket, plays only the parent and steps frames. The world must exist before
 * the pair is built, because the systems are created without being handed one and are yet stepped
 * by it.
 */
using System.Numerics;
using Korvendal.Engine.Particles;
using Xunit;
using static Korvendal.Engine.Tests.Particles.ParticleWorld;

namespace Korvendal.Engine.Tests.Particles;

[Collection("Rendering")]
public sealed class SubEmitterTests
{
    /// <summary>A rocket that fires 3 particles up at 10 units a second, each living half a second, with a child that bursts 4.</summary>
    private static (ParticleSystem Rocket, ParticleSystem Sparks) Rocket(ParticleSubEmitterType type)
    {
        var rocket = NewSystem("Rocket");
        rocket.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        rocket.Main.StartLifetime = 0.5f;
        rocket.Main.StartSpeed = 10f;
        // An edge of zero radius makes all the particles start at a single point, so the tests can
        // predict where the sparks appear.
        rocket.Shape.ShapeType = ParticleSystemShapeType.Edge;
        rocket.Shape.Radius = 0f;
        rocket.Emission.SetBursts([new ParticleBurst(0f, 3)]);
        var sparks = NewSystem("Sparks");
        sparks.Transform.SetParent(rocket.Transform, worldPositionStays: false);
        sparks.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        // Without speed or shape the sparks stay where they were emitted, and the lifetime of 100
        // s from NewSystem keeps them there to be counted.
        sparks.Main.StartSpeed = 0f;
        sparks.Shape.Enabled = false;
        sparks.Emission.SetBursts([new ParticleBurst(0f, 4)]);
        rocket.SubEmitters.Enabled = true;
        rocket.SubEmitters.AddSubEmitter(sparks, type);
        return (rocket, sparks);
    }

    [Fact]
    public void A_death_sub_emitter_bursts_where_each_particle_dies_and_not_when_the_parent_plays()
    {
        using var w = new ParticleWorld();
        var (rocket, sparks) = Rocket(ParticleSubEmitterType.Death);
        rocket.Play();
        // Twenty frames are a third of a second, short of the half-second lifetime, so all 3
        // rockets still live.
        w.Frames(20);
        Assert.Equal(3, rocket.ParticleCount);
        Assert.Equal(0, sparks.ParticleCount);

        // Forty frames in all make two thirds of a second, so each of the 3 rockets has died and
        // left 4 sparks, 12 together.
        w.Frames(20);
        Assert.Equal(0, rocket.ParticleCount);
        Assert.Equal(12, sparks.ParticleCount);
        var particles = new Particle[16];
        sparks.GetParticles(particles);
        // Up along the edge's +y at 10 a second for half a second, give or take the frame it died in.
        Assert.All(particles[..12], p => Assert.InRange(p.Position.Y, 4.6f, 5.2f));
    }

    [Fact]
    public void A_birth_sub_emitter_bursts_where_each_particle_is_born()
    {
        using var w = new ParticleWorld();
        var (rocket, sparks) = Rocket(ParticleSubEmitterType.Birth);
        rocket.Transform.Position = new Vector3(2, 0, 0);
        rocket.Play();
        w.Frames(1);
        Assert.Equal(12, sparks.ParticleCount);
        // The array is larger than the 12 live sparks, so only the filled front part is examined.
        var particles = new Particle[16];
        sparks.GetParticles(particles);
        Assert.All(particles[..12], p => Assert.Equal(2f, p.Position.X, 4));
    }

    [Fact]
    public void A_copied_effect_drives_its_own_copy_of_the_sub_emitter()
    {
        using var w = new ParticleWorld();
        var (rocket, sparks) = Rocket(ParticleSubEmitterType.Birth);
        var copy = EngineObject.Instantiate(rocket.SceneObject).GetComponent<ParticleSystem>()!;
        // The sparks are the rocket's only child, so child 0 of the copy is their counterpart.
        var copiedSparks = copy.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!;
        Assert.Same(copiedSparks, copy.SubEmitters.GetSubEmitterSystem(0));
        Assert.Same(sparks, rocket.SubEmitters.GetSubEmitterSystem(0));

        // Only the copy plays, so any spark in the source's child would mean the clone still drove
        // the old system.
        copy.Play();
        w.Frames(1);
        Assert.Equal(12, copiedSparks.ParticleCount);
        Assert.Equal(0, sparks.ParticleCount);
    }
}
