using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Rendering.Post;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Scene;

/// <summary>The sample's depth-of-field and radial-blur shaders, driven by their components, soften the right edges.</summary>
[Collection("Native")]
public sealed class PostEffectPixelTests
{
    [Fact]
    public void Depth_of_field_keeps_the_focused_edge_sharp_and_blurs_the_far_one()
    {
        using var gl = new GLHarness(64, 64);
        SceneShaders.Load("DepthOfField.shader");
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 50f;
        var focus = eye.AddComponent<DepthOfFieldPostEffect>();
        focus.Distance = 3f;
        focus._FocusRange = 1f;
        focus.Power = 2f;

        // A white card on a black board on the left at the focus distance, the same far behind on the right: each
        // edge has both its sides at one depth.
        var white = Solid(Color.White);
        var black = Solid(Color.Black);
        QuadObject("NearBoard", black, new Vector3(-0.866f, 0f, 3.05f), size: 1.8f);
        QuadObject("NearCard", white, new Vector3(-1.3f, 0f, 3f), size: 1f);
        QuadObject("FarBoard", black, new Vector3(8.66f, 0f, 30.5f), size: 18f);
        QuadObject("FarCard", white, new Vector3(14f, 0f, 30f), size: 10f);

        gl.Frame();
        gl.Frame();
        var pixels = gl.ReadBackBuffer();
        var nearSoft = Soft(pixels, 0, 32);
        var farSoft = Soft(pixels, 32, 64);

        Assert.True(nearSoft <= 2, $"{nearSoft} soft pixels on the focused edge's row");
        Assert.True(farSoft >= 4, $"only {farSoft} soft pixels on the far edge's row");
        Assert.True(PostProcessing.KeepsCameraDepthTexture);
        focus.Enabled = false;
        Assert.False(PostProcessing.KeepsCameraDepthTexture);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(3f, 4)]
    public void The_radial_blur_smears_edges_away_from_its_centre_as_strongly_as_asked(float strength, int least)
    {
        using var gl = new GLHarness(64, 64);
        var eye = OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black, size: 1f);
        var blur = eye.SceneObject.AddComponent<VirelleRadialBlur>();
        blur.shader = SceneShaders.Load("RadialBlur.shader");
        blur.blurStrength = strength;
        blur.blurWidth = 4f;
        blur.center = new Vector2(0.5f, 0.5f);
        // A white square in the right half: its edges lie well away from the centre.
        QuadObject("Square", Solid(Color.White), new Vector3(0.5f, 0f, 0f), size: 0.8f);

        gl.Frame();
        var soft = Soft(gl.ReadBackBuffer(), 32, 64);

        if (least == 0)
            Assert.Equal(0, soft);
        else
            Assert.True(soft >= least, $"only {soft} soft pixels");
    }

    // Pixels of the middle row, between the columns, that are neither black nor white: a sharp edge has none.
    private static int Soft(byte[] pixels, int from, int to)
    {
        var count = 0;
        for (var x = from; x < to; x++)
            if (GLHarness.At(pixels, 64, x, 32).R is > 20 and < 235)
                count++;
        return count;
    }
}
