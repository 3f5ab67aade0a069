using Korvendal.Host.Tests.Core.Support;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Tests.Resources.Jobs;

[Collection(CoreWorldCollection.Name)]
public sealed class TreadSceneObjectTests : WorldTest
{
    [Fact]
    public void A_job_runs_every_frame_a_tick_job_every_tenth_of_a_second_until_joined()
    {
        var frames = 0;
        var ticks = new List<object?>();
        var everyFrame = TreadSceneObject.StartTread("frames", () => frames++);
        var ticking = TreadSceneObject.StartTread("ticks", ticks.Add, "arg");

        Frames(60);
        everyFrame.Join();
        ticking.Join();
        Frames(30);

        Assert.Equal(60, frames);
        // One second of fixed frames at 1/60 s, with a tick once the time has passed each 0.1 s mark.
        Assert.InRange(ticks.Count, 9, 10);
        Assert.All(ticks, t => Assert.Equal("arg", t));
        Assert.Equal("GoTreadParent", everyFrame.Transform.Parent!.SceneObject.Name);
    }
}
