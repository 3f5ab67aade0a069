/*
 * Checks the bloom, radial blur and depth of field effects on a NullGraphicsDevice, so what is
 * tested is their settings, switches and clean-up, not pixels. The tests that need a world run
 * through Isolated.Run and build the world first, then a RenderSystem on it, then a camera with
 * the effect. The blur tests get their camera from MainCameraWithBlur and add a control on a
 * separate object, which switches the blur on and off as frames pass.
 */
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Rendering.Post;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Scene.Rendering;

[Collection(CoreWorldCollection.Name)]
public sealed class PostEffectTests
{
    /// <summary>
    /// The rows fit n = log2(height) + radius - 9, with n cut to a whole number and held within 1
    /// to 16 for the iterations, and 0.5 plus the cut-off fraction as the scale. Height 1080 gives
    /// 3.077, so 3 and 0.577. Height 48 gives -1.415, so 1 and 0.5 - 0.415 = 0.085. The last row
    /// gives 19, capped at 16.
    /// </summary>
    [Theory]
    [InlineData(1080, 2, 3, 0.577f)]
    [InlineData(256, 2, 1, 0.5f)]
    [InlineData(48, 2, 1, 0.085f)]
    [InlineData(1 << 20, 8, 16, 0.5f)]
    public void The_glow_chain_follows_the_source_height(int height, int radius, int iterations, float sampleScale)
    {
        Assert.Equal(iterations, BloomChain.Iterations(height, radius));
        Assert.Equal(sampleScale, BloomChain.SampleScale(height, radius), 3);
    }

    [Fact]
    public void A_negative_threshold_counts_as_zero() => Isolated.Run(NegativeThreshold);

    private static void NegativeThreshold()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        _ = new RenderSystem(world, new NullGraphicsDevice());
        var eye = new SceneObject("eye");
        eye.AddComponent<Camera>();
        var bloom = eye.AddComponent<ImageEffectMgr>();
        // Switched off while shader and threshold are set, so that both are in place when the
        // component is enabled.
        bloom.Enabled = false;
        bloom._shader = Shader.Find("Hidden/Blit");
        bloom.threshold = -1f;
        bloom.Enabled = true;
        using var source = new TargetScope(256);

        bloom.OnBloomEffect(source.Texture, null);

        var m = bloom.Material!;
        Assert.Equal(0f, m.GetFloat("_Threshold"));
        // Half of y stays at 0.00001 even with a threshold of zero, so the curve never shrinks to
        // no width.
        Assert.Equal(0.00001f, m.GetVector("_Curve").Y / 2f, 7);
        Assert.Equal(0.8f, m.GetFloat("_Intensity"));
    }

    [Fact]
    public void A_radial_blur_plays_for_its_duration_then_switches_off() => Isolated.Run(Plays);

    private static void Plays()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        _ = new RenderSystem(world, new NullGraphicsDevice());
        var blur = MainCameraWithBlur();
        var control = new SceneObject("centre").AddComponent<VirelleRadialBlurControl>();
        Assert.False(blur.Enabled);

        var playing = 0;
        // The blur lasts about 60 frames, give or take one at either end; the other 30 show that
        // it stays off afterwards while the control remains enabled.
        for (var i = 0; i < 90; i++)
        {
            world.Frames(1);
            if (blur.Enabled)
                playing++;
        }
        Assert.False(blur.Enabled);
        Assert.InRange(playing, 59, 61);
        Assert.True(control.Enabled);
    }

    [Fact]
    public void Switching_the_control_off_mid_blur_ends_the_blur() => Isolated.Run(SwitchedOff);

    private static void SwitchedOff()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        _ = new RenderSystem(world, new NullGraphicsDevice());
        var blur = MainCameraWithBlur();
        var control = new SceneObject("centre").AddComponent<VirelleRadialBlurControl>();
        // Ten frames are well short of the blur's length, so it is certainly still playing when
        // the control goes off.
        world.Frames(10);
        Assert.True(blur.Enabled);

        control.Enabled = false;
        world.Frames(1);
        Assert.False(blur.Enabled);
        // An unchanged width over ten more frames shows that nothing goes on driving the blur.
        var width = blur.blurWidth;
        world.Frames(10);
        Assert.Equal(width, blur.blurWidth);
    }

    [Fact]
    public void Depth_of_field_keeps_depth_while_on_and_takes_its_material_with_it() => Isolated.Run(Focus);

    private static void Focus()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        // A minimal shader under the name the effect uses, registered before the component is
        // added so that its material can be made.
        Shader.FromSource("@shader TA/Hidden/DepthOfFiled\n@pass MAIN\n@vertex\nvoid main() { gl_Position = vec4(0.0); }\n@fragment\nvoid main() { k_FragColor = vec4(1.0); }\n", "dof.shader");
        var eye = new SceneObject("eye");
        var camera = eye.AddComponent<Camera>();
        var focus = eye.AddComponent<DepthOfFieldPostEffect>();
        focus.Distance = 7f;
        world.Frames(1);
        var material = focus.Mat!;
        Assert.Equal(7f, material.GetFloat("_Distance"));
        Assert.Equal(DepthTextureMode.Depth, camera.DepthTextureMode);
        Assert.True(PostProcessing.KeepsCameraDepthTexture);

        EngineObject.Destroy(focus);
        // Destroy takes effect with the frame, so the checks come after one. Material, camera
        // depth mode and the global flag must all be released.
        world.Frames(1);

        Assert.False(material.IsAlive);
        Assert.Equal(DepthTextureMode.None, camera.DepthTextureMode);
        Assert.False(PostProcessing.KeepsCameraDepthTexture);
    }

    /// <summary>
    /// The blur is never passed to the control, so the main camera's tag is what connects them.
    /// Call this before creating the control.
    /// </summary>
    private static VirelleRadialBlur MainCameraWithBlur()
    {
        var eye = new SceneObject("eye") { Tag = "MainCamera" };
        eye.AddComponent<Camera>();
        var blur = eye.AddComponent<VirelleRadialBlur>();
        blur.shader = Shader.Find("Hidden/Blit");
        return blur;
    }

    private sealed class TargetScope(int size) : IDisposable
    {
        public RenderTexture Texture { get; } = new(size, size, 0);

        /// <summary>
        /// Destroys at once instead of with a later frame, as the scope ends before the world that
        /// was declared earlier is disposed.
        /// </summary>
        public void Dispose() => EngineObject.DestroyImmediate(Texture);
    }
}
