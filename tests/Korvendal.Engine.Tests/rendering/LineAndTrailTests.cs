/*
 * Tests the ribbon meshes that LineRenderer and TrailRenderer build during a frame. The line tests
 * set points directly and check the ribbon's shape and that a copy keeps its own points; the trail
 * test moves an object frame by frame and lets time pass. Both renderers offer the result as
 * MeshToDraw, so it is read only after a frame has run.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Renderers;
using Xunit;
using static Korvendal.Engine.Tests.Rendering.HeadlessRendering;

namespace Korvendal.Engine.Tests.Rendering;

[Collection("Rendering")]
public sealed class LineAndTrailTests
{
    [Fact]
    public void A_line_is_a_ribbon_across_its_points_facing_the_camera()
    {
        using var r = new HeadlessRendering();
        Camera(position: new Vector3(0, 0, -10));
        var line = new SceneObject("Line", typeof(LineRenderer)).GetComponent<LineRenderer>()!;
        line.SetPositions([new Vector3(-2, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 0, 0)]);
        line.StartWidth = 1f;
        line.EndWidth = 0.5f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        r.Frame();

        var mesh = line.MeshToDraw!;
        // Each of the three points becomes a pair of vertices, one on either edge of the ribbon.
        Assert.Equal(6, mesh.VertexCount);
        // Two segments of two triangles with three indices each.
        Assert.Equal(12, mesh.GetIndices(0).Count);
        Assert.Equal(1f, Vector3.Distance(mesh.Vertices[0], mesh.Vertices[1]), 4);
        Assert.Equal(0.5f, Vector3.Distance(mesh.Vertices[4], mesh.Vertices[5]), 4);
        // The camera looks along z, so a ribbon that faces it lies flat in the plane of its
        // points.
        Assert.Equal(0f, mesh.Vertices[0].Z, 4);
        Assert.Equal(new Color32(255, 0, 0, 255), mesh.Colors[0]);
        Assert.Equal(new Color32(0, 0, 255, 255), mesh.Colors[5]);
        Assert.True(line.IsVisible);
        Assert.Equal(1, r.Device.Statistics.DrawCalls);
    }

    [Fact]
    public void A_copied_line_has_its_own_points()
    {
        using var r = new HeadlessRendering();
        var line = new SceneObject("Line", typeof(LineRenderer)).GetComponent<LineRenderer>()!;
        line.SetPositions([Vector3.Zero, Vector3.One]);
        var copy = EngineObject.Instantiate(line.SceneObject).GetComponent<LineRenderer>()!;
        // Only the copy changes after instantiation, so a shared point list would show up in the
        // original's point 1 below.
        copy.SetPosition(1, new Vector3(5, 5, 5));

        Assert.Equal(2, copy.PositionCount);
        Assert.Equal(Vector3.One, line.GetPosition(1));
        Assert.Equal(new Vector3(5, 5, 5), copy.GetPosition(1));
    }

    [Fact]
    public void A_trail_lays_points_as_its_object_moves_and_forgets_old_ones()
    {
        using var r = new HeadlessRendering();
        Camera(position: new Vector3(0, 0, -10));
        var obj = new SceneObject("Comet", typeof(TrailRenderer));
        var trail = obj.GetComponent<TrailRenderer>()!;
        // Ten frames take about 0.17 seconds, well under this lifetime, so no point expires while
        // the trail is being laid.
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        for (var i = 0; i < 10; i++)
        {
            // Steps of 0.2 exceed the minimum distance of 0.1, so every frame lays a point.
            obj.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            r.Frame();
        }
        Assert.Equal(10, trail.PositionCount);
        // Index 0 is the newest point, at the object's last position: 9 × 0.2 = 1.8.
        Assert.True(Vector3.Distance(new Vector3(1.8f, 0, 0), trail.GetPosition(0)) < 1e-5f);

        // A move of only 0.05 from the last point is below the minimum distance, so the count
        // stays at 10.
        obj.Transform.Position = new Vector3(1.85f, 0, 0);
        r.Frame();
        Assert.Equal(10, trail.PositionCount);

        // With emitting off no new point replaces the old ones, and the 60 frames below last a
        // full second, twice the lifetime.
        trail.Emitting = false;
        for (var i = 0; i < 60; i++)
            r.Frame();
        Assert.Equal(0, trail.PositionCount);
        Assert.Null(trail.MeshToDraw);
    }
}
