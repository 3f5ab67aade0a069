/*
 * Checks two scene effects, bloom and height fog, by comparing renders that differ in one input.
 * Each helper opens its own harness, builds the scene, draws one frame and returns plain bytes, so
 * the results can be compared after the harness is disposed. The tests assert mainly on order and
 * direction rather than exact colours, which leaves room for small differences in filtering and
 * rounding.
 */
using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Rendering.Lighting;
using Korvendal.Host.Scene.Rendering.Post;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Scene;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because shader globals belong to the whole process.
/// </summary>
[Collection("Native")]
public sealed class SceneEffectPixelTests
{
    [Fact]
    public void Glow_appears_outside_a_bright_square_only_with_bloom()
    {
        var without = BrightSquare(bloom: false);
        var with = BrightSquare(bloom: true);

        // Just outside the square's edge (it spans 48..80 of 128) and far from it.
        var near = Brightness(with, 128, 84, 64);
        Assert.Equal(0, Brightness(without, 128, 84, 64));
        Assert.True(near > 8, $"no glow beside the square: {near}");
        Assert.True(Brightness(with, 128, 2, 2) < near, "the glow does not fall off with distance");
        Assert.True(Brightness(with, 128, 64, 64) >= 250, "the square itself lost its light");
    }

    /// <summary>
    /// The ground is red and the fog blue, so less fog means more red and less blue. Red must grow
    /// at both steps, while blue is compared only between the lowest and the highest scene.
    /// </summary>
    [Fact]
    public void Height_fog_thins_as_camera_and_ground_rise_together()
    {
        var low = FoggedRed(0f);
        var high = FoggedRed(10f);
        var higher = FoggedRed(20f);

        Assert.True(low.R < high.R && high.R < higher.R, $"red {low.R}, {high.R}, {higher.R} does not grow with height");
        Assert.True(low.B > higher.B, "the fog colour does not fade with height");
    }

    private static byte[] BrightSquare(bool bloom)
    {
        using var gl = new GLHarness(128, 128);
        var camera = OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        if (bloom)
        {
            var effect = camera.SceneObject.AddComponent<ImageEffectMgr>();
            // The component stays disabled while its shader and values are set, so that enabling
            // it finds them all in place.
            effect.Enabled = false;
            effect._shader = SceneShaders.Load("Bloom.shader");
            effect.threshold = 0.5f;
            effect.intensity = 1f;
            effect.Enabled = true;
        }
        QuadObject("Square", Solid(Color.White), Vector3.Zero, size: 0.5f);
        gl.Frame();
        return gl.ReadBackBuffer();
    }

    private static (byte R, byte G, byte B, byte A) FoggedRed(float height)
    {
        using var gl = new GLHarness(32, 32);
        var camera = OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        camera.SceneObject.Tag = "MainCamera";
        // Camera and ground move up by the same amount and stay 40 units apart, within the far
        // plane of 100. Height is then the only thing that changes between calls.
        camera.Transform.Position = new Vector3(0f, height, -20f);
        camera.FarClipPlane = 100f;
        var material = new Material(SceneShaders.Load("HeightFogDiffuse.shader"));
        material.SetColor("_Color", Color.Red);
        var ground = QuadObject("Ground", material, new Vector3(0f, height, 20f), size: 4f);
        var fog = new SceneObject("Fog").AddComponent<ExponentialHeightFogCtrl>();
        fog.fogDensity = 0.05f;
        fog.fogHeightFalloff = 0.1f;
        fog.fog02 = false;
        fog.fogInscatteringColor = Color.Blue;
        // Called by hand after the last fog value is set and before the frame whose pixel is
        // returned.
        fog.Render();
        gl.Frame();
        Assert.True(ground.IsAlive);
        return gl.Pixel(16, 16);
    }

    private static int Brightness(byte[] pixels, int width, int x, int y)
    {
        var (r, g, b, _) = GLHarness.At(pixels, width, x, y);
        // The strongest channel counts, so a tinted glow is not averaged away.
        return Math.Max(r, Math.Max(g, b));
    }
}
