/*
 * Checks the two components that publish a scene shadow depth texture, ShadowMap and
 * GenerateDepthTexture2, and the ShaderManager that fades brightness and looks shaders up. Most
 * bodies set a component up, run world.Frames so that it acts, and then read the global shader
 * state it wrote. Both depth components write the same global, _kkShadowMap. The catalogue test
 * needs no world and compares constants directly.
 */
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Rendering.Shaders;
using Korvendal.Host.Scene.Rendering.Shadows;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Scene.Rendering;

[Collection(CoreWorldCollection.Name)]
public sealed class ShadowMapTests
{
    /// <summary>
    /// Only 1024 is taken as asked. The 2048 row shows that a larger request falls to 512 and is
    /// not clamped to 1024.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024)]
    [InlineData(512, 512)]
    [InlineData(2048, 512)]
    public void The_depth_texture_is_1024_or_else_512(int asked, int side) => Isolated.Run(Side, asked, side);

    private static void Side(int asked, int side)
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var holder = new SceneObject("sun");
        holder.AddComponent<Camera>();
        var map = holder.AddComponent<ShadowMap>();
        // Set before the first frame, which is when the texture is made.
        map.TextureSize = (TEXTURESIZE)asked;
        world.Frames(1);
        Assert.Equal(side, map.depthTexture!.Width);
        Assert.Same(map.depthTexture, Shader.GetGlobalTexture("_kkShadowMap"));
    }

    [Fact]
    public void Switching_the_shadow_off_and_on_makes_a_new_texture() => Isolated.Run(Toggle);

    private static void Toggle()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var holder = new SceneObject("sun");
        holder.AddComponent<Camera>().FarClipPlane = 40f;
        var map = holder.AddComponent<ShadowMap>();
        map.Strength = 0.25f;
        world.Frames(1);
        var first = map.depthTexture!;
        Assert.True(Shader.IsKeywordEnabled("_SCENE_SHADOW2"));
        Assert.True(Shader.IsKeywordEnabled("SOFT_SHADOW_4Samples"));
        // The global holds one minus the strength, 1 - 0.25 = 0.75, and the scale below is the
        // reciprocal of the far plane distance, 1 / 40.
        Assert.Equal(0.75f, Shader.GetGlobalFloat("_strength"));
        Assert.Equal(1f / 40f, Shader.GetGlobalFloat("_farplaneScale"));

        // No frame runs before the next checks, so disabling must clear the keyword and release
        // the texture on the spot.
        map.Enabled = false;
        Assert.False(Shader.IsKeywordEnabled("_SCENE_SHADOW2"));
        Assert.False(first.IsAlive);
        map.Enabled = true;
        // Hard and soft sampling exclude each other: turning one keyword on must also turn the
        // other off, since global keywords stay set until cleared.
        map.hardShadow = true;
        world.Frames(1);
        Assert.NotSame(first, map.depthTexture);
        Assert.True(Shader.IsKeywordEnabled("HARD_SHADOW"));
        Assert.False(Shader.IsKeywordEnabled("SOFT_SHADOW_4Samples"));
    }

    [Fact]
    public void The_earlier_depth_shadow_makes_its_texture_again_when_active_once_more() => Isolated.Run(Reactivate);

    /// <summary>
    /// Here the isActive flag is toggled while the component stays enabled, so the change is picked
    /// up by running frames and not by an enable or disable callback.
    /// </summary>
    private static void Reactivate()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var depth = new SceneObject("depth").AddComponent<GenerateDepthTexture2>();
        world.Frames(1);
        Assert.NotNull(depth.depthTexture);

        depth.isActive = false;
        world.Frames(2);
        Assert.Null(depth.depthTexture);

        depth.isActive = true;
        world.Frames(1);
        Assert.NotNull(depth.depthTexture);
        // The new texture has to reach both the camera that fills it and the global that shaders
        // sample; a stale link in either would show the old shadow.
        Assert.Same(depth.depthTexture, depth.depthCamera!.TargetTexture);
        Assert.Same(depth.depthTexture, Shader.GetGlobalTexture("_kkShadowMap"));
    }

    [Fact]
    public void A_brightness_fade_takes_about_two_seconds_and_an_immediate_one_ends_it() => Isolated.Run(Fade);

    /// <summary>
    /// After 60 frames red is compared to one decimal only, so anything near 0.5 passes; 61 more
    /// take the fade past its end, where black must be exact.
    /// </summary>
    private static void Fade()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var manager = new SceneObject("shaders").AddComponent<ShaderManager>();
        manager.SetTargetBrightness(Color.Black, immediate: false);
        world.Frames(60);
        Assert.Equal(0.5f, Shader.GetGlobalColor("_Brightness").R, 1);
        world.Frames(61);
        Assert.Equal(Color.Black, Shader.GetGlobalColor("_Brightness"));

        manager.SetTargetBrightness(Color.White, immediate: false);
        world.Frames(30);
        // Cuts in while the fade to white is still running. The 30 frames that follow would pull
        // the colour away from red if that fade were still alive.
        manager.SetTargetBrightness(Color.Red, immediate: true);
        world.Frames(30);
        Assert.Equal(Color.Red, Shader.GetGlobalColor("_Brightness"));
        Assert.Equal(world.Clock.Time, Shader.GetGlobalFloat("FrameTime"));
    }

    [Fact]
    public void A_missing_shader_is_logged_every_time_it_is_asked_for() => Isolated.Run(Missing);

    private static void Missing()
    {
        // Created before the world, so it is disposed after it.
        using var log = new LogRecorder();
        using var world = new World(new WorldOptions { FixedStep = true });
        var manager = new SceneObject("shaders").AddComponent<ShaderManager>();
        Assert.Null(manager.FindShader("No/Such"));
        Assert.Null(manager.FindShader("No/Such"));
        // Two requests must give two messages, so a failed lookup may not be remembered and
        // silenced.
        Assert.Equal(2, log.Messages(LogType.Error).Count(m => m == "FindShader can not find No/Such"));
        Assert.Same(Shader.Find("Unlit/Color"), manager.FindShader(ShaderManager.ShaderUnlitColor));
    }

    /// <summary>
    /// The constants are lookup keys, so a changed letter would make a shader unfindable. The last
    /// row shows that a constant's name and its text can differ.
    /// </summary>
    [Theory]
    [InlineData(ShaderManager.ShaderCharacterLow, "Korvendal/CharacterLow")]
    [InlineData(ShaderManager.TASceneTree, "TA/Scene/Tree")]
    [InlineData(ShaderManager.TAT4MShadersShaderModel3DiffuseT4M4Textures, "TA/T4MShaders/ShaderModel3/Diffuse/T4M 4 Textures")]
    [InlineData(ShaderManager.KorvendalLiuGuang, "Korvendal/LiuGuangGlsl")]
    public void Catalogue_names_keep_their_spelling(string constant, string name) => Assert.Equal(name, constant);
}
