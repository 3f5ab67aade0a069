/*
 * Drives a particle system at huge, infinite and NaN speeds through playing, simulating and
 * prewarming. What matters is that every call returns and control reaches the closing assertion.
 */
using Korvendal.Engine.Particles;
using Korvendal.Engine.Tests.World;

namespace Korvendal.Engine.Tests.Particles;

[Collection("World")]
public sealed class RunawaySpeedTests : WorldTest
{
    [Theory]
    [InlineData(1e30f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(1e7f)]
    public void Any_speed_a_script_sets_leaves_the_frame_to_come_back(float speed)
    {
        var system = new SceneObject("fx").AddComponent<ParticleSystem>();
        system.Main.Loop = true;
        system.Main.Duration = 0.5f;
        // A burst that repeats for ever at the shortest interval must not be counted out cycle by cycle either.
        system.Emission.SetBursts([new ParticleBurst(0f, 5) { Cycles = 0, Interval = 1e-4f }]);
        system.Play();
        system.PlaybackSpeed = speed;

        Frames(3);
        system.Simulate(speed);
        system.Main.Prewarm = true;
        // NaN and infinity both fail this pattern and fall back to a duration of 1, while 1e7 and
        // 1e30 become the duration themselves, so prewarming has an enormous loop to cover.
        system.Main.Duration = speed is > 0 and < float.PositiveInfinity ? speed : 1;
        system.Play();
        Frames(2);

        Assert.True(system.ParticleCount >= 0);
    }
}
