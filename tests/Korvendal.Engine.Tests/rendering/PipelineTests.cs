/*
 * Tests the frame as a whole: which renderers are drawn, how draws are joined, when shader
 * variants are compiled, and what is reused from frame to frame. Each test builds a scene in a
 * HeadlessRendering, runs frames, and judges them mainly by Device.Statistics, which holds the
 * counts of the latest frame only. Where one draw for each renderer is to be counted, dynamic
 * batching is switched off first. Fog and quality settings are static, so tests that change them
 * set them back in a finally block.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Xunit;
using static Korvendal.Engine.Tests.Rendering.HeadlessRendering;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Engine.Tests.Rendering;

/// <summary>
/// Sharing the collection keeps these tests from running beside others that use the same static
/// render settings, keywords and temporary textures.
/// </summary>
[Collection("Rendering")]
public sealed class PipelineTests
{
    [Fact]
    public void Renderers_outside_the_frustum_or_the_culling_mask_are_not_drawn()
    {
        using var r = new HeadlessRendering();
        var camera = Camera(position: new Vector3(0, 0, -10));
        // Clears bit 3 and leaves the other layers on, so just the object on layer 3 is masked
        // out, although it stands in full view.
        camera.CullingMask = ~(1 << 3);
        var material = new Material(Shader.Find("Standard")!);
        var seen = MeshObject("In front", material, Vector3.Zero);
        // The camera stands at z = -10 and looks towards positive z, so z = -20 is behind it.
        var behind = MeshObject("Behind", material, new Vector3(0, 0, -20));
        var aside = MeshObject("Far to the side", material, new Vector3(500, 0, 0));
        var masked = MeshObject("Masked layer", material, Vector3.Zero, layer: 3);
        // All four share a material and could be joined into one draw; without batching, a single
        // draw call proves that only one renderer was drawn.
        r.Render.DynamicBatching = false;
        r.Frame();

        Assert.True(seen.IsVisible);
        Assert.False(behind.IsVisible);
        Assert.False(aside.IsVisible);
        Assert.False(masked.IsVisible);
        Assert.Equal(1, r.Device.Statistics.DrawCalls);

        // Moves the visible object behind the camera to show that IsVisible is worked out anew and
        // does not stick.
        seen.Transform.Position = new Vector3(0, 0, -30);
        r.Frame();
        Assert.False(seen.IsVisible);
    }

    /// <summary>
    /// Batching changes the number of draw calls but not the work: 200 sprites of two triangles
    /// give 400 either way.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 200)]
    public void Small_meshes_that_share_a_material_are_drawn_together(bool batching, int draws)
    {
        using var r = new HeadlessRendering();
        Camera(orthographic: true).OrthographicSize = 50;
        var texture = new Texture2D(32, 32);
        var sprite = Sprite.Create(texture, new RectangleF(0, 0, 32, 32), new Vector2(0.5f));
        for (var i = 0; i < 200; i++)
        {
            var obj = new SceneObject("Sprite " + i, typeof(SpriteRenderer));
            // Lays out 20 columns and 10 rows by integer division, for example i = 45 at (-5, -3).
            // The grid spans x -10 to 9 and y -5 to 4, well inside the orthographic size of 50, so
            // nothing is culled.
            obj.Transform.Position = new Vector3(i % 20 - 10, i / 20 - 5, 0);
            var s = obj.GetComponent<SpriteRenderer>()!;
            s.Sprite = sprite;
            // Every sprite has a different tint, so the single draw call also shows that colour
            // does not split a batch.
            s.Color = new Color(i / 200f, 1, 1);
        }
        r.Render.DynamicBatching = batching;
        r.Frame();

        Assert.Equal(draws, r.Device.Statistics.DrawCalls);
        Assert.Equal(400, r.Device.Statistics.Triangles);
    }

    [Fact]
    public void Sprites_of_different_textures_or_orders_do_not_join()
    {
        using var r = new HeadlessRendering();
        Camera(orthographic: true).OrthographicSize = 50;
        var a = Sprite.Create(new Texture2D(8, 8), new RectangleF(0, 0, 8, 8), new Vector2(0.5f));
        var b = Sprite.Create(new Texture2D(8, 8), new RectangleF(0, 0, 8, 8), new Vector2(0.5f));
        // The first two join and the next two join. The last has the first texture again but a
        // higher sorting order, so it is drawn after b and cannot go back into the first batch:
        // three draws.
        Sprite[] sprites = [a, a, b, b, a];
        int[] orders = [0, 0, 0, 0, 1];
        for (var i = 0; i < sprites.Length; i++)
        {
            var s = new SceneObject("S" + i, typeof(SpriteRenderer)).GetComponent<SpriteRenderer>()!;
            s.Sprite = sprites[i];
            s.SortingOrder = orders[i];
        }
        r.Frame();

        Assert.Equal(3, r.Device.Statistics.DrawCalls);
    }

    /// <summary>
    /// Hands the same prepared command to the draw list whenever asked, whatever the camera, so the
    /// source itself adds no allocation to the measured frames.
    /// </summary>
    private sealed class StillSource(DrawCommand command) : IDrawSource
    {
        public int Layer => 0;
        public int SortingLayerValue => 0;
        public int SortingOrder => 0;
        public void CollectDraws(Camera? camera, DrawList draws) => draws.Add(command);
    }

    /// <summary>
    /// The scene mixes lit meshes, sprites, a shadow-casting light, fog, a camera source and a
    /// clipped overlay, so an allocation on any of these paths makes the test fail.
    /// </summary>
    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        using var r = new HeadlessRendering();
        var camera = Camera();
        camera.DepthTextureMode = DepthTextureMode.None;
        var standard = new Material(Shader.Find("Standard")!);
        var ui = new Material(Shader.Find("UI/Default")!);
        ui.EnableKeyword("UI_CLIP_RECT");
        for (var i = 0; i < 20; i++)
            MeshObject("Mesh " + i, standard, new Vector3(i - 10, 0, 5));
        var sprite = Sprite.Create(new Texture2D(16, 16), new RectangleF(0, 0, 16, 16), new Vector2(0.5f));
        for (var i = 0; i < 20; i++)
            new SceneObject("Sprite " + i, typeof(SpriteRenderer)).GetComponent<SpriteRenderer>()!.Sprite = sprite;
        var sun = new SceneObject("Sun", typeof(Korvendal.Engine.Rendering.Lighting.Light));
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.GetComponent<Korvendal.Engine.Rendering.Lighting.Light>()!.Shadows = Korvendal.Engine.Rendering.Lighting.LightShadows.Hard;
        var quad = Quad(100);
        // The quad of size 100 centred at (50, 50) covers 0 to 100, so the 80 by 80 scissor really
        // cuts it.
        r.Render.AddOverlaySource(new StillSource(new DrawCommand(quad, 0, ui, Matrix4x4.CreateTranslation(50, 50, 0)) { Scissor = new Rectangle(0, 0, 80, 80) }));
        r.Render.AddCameraSource(new StillSource(new DrawCommand(quad, 0, ui, Matrix4x4.Identity)));
        RenderSettings.Fog = true;
        try
        {
            // The first frames may allocate while shaders compile and buffers grow; only the ten
            // after them are measured.
            for (var i = 0; i < 5; i++)
                r.Frame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
                r.Frame();
            // Taken before the asserts, so that their own allocations are not counted.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            // Guards against passing for the wrong reason, since a frame that draws nothing would
            // allocate nothing as well.
            Assert.True(r.Device.Statistics.DrawCalls > 2);
        }
        finally
        {
            RenderSettings.Fog = false;
        }
    }

    [Fact]
    public void Variants_are_compiled_when_first_drawn_and_then_reused()
    {
        using var r = new HeadlessRendering();
        Camera();
        // The keyword line offers two variants, one with no keyword and one with LAZY_ON, so the
        // count can go from 0 to 1 to 2.
        var shader = Shader.FromSource("""
            @shader Test/Lazy
            @pass
            @keywords _ LAZY_ON
            @vertex
            void main() { gl_Position = k_ObjectToClip(a_Position); }
            @fragment
            void main() { k_FragColor = vec4(1.0); }
            """, "lazy.shader");
        var pass = shader.ActiveSubShader!.Passes[0];
        var material = new Material(shader);
        MeshObject("Quad", material, Vector3.Zero);

        // Neither reading the shader nor giving it to a renderer compiles a variant; the first
        // draw does.
        Assert.Equal(0, pass.CompiledVariantCount);
        r.Frame();
        // A second frame with the same keywords must find the variant already compiled, so the
        // count stays at 1.
        r.Frame();
        Assert.Equal(1, pass.CompiledVariantCount);
        material.EnableKeyword("LAZY_ON");
        r.Frame();
        Assert.Equal(2, pass.CompiledVariantCount);
    }

    [Fact]
    public void Fog_and_quality_settings_switch_the_global_keywords_the_built_in_shaders_read()
    {
        using var r = new HeadlessRendering();
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        // No pixel lights at all is the case that turns LIGHT_PER_VERTEX on; with 4, below, it
        // goes off again.
        QualitySettings.PixelLightCount = 0;
        try
        {
            // The keywords are checked after a frame, once the render system has had its chance to
            // carry the settings over.
            r.Frame();
            Assert.True(Shader.IsKeywordEnabled("FOG_LINEAR"));
            Assert.False(Shader.IsKeywordEnabled("FOG_EXP2"));
            Assert.True(Shader.IsKeywordEnabled("LIGHT_PER_VERTEX"));

            RenderSettings.Fog = false;
            QualitySettings.PixelLightCount = 4;
            r.Frame();
            Assert.False(Shader.IsKeywordEnabled("FOG_LINEAR"));
            Assert.False(Shader.IsKeywordEnabled("LIGHT_PER_VERTEX"));
        }
        finally
        {
            // Runs even when an assert fails, so later tests do not inherit linear fog or a light
            // count of 0. The values are written out here, not saved beforehand.
            RenderSettings.Fog = false;
            RenderSettings.FogMode = FogMode.ExponentialSquared;
            QualitySettings.PixelLightCount = 4;
        }
    }

    [Fact]
    public void A_replacement_shader_draws_only_what_its_tags_match()
    {
        using var r = new HeadlessRendering();
        var camera = Camera();
        // Keeps one draw call for each renderer, so the counts below are counts of objects.
        r.Render.DynamicBatching = false;
        MeshObject("Opaque", new Material(Shader.Find("Unlit/Color")!), Vector3.Zero);
        MeshObject("Transparent", new Material(Shader.Find("Unlit/Transparent")!), Vector3.One);
        MeshObject("Also opaque", new Material(Shader.Find("Standard")!), -Vector3.One);
        // Its RenderType tag is Opaque, which the two opaque materials' shaders match and
        // Unlit/Transparent does not.
        var caster = Shader.FromSource("""
            @shader Test/Caster
            @tag RenderType Opaque
            @pass
            @vertex
            void main() { gl_Position = k_ObjectToClip(a_Position); }
            @fragment
            void main() { k_FragColor = vec4(0.0); }
            """, "caster.shader");

        camera.SetReplacementShader(caster, "RenderType");
        r.Frame();
        // Kept in a variable because the next frame replaces the statistics.
        var replaced = r.Device.Statistics.DrawCalls;
        // An empty tag name means no matching, so the replacement draws all three objects.
        camera.SetReplacementShader(caster, "");
        r.Frame();
        var all = r.Device.Statistics.DrawCalls;
        camera.ResetReplacementShader();
        r.Frame();

        Assert.Equal(2, replaced);
        Assert.Equal(3, all);
        Assert.Equal(3, r.Device.Statistics.DrawCalls);
    }

    [Fact]
    public void Temporary_textures_are_reused_by_descriptor_and_freed_when_unused()
    {
        using var r = new HeadlessRendering();
        var first = RenderTexture.GetTemporary(64, 32, 24);
        // Releasing only returns the texture to the pool; the next request with the same size and
        // depth gets the same object.
        RenderTexture.ReleaseTemporary(first);
        var again = RenderTexture.GetTemporary(64, 32, 24);
        // Differs from the first only in its depth, 0 instead of 24, which is enough for a
        // separate texture.
        var other = RenderTexture.GetTemporary(64, 32, 0);
        Assert.Same(first, again);
        Assert.NotSame(first, other);
        Assert.True(again.IsTemporary);

        RenderTexture.ReleaseTemporary(again);
        RenderTexture.ReleaseTemporary(other);
        // Both textures are back in the pool and nobody asks for them, so within these 20 frames
        // the pool destroys them. The test does not fix the exact frame.
        for (var i = 0; i < 20; i++)
            r.Frame();
        Assert.False(first.IsAlive);
        // The same descriptor now gives a new texture, not the destroyed one.
        Assert.NotSame(first, RenderTexture.GetTemporary(64, 32, 24));
    }
}
