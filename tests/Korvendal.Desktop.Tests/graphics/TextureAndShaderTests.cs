/*
 * Exercises the path from textures and shader source to pixels: blits into render textures, a
 * camera with its own target, a shader that fails to compile, and keyword variants. Render
 * textures are checked by making them active, copying them into a Texture2D with ReadPixels and
 * comparing texels. Shader tests draw quads and read the back buffer through the harness instead.
 * RenderTexture.Active is shared state, so each test that sets it puts it back to null before
 * going on.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;
using EngineGraphics = Korvendal.Engine.Rendering.Graphics;

namespace Korvendal.Desktop.Tests.Graphics;

[Collection("Native")]
public sealed class TextureAndShaderTests
{
    [Fact]
    public void Pixels_blitted_into_a_render_texture_read_back_unchanged()
    {
        using var gl = new GLHarness();
        var source = new Texture2D(8, 4) { FilterMode = FilterMode.Point };
        // Red grows with x, green with y and blue with their product, so a flipped, shifted or
        // swapped copy would differ. The largest values, at (7, 3), are (210, 180, 147) and still
        // fit a byte.
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 8; x++)
                source.SetPixel(x, y, new Color32((byte)(x * 30), (byte)(y * 60), (byte)(x * y * 7), 255));
        source.Apply();
        var target = new RenderTexture(8, 4, 0) { FilterMode = FilterMode.Point };

        EngineGraphics.Blit(source, target);
        // ReadPixels takes its data from the active render texture, so the target must be set
        // before the call.
        RenderTexture.Active = target;
        var read = new Texture2D(8, 4);
        read.ReadPixels(new Rectangle(0, 0, 8, 4), 0, 0);
        RenderTexture.Active = null;

        Assert.Equal(source.GetPixels32(), read.GetPixels32());
    }

    /// <summary>
    /// The source is (255, 102, 0), and each row gives what survives its format. RGB565 keeps six
    /// bits of green: 102 / 255 · 63 rounds to 25, which reads back as 25 / 63 · 255 = 101. RFloat
    /// and R8 store red alone, so green comes back as 0.
    /// </summary>
    [Theory]
    [InlineData(RenderTextureFormat.ARGB32, RenderTextureReadWrite.Default, 255, 102, 0)]
    [InlineData(RenderTextureFormat.RGB565, RenderTextureReadWrite.Default, 255, 101, 0)]
    [InlineData(RenderTextureFormat.ARGBHalf, RenderTextureReadWrite.Default, 255, 102, 0)]
    [InlineData(RenderTextureFormat.DefaultHDR, RenderTextureReadWrite.Default, 255, 102, 0)]
    // An sRGB texture stores 0.4 encoded: 1.055 · 0.4^(1/2.4) − 0.055 = 0.665, byte 170.
    [InlineData(RenderTextureFormat.ARGB32, RenderTextureReadWrite.sRGB, 255, 170, 0)]
    [InlineData(RenderTextureFormat.RFloat, RenderTextureReadWrite.Default, 255, 0, 0)]
    [InlineData(RenderTextureFormat.R8, RenderTextureReadWrite.Default, 255, 0, 0)]
    public void Every_render_texture_format_takes_a_draw_and_reads_back(RenderTextureFormat format, RenderTextureReadWrite readWrite, int r, int g, int b)
    {
        using var gl = new GLHarness();
        var source = new Texture2D(4, 4);
        source.SetPixels32(Enumerable.Repeat(new Color32(255, 102, 0, 255), 16).ToArray());
        source.Apply();
        var target = new RenderTexture(4, 4, 16, format, readWrite);

        EngineGraphics.Blit(source, target);
        RenderTexture.Active = target;
        var read = new Texture2D(4, 4);
        read.ReadPixels(new Rectangle(0, 0, 4, 4), 0, 0);
        RenderTexture.Active = null;

        var p = read.GetPixel32(2, 2);
        Assert.Equal(r, p.R);
        // Green is the one channel with an in-between value, so it alone gets a step of rounding
        // slack; 0 and 255 must be exact.
        Assert.InRange(p.G, g - 1, g + 1);
        Assert.Equal(b, p.B);
    }

    [Fact]
    public void A_camera_renders_into_its_target_texture_and_not_the_back_buffer()
    {
        using var gl = new GLHarness();
        var target = new RenderTexture(16, 16, 24);
        var camera = OrthoCamera("Into texture", 0, CameraClearFlags.SolidColor, Color.Green);
        camera.TargetTexture = target;
        gl.Frame();

        RenderTexture.Active = target;
        var read = new Texture2D(16, 16);
        read.ReadPixels(new Rectangle(0, 0, 16, 16), 0, 0);
        RenderTexture.Active = null;
        Assert.Equal(new Color32(0, 255, 0, 255), read.GetPixel32(8, 8));
        // The only camera draws into the texture, so its green must not reach the back buffer.
        Assert.Equal((0, 0, 0, 255), gl.Pixel(8, 8));
    }

    /// <summary>
    /// The undefined name stands on the ninth line of this text, which the test expects in the
    /// error message. Adding or removing a line above it changes that number.
    /// </summary>
    private const string Broken = """
        @shader Test/Broken
        @property _Color color 1 1 1 1
        @pass
        @vertex
        void main() { gl_Position = k_ObjectToClip(a_Position); }
        @fragment
        void main()
        {
            k_FragColor = vec4(undefinedThing, 1.0);
        }
        """;

    /// <summary>
    /// Covers both the report and the fallback: the broken quad turns magenta while its neighbour
    /// draws normally.
    /// </summary>
    [Fact]
    public void A_shader_that_fails_to_compile_names_file_and_line_and_the_frame_goes_on()
    {
        using var gl = new GLHarness();
        using var log = new LogCapture();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Blue);
        var broken = Shader.FromSource(Broken, "shaders/broken.shader");
        QuadObject("Broken", new Material(broken), new Vector3(-0.5f, 0, 0), size: 0.5f);
        QuadObject("Fine", Solid(Color.Green), new Vector3(0.5f, 0, 0), size: 0.5f);
        // Two frames are drawn with the broken material, yet a single error may mention it, so a
        // failure reported again every frame would fail the test.
        gl.Frame();
        gl.Frame();

        var error = Assert.Single(log.Errors, e => e.Contains("broken.shader", StringComparison.Ordinal));
        Assert.StartsWith("shaders/broken.shader(9):", error, StringComparison.Ordinal);
        Assert.Equal((255, 0, 255, 255), gl.Pixel(16, 32));
        Assert.Equal((0, 255, 0, 255), gl.Pixel(48, 32));
    }

    [Fact]
    public void Keywords_pick_the_variant_that_draws()
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        // The keyword line declares two variants: the underscore stands for no keyword and takes
        // the blue branch, while TEST_RED takes the red one.
        var shader = Shader.FromSource("""
            @shader Test/Keyworded
            @pass
            @keywords _ TEST_RED
            @vertex
            void main() { gl_Position = k_ObjectToClip(a_Position); }
            @fragment
            void main()
            {
            #ifdef TEST_RED
                k_FragColor = vec4(1.0, 0.0, 0.0, 1.0);
            #else
                k_FragColor = vec4(0.0, 0.0, 1.0, 1.0);
            #endif
            }
            """, "keyworded.shader");
        var material = new Material(shader);
        QuadObject("Quad", material, Vector3.Zero, size: 2f);
        gl.Frame();
        // Read before the next frame draws over the back buffer; the same material then switches
        // variant between two frames.
        var plain = gl.Pixel(32, 32);
        material.EnableKeyword("TEST_RED");
        gl.Frame();
        var red = gl.Pixel(32, 32);

        Assert.Equal((0, 0, 255, 255), plain);
        Assert.Equal((255, 0, 0, 255), red);
    }
}
