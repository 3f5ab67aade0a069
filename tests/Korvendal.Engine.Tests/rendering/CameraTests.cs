/*
 * Checks the camera's conversions between world and screen, its overridable matrices, its oblique
 * projection and the choice of the main camera. Each test opens a HeadlessRendering first and
 * keeps it until the end, since the cameras are made through its static helper. Points and planes
 * are picked so that the expected result can be worked out by hand.
 */
using System.Numerics;
using Korvendal.Engine.Rendering.Cameras;
using Xunit;

namespace Korvendal.Engine.Tests.Rendering;

[Collection("Rendering")]
public sealed class CameraTests
{
    [Theory]
    [InlineData(false, 1f, 2f, 10f)]
    [InlineData(false, -3f, 0.5f, 25f)]
    [InlineData(true, 2f, -1f, 7f)]
    public void Screen_points_and_world_points_convert_both_ways(bool orthographic, float x, float y, float distance)
    {
        using var r = new HeadlessRendering(320, 240);
        var camera = HeadlessRendering.Camera(position: new Vector3(0, 1, -10), orthographic: orthographic);
        camera.Transform.EulerAngles = new Vector3(10, 20, 0);
        // Building the point from the camera's own axes makes distance its depth along the view
        // direction, which is what screen Z must return in both projections.
        var world = camera.Transform.Position + camera.Transform.Forward * distance + camera.Transform.Right * x + camera.Transform.Up * y;

        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);

        Assert.Equal(distance, screen.Z, 3);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Fact]
    public void The_centre_of_the_screen_lies_straight_ahead_and_the_bottom_left_is_the_origin()
    {
        using var r = new HeadlessRendering(320, 240);
        var camera = HeadlessRendering.Camera(position: Vector3.Zero);
        // With 90 degrees the view reaches tan 45° = 1 up and down at depth 1, and 320/240 = 4/3
        // to each side, so (-4/3, -1, 1) is the bottom left corner.
        camera.FieldOfView = 90f;

        var ray = camera.ScreenPointToRay(new Vector3(160, 120, 0));
        var corner = camera.WorldToScreenPoint(new Vector3(-4f / 3f, -1f, 1f));

        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-5f);
        Assert.Equal(0f, corner.X, 2);
        Assert.Equal(0f, corner.Y, 2);
    }

    [Fact]
    public void Custom_matrices_are_used_until_reset()
    {
        using var r = new HeadlessRendering();
        var camera = HeadlessRendering.Camera(position: new Vector3(0, 0, -5));
        // Read before anything is overridden, so that the reset can be compared with the computed
        // matrix.
        var lens = camera.ProjectionMatrix;
        var custom = Matrix4x4.CreateScale(0.5f) * lens;
        camera.ProjectionMatrix = custom;
        camera.WorldToCameraMatrix = Matrix4x4.Identity;

        Assert.Equal(custom, camera.ProjectionMatrix);
        Assert.Equal(Matrix4x4.Identity, camera.WorldToCameraMatrix);
        camera.ResetProjectionMatrix();
        camera.ResetWorldToCameraMatrix();
        Assert.Equal(lens, camera.ProjectionMatrix);
        // An unrotated camera at z = -5 sees the world shifted by +5 along z.
        Assert.Equal(Matrix4x4.CreateTranslation(0, 0, 5), camera.WorldToCameraMatrix);
    }

    [Fact]
    public void An_oblique_projection_puts_its_near_plane_on_the_clip_plane()
    {
        using var r = new HeadlessRendering();
        var camera = HeadlessRendering.Camera(position: Vector3.Zero);
        // The plane z = 4 in camera space, visible beyond it: 0·x + 0·y + 1·z − 4 = 0.
        var plane = new Vector4(0, 0, 1, -4);
        var oblique = camera.CalculateObliqueMatrix(plane);

        foreach (var p in new[] { new Vector3(0, 0, 4), new Vector3(1, -1, 4), new Vector3(-2, 0.5f, 4) })
        {
            var clip = Vector4.Transform(new Vector4(p, 1), oblique);
            // The near plane lies at depth -1 after the division by W, so points on the clip plane
            // must land there wherever they sit in x and y.
            Assert.Equal(-1f, clip.Z / clip.W, 3);
        }
        // A point at z = 10, past the plane, must stay inside the depth range and not be clipped.
        var beyond = Vector4.Transform(new Vector4(0, 0, 10, 1), oblique);
        Assert.InRange(beyond.Z / beyond.W, -1f, 1f);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_so()
    {
        using var r = new HeadlessRendering();
        var other = HeadlessRendering.Camera("Other");
        var main = HeadlessRendering.Camera("Main");
        main.SceneObject.Tag = "MainCamera";
        var second = HeadlessRendering.Camera("Second main");
        second.SceneObject.Tag = "MainCamera";

        // The untagged camera was made first, yet the tag decides before the order does.
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Same(second, Camera.Main);
        // Disabling the main camera also takes it out of the list, which leaves the other two in
        // the order they were made.
        Assert.Equal(2, Camera.AllCamerasCount);
        Assert.Equal([other, second], Camera.AllCameras);
    }
}
