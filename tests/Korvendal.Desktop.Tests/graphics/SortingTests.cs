/*
 * Checks which of several overlapping transparent objects ends on top, and that a property block
 * stays with its own renderer. Each test opens a GLHarness, builds a scene with the
 * RenderingScenes helpers or SolidSprite, renders one frame and reads single pixels back. The
 * harness has to exist before the scene is built and stays alive until the last pixel is read. The
 * orthographic view is two units high, so a world unit spans 32 pixels and the origin lies at
 * pixel (32, 32).
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Graphics;

/// <summary>
/// xUnit runs the tests of one collection one after another, so classes sharing this name never
/// render at the same time.
/// </summary>
[Collection("Native")]
public sealed class SortingTests
{
    /// <summary>
    /// Builds a square sprite of one flat colour: the texture is plain white, so the tint alone
    /// sets what is seen.
    /// </summary>
    private static SpriteRenderer SolidSprite(string name, Color color, int order, Vector3 position, float size = 1f)
    {
        var texture = new Texture2D(4, 4);
        texture.SetPixels32(Enumerable.Repeat(new Color32(255, 255, 255, 255), 16).ToArray());
        texture.Apply();
        var obj = new SceneObject(name, typeof(SpriteRenderer));
        obj.Transform.Position = position;
        var sprite = obj.GetComponent<SpriteRenderer>()!;
        // Four texels at 4 / size pixels per unit make the sprite size units wide: size 0.5 gives
        // 8 pixels per unit, and 4 / 8 = 0.5.
        sprite.Sprite = Sprite.Create(texture, new System.Drawing.RectangleF(0, 0, 4, 4), new Vector2(0.5f), pixelsPerUnit: 4f / size);
        sprite.Color = color;
        sprite.SortingOrder = order;
        return sprite;
    }

    // Green (order 0, size 1), blue (order 10, size 0.5) and the source's red (size 0.75): at x = 41 only green
    // and red reach, in the middle all three.
    [Theory]
    [InlineData(-5, "green", "blue")]
    [InlineData(5, "red", "blue")]
    [InlineData(15, "red", "red")]
    public void A_camera_source_sorts_among_transparent_renderers_by_its_order(int sourceOrder, string aside, string middle)
    {
        using var gl = new GLHarness();
        var camera = OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        SolidSprite("Green, order 0", Color.Green, 0, Vector3.Zero);
        SolidSprite("Blue, order 10, nearer", Color.Blue, 10, new Vector3(0, 0, -1), size: 0.5f);
        var red = new Material(Shader.Find("UI/Default")!) { Color = Color.Red };
        // Red lies at z = 5, behind both sprites, so depth alone would never bring it forward.
        // Order 5 puts it over green and under blue, order 15 over both, order -5 under both.
        gl.Render.AddCameraSource(new TestDrawSource(new DrawCommand(Quad(0.75f), 0, red, Matrix4x4.CreateTranslation(0, 0, 5))) { SortingOrder = sourceOrder, OnlyFor = camera });
        gl.Frame();

        Assert.Equal(Named(aside), gl.Pixel(41, 32));
        Assert.Equal(Named(middle), gl.Pixel(32, 32));
    }

    /// <summary>
    /// Any name other than red or green yields blue.
    /// </summary>
    private static (byte, byte, byte, byte) Named(string color) => color switch
    {
        "red" => (255, 0, 0, 255),
        "green" => (0, 255, 0, 255),
        _ => (0, 0, 255, 255),
    };


    [Fact]
    public void A_property_block_changes_one_renderer_and_not_the_others_of_its_material()
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        var shared = Solid(Color.Red);
        // The quads cover columns 8 to 24 and 40 to 56, so the pixels read at 16 and 48 are their
        // centres.
        QuadObject("Left", shared, new Vector3(-0.5f, 0, 0), size: 0.5f);
        var right = QuadObject("Right", shared, new Vector3(0.5f, 0, 0), size: 0.5f);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.Green);
        right.SetPropertyBlock(block);
        gl.Frame();

        Assert.Equal((255, 0, 0, 255), gl.Pixel(16, 32));
        Assert.Equal((0, 255, 0, 255), gl.Pixel(48, 32));
        // The block must override the colour for its renderer only, without writing it into the
        // shared material.
        Assert.Equal(Color.Red, shared.Color);
    }

    [Fact]
    public void Later_sorting_layers_draw_over_earlier_ones_whatever_the_order_inside()
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        var front = SortingLayer.Add("Test Front");
        // Green is created first and has the far lower order, so its sorting layer is what must
        // bring it on top.
        var top = SolidSprite("Front layer, low order", Color.Green, -100, Vector3.Zero);
        top.SortingLayerID = front;
        SolidSprite("Default layer, high order", Color.Red, 100, Vector3.Zero);
        gl.Frame();

        Assert.Equal((0, 255, 0, 255), gl.Pixel(32, 32));
    }
}
