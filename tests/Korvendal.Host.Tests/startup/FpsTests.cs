/*
 * Checks the frame meter in a fixed-step World that each test body builds and disposes itself, run
 * through Isolated.Run.
 */
using Korvendal.Engine;
using Korvendal.Host.Startup;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Startup;

[Collection(CoreWorldCollection.Name)]
public sealed class FpsTests
{
    [Fact]
    public void A_steady_sixty_frames_a_second_reads_sixty() => Isolated.Run(Steady);

    private static void Steady()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        new SceneObject("meter").AddComponent<FPSUtil>();

        // Ten frames are a sixth of a second, too soon for a figure, so the reading is still 0;
        // the 170 that follow make three seconds in all.
        world.Frames(10);
        Assert.Equal(0, FPSUtil.GetCurFps());
        world.Frames(170);
        Assert.Equal(60, FPSUtil.GetCurFps());
    }

    [Fact]
    public void Without_a_meter_the_figure_stays_zero() => Isolated.Run(NoMeter);

    private static void NoMeter()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        world.Frames(120);
        Assert.Equal(0, FPSUtil.GetCurFps());
    }
}
