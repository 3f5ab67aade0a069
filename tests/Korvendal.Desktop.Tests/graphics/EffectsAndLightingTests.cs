/*
 * Renders scenes with image effects, multi-sampling, blits, sky, depth textures, lighting, fog,
 * shadows and cube maps, and checks exact or near-exact colours. A test opens a harness, builds
 * its scene, then runs a frame or draws directly, and reads the window through Pixel or a render
 * texture through ReadPixels while that texture is the active target. Small behaviours added to
 * the camera's object hook into its rendering. RenderSettings and QualitySettings are static, so
 * tests that turn on fog, shadows or multi-sampling undo it in a finally block.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Lighting;
using Korvendal.Engine.Rendering.Shading;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;
using EngineGraphics = Korvendal.Engine.Rendering.Graphics;

namespace Korvendal.Desktop.Tests.Graphics;

/// <summary>
/// Running one class at a time also keeps the static settings changed here from showing in another
/// class's pictures.
/// </summary>
[Collection("Native")]
public sealed class EffectsAndLightingTests
{
    /// <summary>
    /// Outputs one minus the sampled colour, so red becomes cyan and a result proves both that the
    /// pass ran and what it read. Culling, depth test and depth writes are off so that nothing in
    /// the target can hide the quad.
    /// </summary>
    private const string Invert = """
        @shader Test/Invert
        @property _MainTex texture white
        @pass
        @cull off
        @zwrite off
        @ztest always
        @common
        uniform sampler2D _MainTex;
        VARYING vec2 v_uv;
        @vertex
        void main() { v_uv = a_TexCoord0.xy; gl_Position = k_ObjectToClip(a_Position); }
        @fragment
        void main() { k_FragColor = vec4(1.0 - texture(_MainTex, v_uv).rgb, 1.0); }
        """;

    private sealed class InvertEffect : Behaviour, IRenderImageHandler
    {
        public Material? Material { get; set; }

        /// <summary>
        /// The destination may be null, in which case the blit goes to the screen.
        /// </summary>
        public void OnRenderImage(RenderTexture source, RenderTexture? destination) => EngineGraphics.Blit(source, destination, Material);
    }

    [Fact]
    public void An_image_effect_sees_the_camera_picture_and_writes_the_screen()
    {
        using var gl = new GLHarness();
        var camera = OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Green);
        camera.SceneObject.AddComponent<InvertEffect>().Material = new Material(Shader.FromSource(Invert, "invert.shader"));
        QuadObject("Red", Solid(Color.Red), Vector3.Zero, size: 1f);
        gl.Frame();

        // Red inverts to cyan and the green background to magenta, so the effect received both the
        // drawn quad and the clear.
        Assert.Equal((0, 255, 255, 255), gl.Pixel(32, 32));
        Assert.Equal((255, 0, 255, 255), gl.Pixel(3, 3));
    }

    [Fact]
    public void A_multi_sampled_camera_resolves_into_the_screen()
    {
        using var gl = new GLHarness();
        var camera = OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Blue);
        QuadObject("Red", Solid(Color.Red), Vector3.Zero, size: 1f);
        QualitySettings.AntiAliasing = 4;
        try
        {
            gl.Frame();
        }
        finally
        {
            // Reset even when the frame throws, or later tests would render multi-sampled.
            QualitySettings.AntiAliasing = 0;
        }

        // Both pixels lie away from the quad's edges, where all samples agree, so the resolve must
        // give pure colours.
        Assert.Equal((255, 0, 0, 255), gl.Pixel(32, 32));
        Assert.Equal((0, 0, 255, 255), gl.Pixel(2, 2));
    }

    [Fact]
    public void A_blit_of_a_texture_into_itself_reads_the_old_picture()
    {
        using var gl = new GLHarness();
        var texture = new RenderTexture(4, 4, 0);
        var red = new Texture2D(4, 4);
        red.SetPixels32(Enumerable.Repeat(new Color32(255, 0, 0, 255), 16).ToArray());
        red.Apply();
        EngineGraphics.Blit(red, texture);
        // Source and target are the same texture, and GL leaves sampling a texture while drawing
        // into it undefined. Cyan comes out only if the blit reads the red picture as it was
        // before the draw.
        EngineGraphics.Blit(texture, texture, new Material(Shader.FromSource(Invert, "invert.shader")));

        RenderTexture.Active = texture;
        var read = new Texture2D(4, 4);
        read.ReadPixels(new Rectangle(0, 0, 4, 4), 0, 0);
        RenderTexture.Active = null;
        Assert.Equal(new Color32(0, 255, 255, 255), read.GetPixel32(1, 1));
    }

    /// <summary>
    /// Gives the camera a temporary target just before it draws, then copies that picture inverted
    /// to the screen. The inversion tells the two paths apart: a camera that ignored the late
    /// change would not leave inverted colours behind.
    /// </summary>
    private sealed class RetargetBeforeRender : Behaviour, IPreRenderHandler, IPostRenderHandler
    {
        public RenderTexture? Texture;

        public void OnPreRender(Camera camera)
        {
            Texture = RenderTexture.GetTemporary(64, 64, 24);
            camera.TargetTexture = Texture;
        }

        public void OnPostRender(Camera camera)
        {
            // The camera lets go of the texture before it returns to the pool, and the release
            // comes last because the blit still reads it.
            camera.TargetTexture = null;
            EngineGraphics.Blit(Texture!, null, new Material(Shader.FromSource(Invert, "invert.shader")));
            RenderTexture.ReleaseTemporary(Texture);
        }
    }

    [Fact]
    public void A_target_set_just_before_the_camera_draws_receives_the_picture()
    {
        using var gl = new GLHarness();
        var camera = OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Blue);
        camera.SceneObject.AddComponent<RetargetBeforeRender>();
        QuadObject("Red", Solid(Color.Red), Vector3.Zero, size: 1f);
        gl.Frame();

        // Cyan and yellow are the inverses of the red quad and the blue clear, so the whole
        // picture went through the temporary texture.
        Assert.Equal((0, 255, 255, 255), gl.Pixel(32, 32));
        Assert.Equal((255, 255, 0, 255), gl.Pixel(2, 2));
    }

    [Fact]
    public void A_camera_that_clears_to_the_skybox_draws_the_sky_behind_its_objects()
    {
        using var gl = new GLHarness();
        var camera = OrthoCamera("Main", 0, CameraClearFlags.Skybox, Color.Black);
        // Under an orthographic camera all view rays are parallel and the sky would have one
        // colour. With 90 degrees, row 60 looks about 42 degrees up and row 3 about as far down.
        camera.Orthographic = false;
        camera.FieldOfView = 90f;
        var sky = new Material(Shader.Find("Skybox/Color")!);
        sky.SetColor("_Tint", Color.Blue);
        sky.SetColor("_GroundColor", Color.Green);
        QuadObject("Red", Solid(Color.Red), Vector3.Zero, size: 1f);
        var previous = RenderSettings.Skybox;
        RenderSettings.Skybox = sky;
        try
        {
            gl.Frame();
        }
        finally
        {
            RenderSettings.Skybox = previous;
        }

        // Ten units away the one-unit quad is only about three pixels wide, which still covers the
        // middle.
        Assert.Equal((255, 0, 0, 255), gl.Pixel(32, 32));
        Assert.Equal((0, 0, 255, 255), gl.Pixel(32, 60));
        Assert.Equal((0, 255, 0, 255), gl.Pixel(32, 3));
    }

    /// <summary>
    /// Reads the global depth texture once the camera has drawn and keeps two texels, so the test
    /// can check them after the frame. Middle falls on the wall and Corner where nothing was drawn.
    /// </summary>
    private sealed class DepthReader : Behaviour, IPostRenderHandler
    {
        public Color32 Middle;
        public Color32 Corner;

        public void OnPostRender(Camera camera)
        {
            var depth = (RenderTexture)Shader.GetGlobalTexture("_CameraDepthTexture")!;
            // ReadPixels takes its data from the active target, so the depth texture is made
            // active for the read and let go afterwards.
            RenderTexture.Active = depth;
            var read = new Texture2D(depth.Width, depth.Height);
            read.ReadPixels(new Rectangle(0, 0, depth.Width, depth.Height), 0, 0);
            RenderTexture.Active = null;
            Middle = read.GetPixel32(depth.Width / 2, depth.Height / 2);
            Corner = read.GetPixel32(1, 1);
        }
    }

    [Fact]
    public void A_depth_texture_mode_gives_shaders_the_depth_of_the_opaque_objects()
    {
        using var gl = new GLHarness();
        var camera = OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        // Orthographic depth is linear, so with these planes the stored value is simply distance
        // divided by 40.
        camera.NearClipPlane = 0f;
        camera.FarClipPlane = 40f;
        camera.DepthTextureMode = DepthTextureMode.Depth;
        var reader = camera.SceneObject.AddComponent<DepthReader>();
        // Ten units in front of a camera whose depth runs 0 to 40: a quarter of the way.
        QuadObject("Wall", Solid(Color.Red), Vector3.Zero, size: 1f);
        gl.Frame();

        // 10 / 40 × 255 is 63.75, with a step allowed either way; the empty corner keeps the far
        // value 1, read as 255.
        Assert.InRange(reader.Middle.R, 63, 65);
        Assert.Equal(255, reader.Corner.R);
    }

    [Fact]
    public void The_lit_shader_takes_the_directional_light_ambient_and_fog()
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        var lit = new Material(Shader.Find("Standard")!) { Color = new Color(1, 0.5f, 0.25f) };
        // With no gloss the expected colours are plain products of the light and the material
        // colour.
        lit.SetFloat("_Glossiness", 0f);
        QuadObject("Lit", lit, Vector3.Zero, size: 1f);
        var sun = new SceneObject("Sun", typeof(Light));
        // The light shines straight at the quad, so its cosine is 1 and the full colour (1, 0.5,
        // 0.25) should come back as 255, about 127 and about 64.
        sun.Transform.Forward = Vector3.UnitZ;
        sun.GetComponent<Light>()!.Color = Color.White;
        var ambient = RenderSettings.AmbientLight;
        // Black ambient leaves the sun as the only light in the first frame.
        RenderSettings.AmbientLight = Color.Black;
        try
        {
            gl.Frame();
            var lighted = gl.Pixel(32, 32);
            // The second frame swaps the sun for half-grey ambient, which halves the material
            // colour: red about 127, green about 64.
            sun.SetActive(false);
            RenderSettings.AmbientLight = new Color(0.5f, 0.5f, 0.5f);
            gl.Frame();
            var ambientOnly = gl.Pixel(32, 32);
            RenderSettings.Fog = true;
            RenderSettings.FogMode = FogMode.Linear;
            RenderSettings.FogStartDistance = 0f;
            // The quad is ten units away and fog is complete at five, so the third frame must show
            // nothing but the fog colour.
            RenderSettings.FogEndDistance = 5f;
            RenderSettings.FogColor = Color.Blue;
            gl.Frame();
            var fogged = gl.Pixel(32, 32);

            Assert.Equal(255, lighted.R);
            Assert.InRange(lighted.G, 127, 128);
            Assert.InRange(lighted.B, 63, 64);
            Assert.InRange(ambientOnly.R, 127, 128);
            Assert.InRange(ambientOnly.G, 63, 64);
            Assert.Equal((0, 0, 255, 255), fogged);
        }
        finally
        {
            // The asserts sit inside the try, so the settings are put back even when one of them
            // fails.
            RenderSettings.AmbientLight = ambient;
            RenderSettings.Fog = false;
            RenderSettings.FogMode = FogMode.ExponentialSquared;
        }
    }

    [Fact]
    public void Fog_follows_the_distance_of_each_pixel_not_of_the_corners()
    {
        using var gl = new GLHarness();
        var camera = OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        camera.FarClipPlane = 500f;
        // Corners 140 units off, fully fogged; the middle 10 units off, a fifth of the way into fog ending at 50.
        QuadObject("Wide", Solid(Color.Red), Vector3.Zero, size: 200f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStartDistance = 0f;
        RenderSettings.FogEndDistance = 50f;
        RenderSettings.FogColor = Color.Blue;
        try
        {
            gl.Frame();
        }
        finally
        {
            RenderSettings.Fog = false;
            RenderSettings.FogMode = FogMode.ExponentialSquared;
        }

        // Ten units into fog that ends at 50 is 0.2: red 0.8 × 255 = 204 and blue 51, two steps
        // allowed. Fog worked out at the corners and interpolated would leave the middle wholly
        // blue.
        var p = gl.Pixel(32, 32);
        Assert.InRange(p.R, 202, 206);
        Assert.InRange(p.B, 49, 53);
    }

    /// <summary>
    /// A shadow distance of 0 must leave the same pixel lit, which shows that the darkening comes
    /// from the shadow and not from the scene's layout.
    /// </summary>
    [Theory]
    [InlineData(50f, true)]
    [InlineData(0f, false)]
    public void A_shadow_casting_light_darkens_what_lies_behind_an_opaque_object_within_the_shadow_distance(float shadowDistance, bool shaded)
    {
        using var gl = new GLHarness();
        // Size is half the view's height, so 8 units fill 64 pixels.
        var camera = OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black, size: 4f);
        camera.FarClipPlane = 60f;
        var wall = new Material(Shader.Find("Standard")!) { Color = Color.White };
        wall.SetFloat("_Glossiness", 0f);
        QuadObject("Wall", wall, new Vector3(0, 0, 5), size: 8f);
        QuadObject("Caster", Solid(Color.Red), new Vector3(-1, 0, 2), size: 1f);
        var sun = new SceneObject("Sun", typeof(Light));
        // Light along (1, 0, 1): the caster at x = −1, three units before the wall, shades the wall at x = 2.
        sun.Transform.Forward = Vector3.Normalize(new Vector3(1, 0, 1));
        var light = sun.GetComponent<Light>()!;
        light.Color = Color.White;
        light.Shadows = LightShadows.Hard;
        var ambient = RenderSettings.AmbientLight;
        var distance = QualitySettings.ShadowDistance;
        // Any ambient light would lift the shaded wall above the near-zero value expected.
        RenderSettings.AmbientLight = Color.Black;
        QualitySettings.ShadowDistance = shadowDistance;
        try
        {
            gl.Frame();
        }
        finally
        {
            RenderSettings.AmbientLight = ambient;
            QualitySettings.ShadowDistance = distance;
        }

        // Eight pixels to a unit; the wall's light is cos 45° of white where nothing shades it.
        Assert.Equal((255, 0, 0, 255), gl.Pixel(24, 32));
        // Column 60 is x ≈ 3.6, past the shadow, which spans 1.5 to 2.5; cos 45° × 255 is about
        // 180.
        Assert.InRange(gl.Pixel(60, 32).R, 179, 182);
        // Column 48 is x ≈ 2.1, well inside the shadow; without shadows it must match the lit
        // range above.
        Assert.InRange(gl.Pixel(48, 32).R, shaded ? 0 : 179, shaded ? 2 : 182);
    }

    /// <summary>
    /// Draws at once, without a frame or a camera, so the test sets the target, pass and matrices
    /// itself before the draw.
    /// </summary>
    [Fact]
    public void A_mesh_drawn_now_lands_in_the_active_render_texture()
    {
        using var gl = new GLHarness();
        var target = new RenderTexture(8, 8, 0);
        EngineGraphics.SetRenderTarget(target);
        EngineGraphics.Clear(true, true, Color.Black);
        var material = Solid(Color.Red);
        // DrawMeshNow takes no material, so the pass must be bound beforehand.
        Assert.True(material.SetPass(0));
        EngineGraphics.SetViewProjection(Matrix4x4.Identity, Matrix4x4.Identity);
        // With identity matrices the mesh is in clip space: moved left by 0.5 it spans x from −1
        // to 0, columns 0 to 3 of 8, so column 2 is red and column 6 stays black.
        EngineGraphics.DrawMeshNow(Quad(1f), Matrix4x4.CreateTranslation(-0.5f, 0, 0));
        var read = new Texture2D(8, 8);
        read.ReadPixels(new Rectangle(0, 0, 8, 8), 0, 0);
        EngineGraphics.SetRenderTarget(null);

        Assert.Equal(new Color32(255, 0, 0, 255), read.GetPixel32(2, 4));
        Assert.Equal(new Color32(0, 0, 0, 255), read.GetPixel32(6, 4));
    }

    /// <summary>
    /// Gives every pixel the cube's colour in one set direction, so a single-pixel target is enough
    /// to probe it.
    /// </summary>
    private const string SampleCube = """
        @shader Test/SampleCube
        @property _Cube cube white
        @property _Direction vector 0 0 1 0
        @pass
        @cull off
        @ztest always
        @common
        uniform samplerCube _Cube;
        uniform vec4 _Direction;
        @vertex
        void main() { gl_Position = k_ObjectToClip(a_Position); }
        @fragment
        void main() { k_FragColor = texture(_Cube, _Direction.xyz); }
        """;

    /// <summary>A disabled camera at the origin inside six walls of different colours, each facing it.</summary>
    private static (Camera Eye, (Vector3 Direction, Color Color)[] Walls) Room()
    {
        var eye = new SceneObject("Eye", typeof(Camera)).GetComponent<Camera>()!;
        // A disabled camera takes no part in frames; it draws when RenderToCubemap is called.
        eye.Enabled = false;
        eye.ClearFlags = CameraClearFlags.SolidColor;
        eye.BackgroundColor = Color.Black;
        eye.NearClipPlane = 0.1f;
        eye.FarClipPlane = 50f;
        (Vector3 Direction, Color Color)[] walls =
        [
            (Vector3.UnitX, Color.Red), (-Vector3.UnitX, Color.Green), (Vector3.UnitY, Color.Blue),
            (-Vector3.UnitY, new Color(1, 1, 0)), (Vector3.UnitZ, Color.White), (-Vector3.UnitZ, new Color(0, 1, 1)),
        ];
        // The walls are listed as +x, −x, +y, −y, +z, −z, the order of the cube faces. The tests
        // use one index for both, so the two must stay in step.
        foreach (var (direction, color) in walls)
        {
            // At five units a 90-degree face sees five units each way; walls reaching ten leave no
            // gaps.
            var wall = QuadObject("Wall", Solid(color), direction * 5f, size: 20f);
            // Each wall's front faces the centre, so wrong winding on a face would cull it.
            wall.Transform.Rotation = Rotations.LookRotation(direction, MathF.Abs(direction.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY);
        }
        // The lower half of the +z wall is dark, so up and down are told apart; face texel rows run from +y down.
        var floorHalf = QuadObject("Lower half", Solid(new Color(0.2f, 0.2f, 0.2f)), new Vector3(0, -2.5f, 4.9f), size: 5f);
        // Stretched to 20 by 5 units, the dark quad covers y from −5 to 0 just in front of the +z
        // wall.
        floorHalf.Transform.LocalScale = new Vector3(4, 1, 1);
        return (eye, walls);
    }

    [Fact]
    public void The_faces_of_a_cube_render_texture_read_back_through_the_active_target()
    {
        using var gl = new GLHarness();
        var (eye, walls) = Room();
        var cube = new RenderTexture(new RenderTextureDescriptor(16, 16, RenderTextureFormat.ARGB32, 24) { Dimension = TextureDimension.Cube });
        Assert.True(eye.RenderToCubemap(cube));

        var read = new Texture2D(16, 16);
        for (var face = 0; face < 6; face++)
        {
            // Each face becomes the active target in turn, which is where ReadPixels then reads
            // from.
            EngineGraphics.SetRenderTarget(cube, 0, (CubemapFace)face);
            read.ReadPixels(new Rectangle(0, 0, 16, 16), 0, 0);
            // On the +z face row 8 is already the first of the dark half, so row 4 is read there
            // to find the white wall.
            Assert.Equal((Color32)walls[face].Color, read.GetPixel32(8, face == 4 ? 4 : 8));
        }
        EngineGraphics.SetRenderTarget(null);
    }

    [Fact]
    public void A_cube_map_rendered_from_a_camera_is_sampled_by_world_direction()
    {
        using var gl = new GLHarness();
        var (eye, walls) = Room();
        var cube = new Cubemap(32);
        Assert.True(eye.RenderToCubemap(cube));

        var faces = new[] { CubemapFace.PositiveX, CubemapFace.NegativeX, CubemapFace.PositiveY, CubemapFace.NegativeY, CubemapFace.PositiveZ, CubemapFace.NegativeZ };
        // Here a face has 32 rows and the dark half starts at 16, so +z is read at row 8.
        for (var f = 0; f < 6; f++)
            Assert.Equal((Color32)walls[f].Color, (Color32)cube.GetPixel(faces[f], 16, f == 4 ? 8 : 16));

        var sampler = new Material(Shader.FromSource(SampleCube, "sample-cube.shader"));
        sampler.SetTexture("_Cube", cube);
        var probe = new RenderTexture(1, 1, 0);
        // Sets the direction, draws into the one-pixel probe and reads it back. The blit has no
        // source because the shader samples only the cube.
        Color32 Sample(Vector3 direction)
        {
            sampler.SetVector("_Direction", new Vector4(direction, 0));
            EngineGraphics.Blit(null, probe, sampler);
            RenderTexture.Active = probe;
            var read = new Texture2D(1, 1);
            read.ReadPixels(new Rectangle(0, 0, 1, 1), 0, 0);
            RenderTexture.Active = null;
            return read.GetPixel32(0, 0);
        }

        // The largest component picks the face, so x = 1 gives the red +x wall in spite of the
        // slight tilt.
        Assert.Equal(new Color32(255, 0, 0, 255), Sample(new Vector3(1, 0.2f, 0.1f)));
        Assert.Equal(new Color32(0, 0, 255, 255), Sample(new Vector3(0.1f, 1, -0.2f)));
        // This and the next direction both hit the +z face. The upward one finds white, the
        // downward one the dark half, 0.2 × 255 = 51, so a cube stored upside down would fail.
        Assert.Equal(new Color32(255, 255, 255, 255), Sample(new Vector3(0.1f, 0.3f, 1)));
        Assert.Equal(new Color32(51, 51, 51, 255), Sample(new Vector3(-0.1f, -0.3f, 1)));
    }

    [Fact]
    public void A_cube_map_rendered_between_frames_takes_the_fog_of_now()
    {
        using var gl = new GLHarness();
        var (eye, _) = Room();
        var cube = new Cubemap(32);
        // The walls stand five units off, where this fog is whole.
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStartDistance = 0f;
        RenderSettings.FogEndDistance = 5f;
        RenderSettings.FogColor = new Color(1, 0, 1);
        try
        {
            // This frame runs without fog, and no other follows before the cube renders. A cube
            // map that reused the frame's settings would miss the fog turned on next.
            gl.Frame();
            RenderSettings.Fog = true;
            Assert.True(eye.RenderToCubemap(cube));
            var fogged = (Color32)cube.GetPixel(CubemapFace.PositiveX, 16, 16);
            // Turning fog off again checks the other direction: the second render must not keep
            // the first one's fog.
            RenderSettings.Fog = false;
            Assert.True(eye.RenderToCubemap(cube));
            var clear = (Color32)cube.GetPixel(CubemapFace.PositiveX, 16, 16);

            // Full fog hides the red +x wall behind magenta; without it the wall's own red
            // returns.
            Assert.Equal(new Color32(255, 0, 255, 255), fogged);
            Assert.Equal(new Color32(255, 0, 0, 255), clear);
        }
        finally
        {
            // Fog values go back to fixed numbers here, not to ones saved at the start, so they
            // must follow any change of the defaults.
            RenderSettings.Fog = false;
            RenderSettings.FogMode = FogMode.ExponentialSquared;
            RenderSettings.FogEndDistance = 300f;
            RenderSettings.FogColor = new Color(0.5f, 0.5f, 0.5f);
        }
    }
}
