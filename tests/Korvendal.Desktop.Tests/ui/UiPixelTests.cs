using System.Drawing;
using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Masking;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.PixelAssert;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;
using TextGraphic = Korvendal.Engine.UI.Graphics.Text;

namespace Korvendal.Desktop.Tests.UI;

/// <summary>UI drawn through the real renderer on GL into a 64 × 64 back buffer, read back pixel by pixel.</summary>
[Collection("Native")]
public sealed class UiPixelTests
{
    [Fact]
    public void Nested_masks_show_content_only_inside_both()
    {
        using var gl = new GLHarness();
        var canvas = Overlay();
        // The outer mask shows itself in white over the middle 40 pixels; the inner one, hidden, covers 10..30 up and right of the centre.
        var outer = Box("outer", canvas.Transform, Vector2.Zero, new Vector2(40, 40), Color.White);
        outer.SceneObject.AddComponent<Mask>();
        var inner = Box("inner", outer.Transform, new Vector2(20, 20), new Vector2(20, 20), Color.Green);
        inner.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        Box("content", inner.Transform, Vector2.Zero, new Vector2(64, 64), Color.Red);
        gl.Frame();

        AssertColor(gl, 32 + 15, 32 + 15, Color.Red);
        AssertColor(gl, 32 + 5, 32 + 5, Color.White);
        AssertColor(gl, 32 - 15, 32 - 15, Color.White);
        AssertColor(gl, 32 + 25, 32 + 15, Color.Black);
        AssertColor(gl, 2, 2, Color.Black);

        // After the masks the stencil is clear again: a later image draws everywhere.
        Box("after", canvas.Transform, new Vector2(-24, 24), new Vector2(8, 8), Color.Blue);
        gl.Frame();
        AssertColor(gl, 32 - 24, 32 + 24, Color.Blue);
        AssertColor(gl, 32 + 15, 32 + 15, Color.Red);
    }

    [Fact]
    public void A_rectangular_mask_clips_its_children_to_its_rectangle()
    {
        using var gl = new GLHarness();
        var canvas = Overlay();
        var clip = new SceneObject("clip", typeof(RectTransform), typeof(RectMask2D)).RectTransform!;
        clip.SetParent(canvas.Transform, worldPositionStays: false);
        clip.SizeDelta = new Vector2(20, 20);
        Box("child", clip, new Vector2(10, 0), new Vector2(40, 40), Color.Green);
        gl.Frame();

        AssertColor(gl, 32 + 5, 32, Color.Green);
        AssertColor(gl, 32 - 8, 32 + 8, Color.Green);
        AssertColor(gl, 32 + 15, 32, Color.Black);
        AssertColor(gl, 32, 32 + 15, Color.Black);
    }

    [Fact]
    public void A_sliced_image_keeps_its_border_at_its_size()
    {
        using var gl = new GLHarness();
        var canvas = Overlay();
        // An 8-pixel sprite: a 2-pixel red border around blue, drawn 40 wide at one pixel a unit without filtering.
        var texture = new Texture2D(8, 8, name: "frame") { FilterMode = FilterMode.Point };
        var pixels = new Color32[64];
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                pixels[y * 8 + x] = x < 2 || y < 2 || x >= 6 || y >= 6 ? new Color32(255, 0, 0) : new Color32(0, 0, 255);
        texture.SetPixels32(pixels);
        texture.Apply();
        var sprite = Sprite.Create(texture, new RectangleF(0, 0, 8, 8), new Vector2(0.5f), 100f, new Vector4(2));
        var image = Box("frame", canvas.Transform, Vector2.Zero, new Vector2(40, 40), Color.White, sprite);
        image.Type = ImageType.Sliced;
        gl.Frame();

        // The frame spans 12..52: its border is 12..14 and 50..52 on each axis.
        AssertColor(gl, 13, 32, Color.Red);
        AssertColor(gl, 32, 51, Color.Red);
        AssertColor(gl, 15, 32, Color.Blue);
        AssertColor(gl, 32, 32, Color.Blue);
        AssertColor(gl, 10, 32, Color.Black);
    }

    [Fact]
    public void A_radial_fill_shows_the_part_swept_from_its_origin()
    {
        using var gl = new GLHarness();
        var canvas = Overlay();
        var image = Box("fill", canvas.Transform, Vector2.Zero, new Vector2(40, 40), Color.White, Sprite.Create(Texture2D.White, new RectangleF(0, 0, 1, 1), new Vector2(0.5f)));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 0;
        image.FillClockwise = true;
        image.FillAmount = 0.375f;
        gl.Frame();

        // A clockwise turn of 135° from straight down: the lower-left quadrant and half of the upper-left one.
        AssertColor(gl, 32 - 10, 32 - 10, Color.White);
        AssertColor(gl, 32 - 15, 32 + 5, Color.White);
        AssertColor(gl, 32 - 5, 32 + 15, Color.Black);
        AssertColor(gl, 32 + 10, 32 + 10, Color.Black);
        AssertColor(gl, 32 + 10, 32 - 10, Color.Black);
    }

    [Fact]
    public void Text_draws_its_glyphs_in_its_colour()
    {
        using var gl = new GLHarness();
        var canvas = Overlay();
        var obj = new SceneObject("label", typeof(RectTransform), typeof(TextGraphic));
        obj.RectTransform!.SetParent(canvas.Transform, worldPositionStays: false);
        obj.RectTransform.SizeDelta = new Vector2(64, 64);
        var text = obj.GetComponent<TextGraphic>()!;
        text.Value = "H";
        text.FontSize = 40;
        text.Alignment = Korvendal.Engine.Text.TextAnchor.MiddleCenter;
        text.Color = Color.Red;
        gl.Frame();

        var pixels = gl.ReadBackBuffer();
        var lit = 0;
        var wrong = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i] > 128)
                lit++;
            if (pixels[i + 1] > 16 || pixels[i + 2] > 16)
                wrong++;
        }
        // An "H" at 40 pixels has two stems and a bar: a few hundred red pixels, and nothing of another colour.
        Assert.InRange(lit, 150, 1200);
        Assert.Equal(0, wrong);
        AssertColor(gl, 1, 1, Color.Black);
        AssertColor(gl, 62, 62, Color.Black);
    }

    // The quit dialog's title in each of the five start-up languages: simplified and traditional Chinese, Korean,
    // Vietnamese and English. Each needs glyphs from a different face or range.
    [Theory]
    [InlineData("退出游戏")]
    [InlineData("退出遊戲")]
    [InlineData("나가기")]
    [InlineData("Thoát game")]
    [InlineData("QuitGame")]
    public void Text_of_every_start_up_language_draws_real_glyphs(string title)
    {
        using var gl = new GLHarness(256, 64);
        var canvas = Overlay();
        var obj = new SceneObject("label", typeof(RectTransform), typeof(TextGraphic));
        obj.RectTransform!.SetParent(canvas.Transform, worldPositionStays: false);
        obj.RectTransform.SizeDelta = new Vector2(256, 64);
        var text = obj.GetComponent<TextGraphic>()!;
        text.FontSize = 32;
        text.Alignment = Korvendal.Engine.Text.TextAnchor.MiddleCenter;
        text.Color = Color.White;

        // A missing glyph draws the same empty box for every character, so two different characters drawing the
        // same pixels, or nothing, means the language cannot be read.
        var letters = title.Where(c => !char.IsWhiteSpace(c)).Distinct().Take(2).ToArray();
        var drawn = letters.Select(letter =>
        {
            text.Value = letter.ToString();
            gl.Frame();
            var pixels = gl.ReadBackBuffer();
            return Enumerable.Range(0, pixels.Length / 4).Select(i => pixels[i * 4] > 128).ToArray();
        }).ToArray();
        Assert.All(drawn, lit => Assert.InRange(lit.Count(b => b), 20, 2000));
        Assert.False(drawn[0].SequenceEqual(drawn[1]), $"\"{letters[0]}\" and \"{letters[1]}\" draw the same pixels");

        text.Value = title;
        gl.Frame();
        var whole = gl.ReadBackBuffer();
        var count = Enumerable.Range(0, whole.Length / 4).Count(i => whole[i * 4] > 128);
        Assert.True(count > drawn.Max(lit => lit.Count(b => b)), "the whole title draws more than one of its letters");
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void The_canvas_of_the_higher_sorting_order_draws_on_top(int redOrder, bool redOnTop)
    {
        using var gl = new GLHarness();
        var red = Overlay("red", redOrder);
        var blue = Overlay("blue", 0);
        Box("red", red.Transform, Vector2.Zero, new Vector2(64, 64), Color.Red);
        Box("blue", blue.Transform, Vector2.Zero, new Vector2(64, 64), Color.Blue);
        gl.Frame();

        AssertColor(gl, 32, 32, redOnTop ? Color.Red : Color.Blue);
    }

    [Fact]
    public void Within_a_canvas_later_siblings_draw_over_earlier_ones()
    {
        using var gl = new GLHarness();
        var canvas = Overlay();
        var texture = new Texture2D(2, 2, name: "other");
        texture.SetPixels32([Color32.White, Color32.White, Color32.White, Color32.White]);
        texture.Apply();
        var sprite = Sprite.Create(texture, new RectangleF(0, 0, 2, 2), new Vector2(0.5f));
        var back = Box("back", canvas.Transform, Vector2.Zero, new Vector2(40, 40), Color.Red);
        Box("middle", canvas.Transform, new Vector2(10, 0), new Vector2(40, 40), Color.Green, sprite);
        Box("front", canvas.Transform, new Vector2(20, 0), new Vector2(40, 40), Color.Blue);
        gl.Frame();

        AssertColor(gl, 32 - 15, 32, Color.Red);
        AssertColor(gl, 32 - 5, 32, Color.Green);
        AssertColor(gl, 32 + 10, 32, Color.Blue);

        back.Transform.SetAsLastSibling();
        gl.Frame();
        AssertColor(gl, 32 + 10, 32, Color.Red);
    }

    [Fact]
    public void A_camera_canvas_draws_with_its_camera_and_an_overlay_over_it()
    {
        using var gl = new GLHarness();
        var cameraObject = new SceneObject("UICamera", typeof(Camera));
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.GetComponent<Camera>()!;
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        var world = Overlay("world");
        world.RenderMode = RenderMode.ScreenSpaceCamera;
        world.WorldCamera = camera;
        world.PlaneDistance = 5;
        Box("camera image", world.Transform, new Vector2(-16, 0), new Vector2(32, 64), Color.Green);
        var overlay = Overlay("overlay");
        Box("overlay image", overlay.Transform, new Vector2(-24, 0), new Vector2(16, 16), Color.Blue);
        gl.Frame();

        AssertColor(gl, 8, 32, Color.Blue);
        AssertColor(gl, 24, 32, Color.Green);
        AssertColor(gl, 48, 32, Color.Black);
    }

    [Fact]
    public void A_world_space_canvas_is_seen_in_perspective_where_it_stands_in_the_scene()
    {
        using var gl = new GLHarness();
        var cameraObject = new SceneObject("Main Camera", typeof(Camera));
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.GetComponent<Camera>()!;
        camera.FieldOfView = 60;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        var board = Overlay("board");
        board.RenderMode = RenderMode.WorldSpace;
        var rect = board.SceneObject.RectTransform!;
        // A board 4 units wide (400 units scaled by 0.01), to the right of the view's centre and 10 units ahead.
        rect.SizeDelta = new Vector2(400, 400);
        rect.LocalScale = new Vector3(0.01f);
        rect.Position = new Vector3(3, 0, 0);
        Box("face", board.Transform, Vector2.Zero, new Vector2(400, 400), Color.Green);
        gl.Frame();

        // At 10 units with a 60° view the half-height is 5.77 units: x 1..5 maps to about 37..60 pixels of 64.
        AssertColor(gl, 48, 32, Color.Green);
        AssertColor(gl, 16, 32, Color.Black);
        AssertColor(gl, 48, 60, Color.Black);

        // Moved twice as far away, it covers half as much: its right edge comes in from about 60 to about 46.
        rect.Position = new Vector3(3, 0, 10);
        gl.Frame();
        AssertColor(gl, 40, 32, Color.Green);
        AssertColor(gl, 52, 32, Color.Black);
    }
}
