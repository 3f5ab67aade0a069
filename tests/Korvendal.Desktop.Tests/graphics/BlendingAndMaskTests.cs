/*
 * Checks transparency, stencil masks, scissoring and overlay order by rendering a small scene and
 * reading single pixels back. Every test creates a GLHarness first, because that makes the GL
 * context, world and render system the rest draws with. It then sets up cameras and quads, or
 * hands TestDrawSource commands straight to the render system, runs one frame and compares
 * colours. Pixel coordinates count from the bottom left of a 64 by 64 picture.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Shading;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Graphics;

/// <summary>
/// xUnit never runs classes of one collection in parallel. The harness starts and quits SDL's video
/// for the whole process, so two at once would disturb each other.
/// </summary>
[Collection("Native")]
public sealed class BlendingAndMaskTests
{
    /// <summary>
    /// The result is red × alpha plus blue × (1 − alpha): at 0.25 that is 63.75 red and 191.25
    /// blue, so 64 and 191, with one step allowed for rounding.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 128, 0, 127)]
    [InlineData(0.25f, 64, 0, 191)]
    public void A_transparent_quad_blends_over_what_is_behind_it(float alpha, int r, int g, int b)
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Blue);
        var glass = new Material(Shader.Find("Unlit/Transparent")!);
        glass.Color = new Color(1, 0, 0, alpha);
        QuadObject("Glass", glass, Vector3.Zero, size: 1f);
        gl.Frame();

        var p = gl.Pixel(32, 32);
        Assert.InRange(p.R, r - 1, r + 1);
        Assert.Equal(g, p.G);
        Assert.InRange(p.B, b - 1, b + 1);
    }

    [Fact]
    public void Transparent_objects_draw_back_to_front()
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        var near = new Material(Shader.Find("Unlit/Transparent")!) { Color = new Color(1, 0, 0, 0.5f) };
        var far = new Material(Shader.Find("Unlit/Transparent")!) { Color = new Color(0, 1, 0, 1f) };
        // The near quad is made first, so drawing in creation order would fail the test just as
        // sorting front to back would.
        QuadObject("Near first", near, new Vector3(0, 0, 1), size: 1f);
        QuadObject("Far second", far, new Vector3(0, 0, 3), size: 1f);
        gl.Frame();

        // Far green drawn first, then half red over it; the other order would leave plain green.
        var p = gl.Pixel(32, 32);
        Assert.InRange(p.R, 127, 128);
        Assert.InRange(p.G, 127, 128);
    }

    [Fact]
    public void A_stencil_mask_limits_the_content_drawn_after_it()
    {
        using var gl = new GLHarness();
        // Masking needs a stencil buffer on this target, which has to come with the 24 depth bits;
        // without one the stencil test would let everything through.
        var target = new RenderTexture(64, 64, 24);
        var camera = OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        camera.TargetTexture = target;

        var ui = Shader.Find("UI/Default")!;
        var mask = new Material(ui) { Color = Color.White };
        // The mask writes 1 into the stencil wherever it draws, and a colour mask of 0 keeps its
        // white out of the picture.
        mask.SetFloat("_Stencil", 1);
        mask.SetFloat("_StencilComp", (float)CompareFunction.Always);
        mask.SetFloat("_StencilOp", (float)StencilOp.Replace);
        mask.SetFloat("_ColorMask", 0);
        var content = new Material(ui) { Color = Color.Red };
        content.SetFloat("_Stencil", 1);
        content.SetFloat("_StencilComp", (float)CompareFunction.Equal);

        var small = Quad(1f);
        var big = Quad(2f);
        // The sort keys put the mask before the content, which would otherwise find no 1 in the
        // stencil to match.
        var source = new TestDrawSource(
            new DrawCommand(small, 0, mask, Matrix4x4.Identity) { SortKey = 0 },
            new DrawCommand(big, 0, content, Matrix4x4.Identity) { SortKey = 1 });
        gl.Render.AddCameraSource(source);
        gl.Frame();

        RenderTexture.Active = target;
        var read = new Texture2D(64, 64);
        read.ReadPixels(new Rectangle(0, 0, 64, 64), 0, 0);
        RenderTexture.Active = null;
        Assert.Equal(new Color32(255, 0, 0, 255), read.GetPixel32(32, 32));
        // This pixel is under the big quad but outside the small one, so only the stencil can keep
        // it black.
        Assert.Equal(new Color32(0, 0, 0, 255), read.GetPixel32(4, 4));
    }

    [Fact]
    public void A_scissor_rectangle_clips_an_overlay_draw()
    {
        using var gl = new GLHarness();
        // A unit quad spans −0.5 to 0.5; scaling by 64 and then moving by 32 makes it 0 to 64, the
        // whole screen in pixels.
        var fullScreen = Matrix4x4.CreateScale(64, 64, 1) * Matrix4x4.CreateTranslation(32, 32, 0);
        var red = new Material(Shader.Find("UI/Default")!) { Color = Color.Red };
        gl.Render.AddOverlaySource(new TestDrawSource(new DrawCommand(Quad(1f), 0, red, fullScreen) { Scissor = new Rectangle(0, 0, 32, 16) }));
        gl.Frame();

        Assert.Equal((255, 0, 0, 255), gl.Pixel(10, 10));
        // The rectangle covers columns 0 to 31 and rows 0 to 15 from the bottom. Row 40 is above
        // it and column 50 in the next check is right of it, so each limit is tested alone.
        Assert.Equal((0, 0, 0, 255), gl.Pixel(10, 40));
        Assert.Equal((0, 0, 0, 255), gl.Pixel(50, 10));
    }

    [Fact]
    public void Overlay_sources_draw_after_cameras_in_sorting_order()
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Blue);
        var fullScreen = Matrix4x4.CreateScale(64, 64, 1) * Matrix4x4.CreateTranslation(32, 32, 0);
        var green = new Material(Shader.Find("UI/Default")!) { Color = Color.Green };
        var red = new Material(Shader.Find("UI/Default")!) { Color = Color.Red };
        gl.Render.AddOverlaySource(new TestDrawSource(new DrawCommand(Quad(1f), 0, green, fullScreen)) { SortingOrder = 5 });
        // Red is added last but has the lower order, so it draws first and the full-size green
        // covers it; drawing in the order of adding would leave red in the middle.
        gl.Render.AddOverlaySource(new TestDrawSource(new DrawCommand(Quad(0.5f), 0, red, fullScreen)) { SortingOrder = -5 });
        gl.Frame();

        Assert.Equal((0, 255, 0, 255), gl.Pixel(32, 32));
    }
}
