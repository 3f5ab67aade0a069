/*
 * Exercises path finding, surface sampling and agent movement on small surfaces built by the
 * tests. Surface data is registered with the static NavMesh, which queries and agents both
 * consult. Agents are components on scene objects and move as Frames advances the world. The usual
 * order is to add the data, create an agent, run a frame so that it joins the surface, and only
 * then set a destination. The World collection keeps these tests from running in parallel with
 * others in that collection.
 */
using System.Numerics;
using Korvendal.Engine.Navigation;
using Korvendal.Engine.Tests.World;

namespace Korvendal.Engine.Tests.Navigation;

[Collection("World")]
public sealed class NavigationTests : WorldTest
{
    // A 10 × 10 field with a wall from z 0 to 8 at x 4..6; grown by the radius 0.5 it blocks x 3.5..6.5, z 0..8.5.
    private static NavMeshData Walled() =>
        NavMeshBuilder.BuildArea(Vector2.Zero, new Vector2(10, 10), 0, [(new Vector2(4, 0), new Vector2(6, 8))], 0.5f);

    /// <summary>
    /// Compares by straight-line distance, so the tolerance bounds the error of the whole point and
    /// not of each axis.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The object is put in place before the component is added, so the agent finds itself at the
    /// wanted spot from the start.
    /// </summary>
    private NavMeshAgent Agent(Vector3 at, string name = "walker")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent<NavMeshAgent>();
    }

    [Fact]
    public void A_path_goes_round_the_obstacle_by_its_grown_corners()
    {
        NavMesh.AddNavMeshData(Walled());
        var path = new NavMeshPath();

        // Both ends lie at z 1 on either side of the wall. The wall starts at the field's edge, so
        // the only way round is past z 8.5.
        Assert.True(NavMesh.CalculatePath(new Vector3(2, 0, 1), new Vector3(8, 0, 1), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        var corners = path.Corners;
        Assert.Equal(4, corners.Length);
        AssertNear(new Vector3(2, 0, 1), corners[0]);
        AssertNear(new Vector3(3.5f, 0, 8.5f), corners[1]);
        AssertNear(new Vector3(6.5f, 0, 8.5f), corners[2]);
        AssertNear(new Vector3(8, 0, 1), corners[3]);
        // The two slanting legs mirror each other, each √(1.5² + 7.5²) ≈ 7.65 long, and the
        // stretch between the corners is 6.5 − 3.5 = 3, about 18.3 in all.
        Assert.Equal(Vector3.Distance(corners[0], corners[1]) * 2 + 3, path.Length(), 3);
    }

    [Fact]
    public void A_cut_off_destination_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // The wall now runs the whole depth: the right half cannot be reached from the left.
        NavMesh.AddNavMeshData(NavMeshBuilder.BuildArea(Vector2.Zero, new Vector2(10, 10), 0, [(new Vector2(4, -1), new Vector2(6, 11))], 0.5f));
        var path = new NavMeshPath();

        // The call returns true for a partial path too, so a caller has to read Status to learn
        // whether the destination is reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(1, 0, 5), new Vector3(8, 0, 5), path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        // The wall's near face at x 4 grows by the radius to 3.5, and straight across at z 5 is
        // the reachable point nearest to the destination.
        AssertNear(new Vector3(3.5f, 0, 5), path.Corners[^1]);
    }

    [Fact]
    public void Sampling_finds_the_nearest_surface_point_within_reach_and_heights_follow_a_ramp()
    {
        // A flat square and a ramp rising from y 0 at z 10 to y 5 at z 20, as triangles sharing the edge z = 10.
        Vector3[] vertices = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10), new(10, 5, 20), new(0, 5, 20)];
        NavMesh.AddNavMeshData(NavMeshData.FromTriangles(vertices, [0, 1, 2, 0, 2, 3, 3, 2, 4, 3, 4, 5]));

        // The distance is measured in three dimensions: the point hangs 3 above the flat square,
        // which a reach of 4 covers.
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 3, 5), out var above, 4));
        AssertNear(new Vector3(5, 0, 5), above.Position);
        Assert.Equal(3, above.Distance, 3);
        // At x 12 the point is 2 outside the edge at x 10 and within reach 3; at x 15, tried next,
        // it is 5 away and nothing is found.
        Assert.True(NavMesh.SamplePosition(new Vector3(12, 0, 5), out var beside, 3));
        AssertNear(new Vector3(10, 0, 5), beside.Position);
        Assert.False(NavMesh.SamplePosition(new Vector3(15, 0, 5), out _, 3));
        // Half-way up the ramp, at z 15, the surface is at 5 × 5 / 10 = 2.5, so the point already
        // lies on it and a tiny reach is enough.
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 2.5f, 15), out var ramp, 0.1f));
        Assert.Equal(2.5f, ramp.Position.Y, 3);

        var path = new NavMeshPath();
        // The path has to cross from the square to the ramp, which works because the triangles on
        // both sides use the same vertices 2 and 3.
        Assert.True(NavMesh.CalculatePath(new Vector3(5, 0, 1), new Vector3(5, 4, 18), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    /// <summary>
    /// The cases are an outline of two corners, an index 9 where there are five vertices, and an
    /// outline that dents inwards at the centre point 4. Each must be named in the message by its
    /// own reason.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "at least 3")]
    [InlineData(new[] { 0, 1, 9 }, "outside")]
    [InlineData(new[] { 0, 1, 4, 2, 3 }, "convex")]
    public void A_bad_polygon_is_refused_with_what_is_wrong(int[] polygon, string reason)
    {
        Vector3[] square = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(0.5f, 0, 0.5f)];
        var error = Assert.Throws<ArgumentException>(() => NavMeshData.FromPolygons(square, [polygon]));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void An_agent_walks_its_path_within_its_speed_and_acceleration_stays_on_the_surface_and_stops_at_the_end()
    {
        NavMesh.AddNavMeshData(Walled());
        var agent = Agent(new Vector3(2, 0, 1));
        agent.Speed = 4;
        agent.Acceleration = 12;
        agent.AngularSpeed = 360;
        // The agent joins the surface during this frame; SetDestination returns false while it is
        // off the surface.
        Frames();
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(8, 0, 1)));
        var path = agent.RemainingDistance;
        Assert.Equal(agent.Path.Length(), path, 3);

        var previous = agent.Transform.Position;
        var previousVelocity = Vector3.Zero;
        var previousRemaining = path;
        // The cap of 600 frames, ten seconds, keeps an agent that never arrives from looping for
        // ever. The way of about 18.3 units takes some 4.6 s at speed 4, plus the time to speed
        // up.
        for (var frame = 0; frame < 600 && agent.RemainingDistance > 1e-3f; frame++)
        {
            Frames();
            var position = agent.Transform.Position;
            // At speed 4 a frame of 1/60 s allows at most 0.067 units; the small addition absorbs
            // rounding.
            Assert.True(Vector3.Distance(previous, position) <= 4 / 60f + 1e-4f, $"frame {frame}: moved faster than the agent's speed");
            // Arriving, it comes to rest on the end at once rather than overshoot it.
            if (agent.RemainingDistance > 1e-3f)
                Assert.True((agent.Velocity - previousVelocity).Length() <= 12 / 60f + 1e-4f, $"frame {frame}: changed speed faster than the acceleration");
            Assert.True(NavMesh.SamplePosition(position, out var hit, 0.01f) && hit.Distance < 1e-3f, $"frame {frame}: {position} is off the surface");
            // The bounds are open and z is eased by 0.001, because the path runs along the grown
            // edge itself and touching it is allowed.
            Assert.False(position.X is > 3.5f and < 6.5f && position.Z < 8.5f - 1e-3f, $"frame {frame}: {position} is inside the obstacle");
            Assert.True(agent.RemainingDistance <= previousRemaining + 1e-4f, $"frame {frame}: {agent.RemainingDistance} after {previousRemaining} at {position}");
            (previous, previousVelocity, previousRemaining) = (position, agent.Velocity, agent.RemainingDistance);
        }

        // The loop also ends when its frames run out, so this is what proves the arrival.
        AssertNear(new Vector3(8, 0, 1), agent.Transform.Position, 0.01f);
        Frames(10);
        // The last leg, from (6.5, 8.5) to (8, 1), heads about 169°, which is why the facing is
        // checked with 30° to spare around 180.
        Assert.True(agent.Velocity.Length() < 0.05f);
        // Walking down towards the end at last, it faces -z.
        Assert.InRange(MathF.Abs(agent.Transform.EulerAngles.Y - 180), 0, 30);
    }

    [Fact]
    public void A_stopped_agent_brakes_and_a_new_destination_starts_it_again()
    {
        NavMesh.AddNavMeshData(Walled());
        var agent = Agent(new Vector3(1, 0, 9));
        Frames();
        agent.SetDestination(new Vector3(9, 0, 9));
        Frames(20);
        agent.IsStopped = true;
        // Dropping the path is what brings RemainingDistance to 0, while the agent itself still
        // needs time to brake.
        agent.ResetPath();
        // One second is given for braking; over the ten frames after it the agent must not move at
        // all.
        Frames(60);
        var stoodAt = agent.Transform.Position;
        Frames(10);
        AssertNear(stoodAt, agent.Transform.Position);
        Assert.Equal(0, agent.RemainingDistance);

        Assert.True(agent.SetDestination(new Vector3(9, 0, 9)));
        // Setting a destination clears IsStopped by itself, so a caller need not reset it first.
        Assert.False(agent.IsStopped);
        Frames(10);
        Assert.True(agent.Transform.Position.X > stoodAt.X);
    }

    [Fact]
    public void Moved_by_hand_an_agent_carries_on_to_its_destination_from_its_new_place()
    {
        NavMesh.AddNavMeshData(NavMeshBuilder.BuildArea(new Vector2(-5, -50), new Vector2(5, 50), 0, [], 0.5f));
        var agent = Agent(new Vector3(0, 0, -40));
        Frames();
        agent.SetDestination(new Vector3(0, 0, 40));
        Frames(30);
        var z = agent.Transform.Position.Z;
        // The field's wrap-around: everything moves back by the strip's length.
        agent.Transform.Position -= new Vector3(0, 0, 30);
        Frames();
        // The frame after the jump walks on from the new place, so a little progress is allowed,
        // but neither a step back nor a return to the old position.
        Assert.InRange(agent.Transform.Position.Z, z - 30, z - 30 + 0.2f);
        Assert.True(agent.HasPath);
        AssertNear(new Vector3(0, 0, 40), agent.Destination);
    }

    /// <summary>
    /// Two agents walk towards each other on lines only 0.05 apart, so one has to leave its line.
    /// The lower priority number counts as more important: the hero with 50 stays on course and the
    /// monster with 90 goes round.
    /// </summary>
    [Fact]
    public void The_less_important_agent_gives_way_and_neither_walks_through_the_other()
    {
        NavMesh.AddNavMeshData(NavMeshBuilder.BuildArea(new Vector2(-5, -20), new Vector2(5, 20), 0, [], 0.5f));
        var hero = Agent(new Vector3(0, 0, -10), "hero");
        var monster = Agent(new Vector3(0.05f, 0, 10), "monster");
        hero.AvoidancePriority = 50;
        monster.AvoidancePriority = 90;
        foreach (var agent in new[] { hero, monster })
        {
            agent.ObstacleAvoidanceType = ObstacleAvoidanceType.LowQualityObstacleAvoidance;
            agent.Speed = 3;
        }
        Frames();
        hero.SetDestination(new Vector3(0, 0, 15));
        monster.SetDestination(new Vector3(0.05f, 0, -15));

        var heroDrift = 0f;
        var monsterDrift = 0f;
        // Each agent has 25 units to go, about 8.3 s at speed 3, so ten seconds cover the meeting
        // and the arrival. The distance is checked in each frame, since an overlap in passing
        // would not show at the end.
        for (var frame = 0; frame < 600; frame++)
        {
            Frames();
            // Only x and z count here, so a difference in height could not pass for a gap.
            var apart = Vector2.Distance(new Vector2(hero.Position.X, hero.Position.Z), new Vector2(monster.Position.X, monster.Position.Z));
            Assert.True(apart >= 0.9f, $"frame {frame}: the agents overlap ({apart:F2} apart)");
            heroDrift = MathF.Max(heroDrift, MathF.Abs(hero.Position.X));
            // Drift is measured from the monster's own line at x 0.05, and the largest value is
            // kept because it may return to the line after passing.
            monsterDrift = MathF.Max(monsterDrift, MathF.Abs(monster.Position.X - 0.05f));
        }
        Assert.True(monsterDrift > 0.5f, $"the monster kept its line ({monsterDrift:F2})");
        Assert.True(heroDrift < 0.05f, $"the hero was pushed aside ({heroDrift:F2})");
        AssertNear(new Vector3(0, 0, 15), hero.Position, 0.05f);
        Assert.True(monster.Position.Z < -14);
    }

    [Fact]
    public void An_agent_enabled_off_the_surface_joins_it_when_one_is_added_under_it()
    {
        var agent = Agent(new Vector3(1, 0, 1));
        Frames();
        Assert.False(agent.IsOnNavMesh);
        // With no surface under it the agent refuses the destination, and nothing is kept for
        // later: it is set again once the agent has joined.
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));

        var surface = new SceneObject("ground").AddComponent<NavMeshSurface>();
        surface.Transform.Position = new Vector3(5, 0, 5);
        // The surface brings its own data, with no call to AddNavMeshData, and the waiting agent
        // joins it in the next frame.
        Frames();
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 5)));

        surface.Enabled = false;
        // No frame is run in between: disabling the surface must take the agent off it at once.
        Assert.False(agent.IsOnNavMesh);
    }
}
