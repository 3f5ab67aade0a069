/*
 * Checks how cameras clear, layer by depth, hide far objects behind near ones and keep to their
 * viewport. Each test opens a harness, makes its cameras and quads, runs one frame and reads
 * pixels of the window. The middle pixel tells which quad won, while pixels nearer the edge show
 * the clear colour or a wider quad behind.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;

namespace Korvendal.Desktop.Tests.Graphics;

[Collection("Native")]
public sealed class CameraOrderTests
{
    [Fact]
    public void A_camera_clears_to_its_background_and_draws_its_renderers()
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Blue);
        QuadObject("Red", Solid(Color.Red), Vector3.Zero, size: 1f);
        gl.Frame();

        Assert.Equal((255, 0, 0, 255), gl.Pixel(32, 32));
        Assert.Equal((0, 0, 255, 255), gl.Pixel(2, 2));
    }

    /// <summary>
    /// With Top last, its depth-only clear keeps the scene and green lands over red. With Scene
    /// last, its solid clear wipes the green away and red is left.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0, 255, 0)]
    [InlineData(1f, 0f, 255, 0, 0)]
    public void The_camera_of_higher_depth_draws_last(float sceneDepth, float overlayDepth, int r, int g, int b)
    {
        using var gl = new GLHarness();
        var scene = OrthoCamera("Scene", sceneDepth, CameraClearFlags.SolidColor, Color.Blue);
        // Each camera sees one layer only, so the colour in the middle names the camera that drew
        // last.
        scene.CullingMask = 1 << 0;
        var top = OrthoCamera("Top", overlayDepth, CameraClearFlags.Depth, Color.Black);
        top.CullingMask = 1 << 1;
        QuadObject("Red", Solid(Color.Red), Vector3.Zero, size: 2f, layer: 0);
        QuadObject("Green", Solid(Color.Green), Vector3.Zero, size: 1f, layer: 1);
        gl.Frame();

        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)255), gl.Pixel(32, 32));
    }

    [Fact]
    public void Within_a_camera_the_nearer_opaque_object_wins_whatever_order_it_was_made_in()
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        QuadObject("Near", Solid(Color.Red), new Vector3(0, 0, 0), size: 1f);
        QuadObject("Far", Solid(Color.Green), new Vector3(0, 0, 5), size: 2f);
        // All three quads overlap in the middle. This one reaches left only to x = −0.5, so the
        // pixel at column 6 shows the green one.
        QuadObject("Farther but made last", Solid(Color.Blue), new Vector3(0.5f, 0, 8), size: 2f);
        gl.Frame();

        Assert.Equal((255, 0, 0, 255), gl.Pixel(32, 32));
        Assert.Equal((0, 255, 0, 255), gl.Pixel(6, 32));
    }

    [Fact]
    public void A_viewport_rect_limits_the_clear_and_the_drawing()
    {
        using var gl = new GLHarness();
        var full = OrthoCamera("Full", 0, CameraClearFlags.SolidColor, Color.Blue);
        // A culling mask of 0 matches no layer, so the picture holds nothing but the two clears.
        full.CullingMask = 0;
        var half = OrthoCamera("Left half", 1, CameraClearFlags.SolidColor, Color.Green);
        // The rectangle is in fractions of the screen: half of 64 is 32 columns, so column 10
        // turns green and column 54 keeps the first camera's blue.
        half.Rect = new System.Drawing.RectangleF(0, 0, 0.5f, 1f);
        half.CullingMask = 0;
        gl.Frame();

        Assert.Equal((0, 255, 0, 255), gl.Pixel(10, 32));
        Assert.Equal((0, 0, 255, 255), gl.Pixel(54, 32));
    }
}
