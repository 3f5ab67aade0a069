using Korvendal.Engine.Rendering;
using Xunit;

namespace Korvendal.Desktop.Tests.Graphics;

/// <summary>Pixel checks on the back buffer, with the two steps of slack that blending and rounding leave.</summary>
internal static class PixelAssert
{
    public static void AssertColor(GLHarness gl, int x, int y, Color expected)
    {
        var p = gl.Pixel(x, y);
        var e = (Color32)expected;
        Assert.True(Math.Abs(p.R - e.R) <= 2 && Math.Abs(p.G - e.G) <= 2 && Math.Abs(p.B - e.B) <= 2,
            $"pixel ({x}, {y}) is ({p.R}, {p.G}, {p.B}), expected ({e.R}, {e.G}, {e.B})");
    }
}
