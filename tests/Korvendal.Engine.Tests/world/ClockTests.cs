/*
 * Feeds a world steady frames, one long frame and steady frames again, checking that the smoothed
 * time settles, rises only partly and settles once more.
 */
namespace Korvendal.Engine.Tests.World;

[Collection("World")]
public sealed class ClockTests
{
    [Fact]
    public void The_smoothed_frame_time_follows_a_steady_rate_and_damps_a_hitch()
    {
        using var world = new Engine.World();
        for (var i = 0; i < 60; i++)
            world.RunFrame(1.0 / 60);
        Assert.Equal(1f / 60, world.Clock.SmoothDeltaTime, 4);

        world.RunFrame(0.3);
        Assert.Equal(0.3f, world.Clock.DeltaTime, 5);
        // The plain delta jumps to 0.3 s, while the smoothed one must land between about 0.027 and
        // 0.1 s.
        Assert.InRange(world.Clock.SmoothDeltaTime, 1f / 60 + 0.01f, 0.1f);

        for (var i = 0; i < 60; i++)
            world.RunFrame(1.0 / 60);
        Assert.Equal(1f / 60, world.Clock.SmoothDeltaTime, 4);
    }
}
