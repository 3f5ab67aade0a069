/*
 * Checks the orientation and placement of a texture drawn by the debug GUI, whose y runs down
 * while texture rows and read-back rows run up. The test registers a Panel, which hands the GUI to
 * a lambda, then renders and samples three points. A texture with a green bottom row and a red top
 * row makes a vertical flip visible.
 */
using System.Drawing;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Immediate;
using Xunit;

namespace Korvendal.Desktop.Tests.UI;

[Collection("Native")]
public sealed class DebugGuiPixelTests
{
    private sealed class Panel(Action<DebugGui> draw) : IDebugGuiPanel
    {
        public void OnDebugGui(DebugGui gui) => draw(gui);
    }

    [Fact]
    public void A_debug_texture_stands_upright_in_its_rectangle()
    {
        using var gl = new GLHarness(64, 64);
        // Row 0 is the texture's bottom row.
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 0, new Color32(0, 255, 0, 255));
        texture.SetPixel(1, 0, new Color32(0, 255, 0, 255));
        texture.SetPixel(0, 1, new Color32(255, 0, 0, 255));
        texture.SetPixel(1, 1, new Color32(255, 0, 0, 255));
        // Without filtering each texel stays a solid block, 32 pixels high here, so the samples
        // are pure red or green.
        texture.FilterMode = FilterMode.Point;
        texture.Apply();
        // The left half of the screen, from the top edge down (the debug GUI measures from the top-left corner).
        DebugGui.Of(gl.World).AddPanel(new Panel(gui => gui.DrawTexture(new RectangleF(0, 0, 32, 64), texture)));
        gl.Frame();
        gl.Frame();

        var pixels = gl.ReadBackBuffer();
        // Rows count from the bottom here, so 56 is near the top of the screen and 8 near its
        // foot. Column 16 is the middle of the rectangle, 48 lies to its right.
        var top = GLHarness.At(pixels, 64, 16, 56);
        var bottom = GLHarness.At(pixels, 64, 16, 8);
        var outside = GLHarness.At(pixels, 64, 48, 56);
        Assert.True(top.R > 200 && top.G < 50, $"the top of the texture shows ({top.R}, {top.G}, {top.B})");
        Assert.True(bottom.G > 200 && bottom.R < 50, $"the bottom of the texture shows ({bottom.R}, {bottom.G}, {bottom.B})");
        Assert.True(outside.R < 50 && outside.G < 50, $"beside the rectangle shows ({outside.R}, {outside.G}, {outside.B})");
    }
}
