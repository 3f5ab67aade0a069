using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Graphics;

[Collection("Native")]
public sealed class AliasLightmapDepthTests
{
    private const string Family = """
        @shader Test/Family/Red
        @alias "Test/Family/Green" GREEN
        @alias Test/Family/Plain Red
        @pass
        @vertex
        void main() { gl_Position = k_ObjectToClip(a_Position); }
        @fragment
        void main()
        {
        #if defined(GREEN)
            k_FragColor = vec4(0.0, 1.0, 0.0, 1.0);
        #else
            k_FragColor = vec4(1.0, 0.0, 0.0, 1.0);
        #endif
        }
        """;

    private const string Baked = """
        @shader Test/Baked
        @pass
        @common
        VARYING vec2 v_lightmapUv;
        @vertex
        void main() { v_lightmapUv = a_TexCoord0.xy * k_LightmapScaleOffset.xy + k_LightmapScaleOffset.zw; gl_Position = k_ObjectToClip(a_Position); }
        @fragment
        void main() { k_FragColor = texture(k_Lightmap, v_lightmapUv); }
        """;

    private const string ShowsDepth = """
        @shader Test/ShowsDepth
        @property _CameraDepthTexture texture black
        @queue Transparent
        @pass
        @ztest always
        @zwrite off
        @vertex
        void main() { gl_Position = k_ObjectToClip(a_Position); }
        @fragment
        uniform sampler2D _CameraDepthTexture;
        void main() { k_FragColor = vec4(texture(_CameraDepthTexture, gl_FragCoord.xy / k_ScreenParams.xy).r > 0.99 ? 1.0 : 0.0, 0.0, 0.0, 1.0); }
        """;

    private const string TwoTextures = """
        @shader Test/TwoTextures
        @property _A texture black
        @property _B texture black
        @pass
        @common
        uniform sampler2D _A;
        uniform sampler2D _B;
        @vertex
        void main() { gl_Position = k_ObjectToClip(a_Position); }
        @fragment
        void main() { k_FragColor = vec4(texture(_A, vec2(0.5)).r, texture(_B, vec2(0.5)).g, 0.0, 1.0); }
        """;

    [Fact]
    public void Textures_that_reach_the_device_in_the_same_draw_each_keep_their_own_unit()
    {
        using var gl = new GLHarness(16, 16);
        OrthoCamera("Eye", 0, CameraClearFlags.SolidColor, Color.Black, size: 1f);
        var material = new Material(Shader.FromSource(TwoTextures, "two-textures.shader"));
        QuadObject("Quad", material, Vector3.Zero, size: 2f);
        gl.Frame();

        material.SetTexture("_A", Plain(new Color32(255, 0, 0, 255)));
        material.SetTexture("_B", Plain(new Color32(0, 255, 0, 255)));
        gl.Frame();

        Assert.Equal((255, 255, 0), Rgb(gl.Pixel(8, 8)));
    }

    private static Texture2D Plain(Color32 colour)
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixels32([.. Enumerable.Repeat(colour, 4)]);
        texture.Apply();
        return texture;
    }

    [Fact]
    public void An_alias_is_a_shader_of_its_own_name_compiled_with_its_defines()
    {
        using var gl = new GLHarness(32, 32);
        var red = Shader.FromSource(Family, "family.shader");
        var green = Shader.Find("Test/Family/Green")!;
        var plain = Shader.Find("Test/Family/Plain Red")!;
        Assert.Equal("Test/Family/Red", red.Name);
        Assert.Equal("Test/Family/Green", green.Name);
        Assert.NotSame(red, green);

        OrthoCamera("Eye", 0, CameraClearFlags.SolidColor, Color.Black, size: 1f);
        QuadObject("Left", new Material(green), new Vector3(-0.5f, 0f, 0f), size: 1f);
        QuadObject("Right", new Material(plain), new Vector3(0.5f, 0f, 0f), size: 1f);
        gl.Frame();

        Assert.Equal((0, 255, 0), Rgb(gl.Pixel(8, 16)));
        Assert.Equal((255, 0, 0), Rgb(gl.Pixel(24, 16)));
    }

    [Fact]
    public void A_renderer_draws_the_lightmap_its_index_picks_and_white_without_one()
    {
        using var gl = new GLHarness(32, 32);
        var shader = Shader.FromSource(Baked, "baked.shader");
        var blue = new Texture2D(2, 2);
        blue.SetPixels32([.. Enumerable.Repeat(new Color32(0, 0, 255, 255), 4)]);
        blue.Apply();
        LightmapSettings.Lightmaps = [null, blue];
        try
        {
            OrthoCamera("Eye", 0, CameraClearFlags.SolidColor, Color.Black, size: 1f);
            var material = new Material(shader);
            QuadObject("Baked", material, new Vector3(-0.5f, 0f, 0f), size: 1f).LightmapIndex = 1;
            QuadObject("Unbaked", material, new Vector3(0.5f, 0f, 0f), size: 1f).LightmapIndex = 0;
            gl.Frame();

            Assert.Equal((0, 0, 255), Rgb(gl.Pixel(8, 16)));
            Assert.Equal((255, 255, 255), Rgb(gl.Pixel(24, 16)));
        }
        finally
        {
            LightmapSettings.Lightmaps = [];
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 255)]
    public void The_post_processing_switch_keeps_the_main_cameras_depth_texture(bool keep, int expected)
    {
        using var gl = new GLHarness(32, 32);
        var camera = OrthoCamera("Eye", 0, CameraClearFlags.SolidColor, Color.Black, size: 1f);
        camera.SceneObject.Tag = "MainCamera";
        camera.DepthTextureMode = DepthTextureMode.None;
        // The quad is transparent, so it stays out of the depth texture, which then reads the far plane (1) everywhere.
        QuadObject("Screen", new Material(Shader.FromSource(ShowsDepth, "shows-depth.shader")), Vector3.Zero, size: 2f);
        PostProcessing.KeepsCameraDepthTexture = keep;
        try
        {
            Shader.SetGlobalTexture("_CameraDepthTexture", null);
            gl.Frame();
            Assert.Equal(expected, gl.Pixel(16, 16).R);
        }
        finally
        {
            PostProcessing.KeepsCameraDepthTexture = false;
        }
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) c) => (c.R, c.G, c.B);
}
