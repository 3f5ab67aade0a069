/*
 * Renders a full-view quad with each UI shader and compares single pixels with values worked out
 * by hand. Each test loads its shader from the content folder, sets the material's inputs, draws
 * one frame and reads the back buffer. With an orthographic size of 1 and a quad of size 2, the
 * quad covers the square target exactly.
 */
using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Scene;

/// <summary>The two UI materials the shader manager makes: the grey image and the guide's focus veil.</summary>
[Collection("Native")]
public sealed class UiCatalogueShaderPixelTests
{
    [Fact]
    public void The_grey_image_keeps_the_brightness_and_drops_the_hue()
    {
        using var gl = new GLHarness(16, 16);
        var shader = SceneShaders.LoadPath(SceneShaders.ContentPath("shaders/scene/UIImageGray.shader"));
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black, size: 1f);
        var red = new Texture2D(2, 2);
        red.SetPixels32([.. Enumerable.Repeat(new Color32(255, 0, 0, 255), 4)]);
        red.Apply();
        var material = new Material(shader);
        material.SetTexture("_MainTex", red);
        QuadObject("Icon", material, Vector3.Zero, size: 2f);
        gl.Frame();

        var (r, g, b, _) = gl.Pixel(8, 8);
        Assert.Equal(r, g);
        Assert.Equal(g, b);
        // Red weighted at about 0.3 gives 0.3 × 255 = 76, the middle of the range. A plain average
        // of the channels would give 85 and fail.
        Assert.InRange(r, 70, 82);
    }

    [Fact]
    public void The_focus_veil_darkens_everything_but_the_focus()
    {
        using var gl = new GLHarness(32, 32);
        var shader = SceneShaders.LoadPath(SceneShaders.ContentPath("shaders/scene/UIFocusMask.shader"));
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.White, size: 1f);
        var material = new Material(shader) { Color = new Color(0f, 0f, 0f, 0.8f) };
        // The view runs from -1 to 1 over 32 pixels, so a focus centred on (0.5, 0) lies at pixel
        // ((0.5 + 1) × 16, 16) = (24, 16).
        material.SetVector("_Focus", new Vector4(0.5f, 0f, 0.25f, 0.25f));
        material.SetFloat("_Soft", 0.05f);
        QuadObject("Veil", material, Vector3.Zero, size: 2f);
        gl.Frame();

        Assert.True(gl.Pixel(24, 16).R > 240, $"the focus is veiled: {gl.Pixel(24, 16)}");
        // Black at 0.8 over white leaves 0.2 × 255 = 51. This point is off the focus to the side,
        // the next one below it, so both axes are tested.
        Assert.InRange(gl.Pixel(6, 16).R, 40, 60);
        Assert.InRange(gl.Pixel(24, 4).R, 40, 60);
    }
}
