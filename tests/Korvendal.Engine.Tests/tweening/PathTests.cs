/*
 * Moves transforms along straight, curved and relative paths and checks where they are after a
 * given number of frames, 60 to a second. Linear easing makes the distance covered proportional to
 * time, so the expected places can be worked out by hand. Waypoint callbacks count the starting
 * point as 0, which makes the first point given number 1.
 */
using System.Numerics;
using Korvendal.Engine.Tests.World;
using Korvendal.Engine.Tweening;

namespace Korvendal.Engine.Tests.Tweening;

[Collection("World")]
public sealed class PathTests : WorldTest
{
    [Fact]
    public void A_straight_path_is_walked_at_an_even_speed_facing_the_way_it_goes()
    {
        var walker = new SceneObject("walker").Transform;
        walker.Position = new Vector3(0, 0, 0);
        var waypoints = new List<int>();
        walker.TweenPath([new Vector3(1, 0, 0), new Vector3(1, 3, 0)], 1f).SetEase(Ease.Linear)
            .SetOrientToPath().OnWaypointChange(waypoints.Add);

        Frames(6);
        // Position and direction are copied now, since the walker goes on moving before they are
        // checked.
        var early = (walker.Position, walker.Forward);
        Frames(24);
        var midway = walker.Position;
        Frames(30);

        // The path is 4 long: a tenth of the time is 0.4 along, half of it 2 along (1 into the climb).
        Near.Equal(new Vector3(0.4f, 0, 0), early.Position);
        Near.Equal(Vector3.UnitX, early.Forward, 1e-3f);
        Near.Equal(new Vector3(1, 1, 0), midway);
        Near.Equal(new Vector3(1, 3, 0), walker.Position);
        // At the end there is no path left ahead, yet the walker must keep facing along the last
        // stretch.
        Near.Equal(Vector3.UnitY, walker.Forward, 1e-3f);
        // Each waypoint is reported once and in order, the start included.
        Assert.Equal([0, 1, 2], waypoints);
    }

    [Fact]
    public void A_curved_path_passes_through_every_waypoint_off_the_straight_line()
    {
        var walker = new SceneObject("walker").Transform;
        Vector3[] points = [new(2, 2, 0), new(4, 0, 0), new(6, 2, 0)];
        var reached = new Dictionary<int, Vector3>();
        var farthestOffLine = 0f;
        walker.TweenPath(points, 2f, PathType.CatmullRom).SetEase(Ease.Linear)
            .OnWaypointChange(i => reached[i] = walker.Position)
            .OnUpdate(() =>
            {
                // The walker sets out from the origin towards (2, 2), so the straight line between
                // them is y = x and |Y - X| grows as the curve leaves it. Past x = 2 that line no
                // longer applies.
                var p = walker.Position;
                if (p.X < 2)
                    farthestOffLine = Math.Max(farthestOffLine, MathF.Abs(p.Y - p.X));
            });

        Frames(120);

        // A waypoint is reported in the frame that passes it, so the position is within a frame's travel of it.
        for (var i = 1; i <= 3; i++)
            Assert.True(Vector3.Distance(points[i - 1], reached[i]) < 0.2f, $"waypoint {i}: {reached[i]}");
        Near.Equal(points[^1], walker.Position);
        Assert.True(farthestOffLine > 0.01f, "the curve should bend away from the chord between the first two points");
    }

    [Fact]
    public void Relative_and_local_paths_start_from_the_transforms_place()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(0, 10, 0);
        var walker = new SceneObject("walker").Transform;
        walker.SetParent(parent, worldPositionStays: false);
        walker.LocalPosition = new Vector3(1, 0, 0);
        // Being relative, the points are offsets from the local position (1, 0, 0), so the path
        // ends at (1, 0, 4). Being speed based, the 2 means units a second, not seconds.
        var speed = walker.TweenLocalPath([new Vector3(0, 0, 2), new Vector3(0, 0, 4)], 2f).SetRelative().SetSpeedBased().SetEase(Ease.Linear);

        Frames(60);

        // One second at speed 2 covers 2 of the 4 units. The parent's height of 10 shows only in
        // the world position.
        Near.Equal(new Vector3(1, 0, 2), walker.LocalPosition);
        Near.Equal(new Vector3(1, 10, 2), walker.Position);
        // The duration is worked out from the length: 4 units at 2 a second take 2 seconds.
        Assert.Equal((4f, 2f), (speed.PathLength, speed.Duration));
    }
}
