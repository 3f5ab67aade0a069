/*
 * Runs the game loop on a headless window and checks how it ends, when a new resolution takes
 * effect and when the next frame is due. A test creates a world with a fixed step, wraps it in a
 * GameLoop, hooks into frames through AddFrameStep or FramePresented, and calls Run, which blocks
 * until cancellation or the frame limit. The due time is a static calculation, tested with plain
 * numbers and no clock.
 */
using System.Drawing;
using Korvendal.Engine.Device;
using Xunit;

namespace Korvendal.Engine.Tests.Device;

/// <summary>Worlds are process-wide, so these share the world tests' collection and never run beside them.</summary>
[Collection("World")]
public sealed class GameLoopTests
{
    [Fact]
    public void A_stop_ends_the_loop_after_the_frame_and_runs_the_quit_hooks_once()
    {
        using var world = new Engine.World(new WorldOptions { FixedStep = true });
        var loop = new GameLoop(world, new HeadlessWindow(new Size(90, 160)));
        using var stop = new CancellationTokenSource();
        var quits = 0;
        world.Quitting += () => quits++;
        world.AddFrameStep(FrameStage.Frame, w =>
        {
            // Cancelling inside frame 3 lets that frame finish and keeps frame 4 from starting, so
            // the count stays at 3 and Quitting is raised once.
            if (w.Clock.FrameCount == 3)
                stop.Cancel();
        });

        Assert.Equal(0, loop.Run(stop.Token));
        Assert.Equal((3, 1), (world.Clock.FrameCount, quits));
    }

    [Fact]
    public void The_frame_limit_ends_the_run_with_the_worlds_exit_code()
    {
        using var world = new Engine.World(new WorldOptions { FixedStep = true });
        var loop = new GameLoop(world, new HeadlessWindow(new Size(90, 160))) { FrameLimit = 5 };
        var presented = new List<int>();
        loop.FramePresented += presented.Add;

        Assert.Equal(0, loop.Run(TestContext.Current.CancellationToken));
        // Frames are numbered from 1, and the one that reaches the limit is still presented.
        Assert.Equal([1, 2, 3, 4, 5], presented);
    }

    [Fact]
    public void A_resolution_asked_for_in_a_frame_is_the_screens_from_the_next()
    {
        using var world = new Engine.World(new WorldOptions { FixedStep = true });
        var loop = new GameLoop(world, new HeadlessWindow(new Size(90, 160))) { FrameLimit = 3 };
        var seen = new List<(int, int, bool)>();
        world.AddFrameStep(FrameStage.Frame, w =>
        {
            var screen = w.System<Screen>();
            // The size is recorded before the request is made, so frame 1 shows the window's 90 by
            // 160 and frame 2 is the first to show the new size.
            seen.Add((screen.Width, screen.Height, screen.FullScreen));
            if (w.Clock.FrameCount == 1)
                screen.SetResolution(960, 1920, fullScreen: true);
        });

        loop.Run(TestContext.Current.CancellationToken);

        Assert.Equal([(90, 160, false), (960, 1920, true), (960, 1920, true)], seen);
        // A width of zero is refused by the call itself, not in a later frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => loop.Screen.SetResolution(0, 1920, false));
    }

    // Timestamps in ticks, one frame every 100: the first frame, frames that kept up, and frames later than a
    // whole interval, after which the next frame runs at once instead of after an idle interval.
    [Theory]
    [InlineData(0, 40, 140)]
    [InlineData(1000, 1030, 1100)]
    [InlineData(1000, 1100, 1100)]
    [InlineData(1000, 1101, 1101)]
    [InlineData(1000, 1250, 1250)]
    public void A_late_loop_starts_its_next_frame_at_once(long lastDue, long now, long expected) =>
        Assert.Equal(expected, GameLoop.NextFrameDue(lastDue, now, interval: 100));
}
