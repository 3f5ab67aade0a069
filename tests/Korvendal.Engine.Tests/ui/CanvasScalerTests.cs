/*
 * Checks how a canvas takes its size and place from the screen or from a camera, and how graphics
 * respond to changes around them. The scaler tests set up a CanvasScaler, run Frames and read the
 * scale factor; the camera test also converts points between world, screen and rectangle. The
 * remaining tests follow a graphic that changes canvas, mesh effects that add copies of a graphic,
 * and text whose font texture is rebuilt.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Effects;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Engine.Tests.UI;

[Collection("World")]
public sealed class CanvasScalerTests : UiTest
{
    /// <summary>
    /// The screen size is fixed here because the expected scales, canvas sizes and screen points
    /// are worked out from 1280 by 720.
    /// </summary>
    public CanvasScalerTests() : base(1280, 720) { }

    /// <summary>
    /// Expand takes the smaller of the two ratios, so the canvas is never smaller than the
    /// reference; Shrink takes the larger, so it is never bigger.
    /// </summary>
    [Theory]
    // A 640 × 480 reference on a 1280 × 720 screen: twice as wide, 1.5 times as high.
    [InlineData(0f, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 2f)]
    [InlineData(1f, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1.5f)]
    // Halfway between in log space: the square root of 2 × 1.5.
    [InlineData(0.5f, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1.7320508f)]
    [InlineData(0f, CanvasScaler.ScreenMatchMode.Expand, 1.5f)]
    [InlineData(0f, CanvasScaler.ScreenMatchMode.Shrink, 2f)]
    public void Scaling_with_the_screen_matches_the_reference_resolution(float match, CanvasScaler.ScreenMatchMode mode, float scale)
    {
        var canvas = OverlayCanvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(640, 480);
        scaler.MatchMode = mode;
        scaler.MatchWidthOrHeight = match;

        Frames();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        var rect = (RectTransform)canvas.Transform;
        // Canvas units are pixels divided by the scale: at a scale of 2 the canvas is 640 by 360
        // units. Its position stays in pixels, at the screen's centre, whatever the scale.
        Assert.Equal(1280f / scale, rect.Size.X, 2);
        Assert.Equal(720f / scale, rect.Size.Y, 2);
        Assert.Equal(new Vector3(640, 360, 0), rect.Position);
    }

    /// <summary>
    /// The expected scales hold for a screen that reports 96 dots an inch, which the test itself
    /// does not set.
    /// </summary>
    [Theory]
    // At 96 dots an inch a point is 96 / 72 pixels, a centimetre 96 / 2.54.
    [InlineData(CanvasScaler.Unit.Points, 96f / 72f)]
    [InlineData(CanvasScaler.Unit.Centimeters, 96f / 2.54f)]
    [InlineData(CanvasScaler.Unit.Inches, 96f)]
    public void A_constant_physical_size_follows_the_screens_density(CanvasScaler.Unit unit, float scale)
    {
        var canvas = OverlayCanvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ConstantPhysicalSize;
        scaler.PhysicalUnit = unit;

        Frames();

        Assert.Equal(scale, canvas.ScaleFactor, 3);
    }

    [Fact]
    public void A_camera_canvas_fills_its_cameras_view_at_the_plane_distance()
    {
        // A camera knows its pixel size from the renderer's back buffer.
        _ = new Korvendal.Engine.Rendering.Pipeline.RenderSystem(World, new Korvendal.Engine.Rendering.Device.NullGraphicsDevice());
        var cameraObject = new SceneObject("UICamera", typeof(Camera));
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.GetComponent<Camera>()!;
        camera.Orthographic = true;
        // The orthographic size is half the height of the view, so 3.6 makes it 7.2 units high.
        camera.OrthographicSize = 3.6f;
        var canvas = OverlayCanvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        // Measured from the camera, not from the world's origin: -10 + 20 puts the canvas at z =
        // 10.
        canvas.PlaneDistance = 20;
        var image = Image("image", canvas.Transform, new Vector2(100, 50), new Vector2(40, 40));

        Frames();

        // The view is 7.2 units high over 720 pixels: a canvas unit is 0.01 world units, the plane 20 ahead of the camera.
        Assert.Equal(new Vector3(0, 0, 10), canvas.Transform.Position);
        Assert.Equal(0.01f, canvas.Transform.LocalScale.X, 5);
        Assert.Same(camera, canvas.EventCamera);
        // The image's centre is 100 pixels right of and 50 above the screen's centre.
        var screen = RectUtility.WorldToScreenPoint(camera, image.Transform.Position);
        Assert.Equal(740f, screen.X, 1);
        Assert.Equal(410f, screen.Y, 1);
        // The image's centre is at (740, 410) on the screen, so (750, 400) is 10 to the right of
        // it and 10 below.
        Assert.True(RectUtility.ScreenPointToLocalPointInRectangle(image.RectTransform, new Vector2(750, 400), camera, out var local));
        Assert.Equal(10f, local.X, 2);
        Assert.Equal(-10f, local.Y, 2);
        // The image is 40 pixels square and covers 720 to 760 across and 390 to 430 up: 755 lies
        // inside and 765 just outside, at the same height.
        Assert.True(RectUtility.RectangleContainsScreenPoint(image.RectTransform, new Vector2(755, 425), camera));
        Assert.False(RectUtility.RectangleContainsScreenPoint(image.RectTransform, new Vector2(765, 425), camera));
    }

    [Fact]
    public void A_graphic_moved_to_another_canvas_draws_there()
    {
        var first = OverlayCanvas("first");
        var second = OverlayCanvas("second");
        var image = Image("image", first.Transform, Vector2.Zero, new Vector2(10, 10));
        Frames();
        Assert.Single(first.Batches);

        // Both sides must notice the move: the old canvas has to drop the image, or it would be
        // drawn twice, and the image has to look up its canvas afresh.
        image.Transform.SetParent(second.Transform, worldPositionStays: false);
        Frames();

        Assert.Empty(first.Batches);
        Assert.Same(second, image.Canvas);
        Assert.Equal(1, Assert.Single(second.Batches).GraphicCount);
    }

    [Fact]
    public void A_shadow_layers_a_moved_copy_under_the_graphic_and_an_outline_four()
    {
        var canvas = OverlayCanvas();
        var image = Image("image", canvas.Transform, Vector2.Zero, new Vector2(10, 10), color: Color.White);
        var shadow = image.SceneObject.AddComponent<Shadow>();
        shadow.EffectDistance = new Vector2(3, -2);
        // The colour is stored in bytes: 0.5 × 255 is 127.5, rounded up to the 128 expected below.
        shadow.EffectColor = new Color(0, 0, 0, 0.5f);
        Frames();

        var mesh = image.Mesh;
        // The quad's six stream vertices twice: first the shadow, moved and dark, then the graphic itself.
        Assert.Equal(12, mesh.VertexCount);
        // Vertex 6 is the first of the graphic itself and vertex 0 its counterpart in the shadow,
        // so the two differ by the effect distance. What comes first in the mesh is drawn
        // underneath.
        Assert.Equal(mesh.Positions[6] + new Vector3(3, -2, 0), mesh.Positions[0]);
        Assert.Equal(new Color32(0, 0, 0, 128), mesh.Colors[0]);
        Assert.Equal(Color32.White, mesh.Colors[6]);

        // The shadow is switched off first so that the outline is counted alone: four copies and
        // the graphic are 5 × 6 = 30 vertices. Were the shadow still active, its copy would add to
        // them.
        shadow.Enabled = false;
        image.SceneObject.AddComponent<Outline>().EffectDistance = new Vector2(1, 1);
        Frames();
        Assert.Equal(30, image.Mesh.VertexCount);
        Assert.Equal(Color32.White, image.Mesh.Colors[24]);
        // The graphic starts at 24, after the copies, so 18 begins the fourth copy, the one moved
        // by (-1, -1).
        Assert.Equal(image.Mesh.Positions[24] + new Vector3(-1, -1, 0), image.Mesh.Positions[18]);
    }

    [Fact]
    public void A_text_lays_out_again_when_its_fonts_texture_is_rebuilt()
    {
        var canvas = OverlayCanvas();
        var font = Engine.Text.Font.GetBuiltIn(Engine.Text.Font.BuiltInName)!;
        // The type's name is written out because Text alone would mean the namespace
        // Korvendal.Engine.Text here: names in the enclosing namespaces win over those from the
        // using lines at the top.
        var text = new SceneObject("label", typeof(RectTransform), typeof(Korvendal.Engine.UI.Graphics.Text)).GetComponent<Korvendal.Engine.UI.Graphics.Text>()!;
        text.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        text.Value = "abc";
        Frames();
        // Both versions are read after the first layout and before the new glyphs are requested;
        // otherwise the change could not be seen.
        var version = text.GeometryVersion;
        var textureVersion = font.TextureVersion;

        // Enough new glyphs at a large size to make the texture grow.
        var many = string.Concat(Enumerable.Range(0x4E00, 600).Select(c => (char)c));
        // The glyphs are requested from the font directly, so the label's own value does not
        // change. Only the rebuilt texture can be the reason for it to lay out again.
        font.RequestCharactersInTexture(many, 48);
        Frames();

        Assert.NotEqual(textureVersion, font.TextureVersion);
        Assert.True(text.GeometryVersion > version, "the text rebuilt its mesh");
        Assert.True(font.GetCharacterInfo('a', out var info, 14));
        // A higher version alone would not show that the new layout is right. The mesh must also
        // use the place the letter a now has in the texture; coordinates from the old texture
        // would draw the wrong part of it.
        Assert.Contains(Enumerable.Range(0, text.Mesh.VertexCount), i => Vector2.Distance(text.Mesh.Uvs[i], info.UvTopLeft) < 1e-5f);
    }
}
