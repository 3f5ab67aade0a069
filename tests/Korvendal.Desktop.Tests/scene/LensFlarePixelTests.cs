/*
 * Measures how far a lens flare dims when a board hides half of the sun's test window.
 * FlareBrightness builds the whole scene in a harness of its own, renders one frame and returns a
 * brightness; the test calls it with and without the board and compares the two.
 */
using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Rendering.Sky;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Scene;

[Collection("Native")]
public sealed class LensFlarePixelTests
{
    [Fact]
    public void Half_covering_the_sun_halves_the_flare()
    {
        var clear = FlareBrightness(covered: false);
        var half = FlareBrightness(covered: true);

        // Guards the ratio below: two dim readings could give about one half by chance.
        Assert.True(clear > 200, $"an uncovered sun gives a dim flare: {clear}");
        var ratio = half / (float)clear;
        Assert.InRange(ratio, 0.4f, 0.6f);
    }

    private static int FlareBrightness(bool covered)
    {
        using var gl = new GLHarness(64, 64);
        var eye = new SceneObject("Eye");
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.FarClipPlane = 100f;
        var flare = eye.AddComponent<LensFare>();
        flare.sun = Vector3.Zero;
        flare.sunCount = 1;
        flare.sunTexure = Texture2D.White;
        flare.shader = SceneShaders.Load("LensFlareOccluder.shader");
        flare.shaderAvg = SceneShaders.Load("LensFlareAverage.shader");
        flare.shaderSpr = SceneShaders.Load("LensFlareSprite.shader");
        // Selects every layer except the flare's own: for layer 3 the mask has all bits set but
        // bit 3.
        flare.occludieMark = ~(1 << flare.sunLayer);
        if (covered)
        {
            // The test window is one unit wide along the line to the sun; this board hides its left half.
            QuadObject("Board", Solid(Color.Black), new Vector3(-0.5f, 0f, 5f), size: 1f);
        }
        gl.Frame();
        // Right of the centre: inside the sprite and clear of the board in the main view.
        var (r, g, b, _) = gl.Pixel(38, 32);
        // The brightest channel, from 0 to 255, stands for the flare's strength whatever its tint.
        return Math.Max(r, Math.Max(g, b));
    }
}
