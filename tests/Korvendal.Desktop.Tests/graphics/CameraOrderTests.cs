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
}
