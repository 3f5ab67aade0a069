/*
 * Checks the helpers of the parking game: frame-driven timers, Bezier point lists and the setting
 * of layers on a whole hierarchy. The timer tests count frames at 60 a second, so a delay is
 * checked by how many frames pass before its callback. The curve tests use points whose halfway
 * values are easy to work out by hand.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.MiniGames.Parking;
using Korvendal.Host.Tests.Core.Support;
using Timer = Korvendal.Host.MiniGames.Parking.Timer;

namespace Korvendal.Host.Tests.MiniGames.Parking;

[Collection(CoreWorldCollection.Name)]
public sealed class ParkingUtilityTests : WorldTest
{
    [Fact]
    public void A_timeout_fires_once_in_the_first_frame_after_its_delay_and_ids_run_on_across_timers()
    {
        var first = new SceneObject("a").AddComponent<Timer>();
        var second = new SceneObject("b").AddComponent<Timer>();
        var calls = new List<int>();
        var id = first.setTimeout(() => calls.Add(World.Clock.FrameCount), 0.5f);
        var next = second.setTimeout(() => { }, 10);
        Assert.Equal(id + 1, next);
        // An id that no timer holds must be ignored and leave the running timeout alone.
        first.clearTimeout(9999);

        // Half a second is 30 frames: nothing after 29, one call at the 30th, and no repeat in the
        // 60 after it.
        Frames(29);
        Assert.Empty(calls);
        Frames(1);
        Assert.Single(calls);
        Frames(60);
        Assert.Single(calls);
    }

    [Fact]
    public void An_interval_repeats_until_cleared_even_from_inside_its_own_call()
    {
        var timer = new SceneObject("t").AddComponent<Timer>();
        var count = 0;
        // Declared ahead of the call so that the lambda can capture it; the real id is assigned
        // before the first tick a second later.
        uint id = 0;
        id = timer.setInterval(() =>
        {
            if (++count == 3)
                timer.clearInterval(id);
        }, 1);
        // Ten seconds would allow ten calls, so a count of 3 shows that the clearing took effect.
        Frames(600);
        Assert.Equal(3, count);
    }

    [Fact]
    public void A_timer_added_by_a_callback_counts_down_from_the_next_frame()
    {
        var timer = new SceneObject("t").AddComponent<Timer>();
        var fired = 0;
        // Even with a delay of 0 the inner timer must wait, so a callback that keeps adding timers
        // cannot hold up a single frame.
        timer.setTimeout(() => timer.setTimeout(() => fired++, 0), 0);
        Frames();
        Assert.Equal(0, fired);
        Frames();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Bezier_lists_leave_out_the_start_and_end_on_the_end_point()
    {
        Vector3 a = new(0, 0, 0), c = new(2, 4, 0), b = new(4, 0, 0);
        // Four points stand for t = 0.25, 0.5, 0.75 and 1, which makes list[1] the halfway point.
        var list = BezierUtils.GetCubicBeizerList(a, c, b, 4);
        Assert.Equal(4, list.Count);
        Assert.Equal(b, list[^1]);
        Assert.DoesNotContain(a, list);
        // Halfway along the quadratic: 0.25 a + 0.5 c + 0.25 b.
        Assert.Equal(new Vector3(2, 2, 0), list[1]);
        Assert.Equal(new Vector3(2, 0, 0), BezierUtils.CalculateLineBezierPoint(0.5f, a, b));
        // The cubic weights at one half are 1/8, 3/8, 3/8 and 1/8, so y is 0.75 * 4 = 3.
        Assert.Equal(new Vector3(2, 3, 0), BezierUtils.CalculateThreePowerBezierPoint(0.5f, a, c, c, b));
        Assert.Equal(b, BezierUtils.GetThreePowerBeizerList(a, c, c, b, 3)[^1]);
    }

    [Fact]
    public void Layers_go_to_every_object_below_the_root_inactive_ones_too()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var grandchild = new SceneObject("grandchild");
        grandchild.Transform.SetParent(child.Transform);
        // Switching off the child also makes the grandchild inactive in the hierarchy, so both
        // must be reached while inactive.
        child.SetActive(false);

        OrvaneUtils.SetLayerAllChildren(root.Transform, 5);

        Assert.Equal([5, 5, 5], new[] { root.Layer, child.Layer, grandchild.Layer });
    }
}
