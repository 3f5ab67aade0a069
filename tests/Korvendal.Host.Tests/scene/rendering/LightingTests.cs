/*
 * Checks what the lighting, fog, rain and weather components upload, read back as global shader
 * values and keywords. Each world test hands a static method to Isolated.Run, which builds its own
 * fixed-step World, sets fields on a component and either calls Render directly or advances
 * frames. The fog density formula is a static function and is tested without a world. Several
 * tests overwrite a global or change a field and look again, to tell a fresh upload from a value
 * that was merely left there.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Rendering.Lighting;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Scene.Rendering;

[Collection(CoreWorldCollection.Name)]
public sealed class LightingTests
{
    /// <summary>
    /// Passing an asset that is already uploaded must do no work; only assigning another one
    /// triggers a new upload.
    /// </summary>
    [Fact]
    public void The_coefficients_go_up_once_per_assigned_asset() => Isolated.Run(CoefficientsOnce);

    private static void CoefficientsOnce()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var sh = new SceneObject("sh").AddComponent<SetGlobalSH9>();
        var first = new SH9Data();
        first.coefficients[0] = new Vector4(1, 2, 3, 4);
        sh.data = first;

        sh.Render();
        Assert.Equal(new Vector4(1, 2, 3, 4), Shader.GetGlobalVector("g_sph0"));
        // Wiped by hand so that a repeated upload would be visible: if the second Render wrote
        // again, (1, 2, 3, 4) would be back.
        Shader.SetGlobalVector("g_sph0", Vector4.Zero);
        sh.Render();
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector("g_sph0"));

        var second = new SH9Data();
        second.coefficients[0] = new Vector4(5, 6, 7, 8);
        sh.data = second;
        sh.Render();
        Assert.Equal(new Vector4(5, 6, 7, 8), Shader.GetGlobalVector("g_sph0"));
    }

    [Fact]
    public void A_request_is_consumed_by_one_upload() => Isolated.Run(OneUpload);

    private static void OneUpload()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var sh = new SceneObject("sh").AddComponent<SetGlobalSH9>();
        sh.GlobalTotalColor = Color.Red;
        sh.StartRender();
        world.Frames(1);
        Assert.Equal(Color.Red, Shader.GetGlobalColor("GlobalTotalColor"));

        // The field changes without another StartRender, so red has to stay even over two frames.
        sh.GlobalTotalColor = Color.Green;
        world.Frames(2);
        Assert.Equal(Color.Red, Shader.GetGlobalColor("GlobalTotalColor"));
    }

    /// <summary>
    /// The expected vector is the negated forward axis. No rotation looks along +z and gives (0, 0,
    /// -1); a yaw of 90 looks along +x and gives (-1, 0, 0); a pitch of 90 looks down and gives (0,
    /// 1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f)]
    public void A_virtual_light_points_back_along_its_rotation(float ex, float ey, float ez, float x, float y, float z) =>
        Isolated.Run(VirtualLight, new[] { ex, ey, ez }, new[] { x, y, z });

    private static void VirtualLight(float[] euler, float[] expected)
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var sh = new SceneObject("sh").AddComponent<SetGlobalSH9>();
        sh.VirtualDirectLight0 = new Vector3(euler[0], euler[1], euler[2]);
        sh.virtualDirectLightColor0Intensity = 3f;
        sh.Render();

        var d = Shader.GetGlobalVector("VirtualDirectLight0");
        // Compared by distance because the sine and cosine of 90 degrees are not exact in floats.
        // The w of 0 is part of the comparison.
        Assert.True(Vector4.Distance(new Vector4(expected[0], expected[1], expected[2], 0f), d) < 1e-5f, d.ToString());
        // The intensity travels in the w component of the colour.
        Assert.Equal(3f, Shader.GetGlobalVector("VirtualDirectLightColor0").W);
    }

    /// <summary>
    /// The rows follow density * 2^(-falloff * (camera - height)). With falloff 0.2 the density
    /// halves every 5 units, so a camera at 8 over height 3 turns 0.02 into 0.01; 0.05 with falloff
    /// 0.5 at 4 units is halved twice, to 0.0125.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.2f, 3f, 3f, 0.02f)]
    [InlineData(0.02f, 0.2f, 3f, 8f, 0.01f)]
    [InlineData(0.05f, 0.5f, 0f, 4f, 0.0125f)]
    public void Fog_density_halves_every_inverse_falloff_above_its_height(float density, float falloff, float height, float camera, float expected) =>
        Assert.Equal(expected, ExponentialHeightFogCtrl.RayOriginTerm(density, falloff, height, camera), 6);

    [Fact]
    public void Fog_uploads_from_the_second_frame_and_follows_its_switches() => Isolated.Run(FogUploads);

    private static void FogUploads()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        // The test hands the fog no camera, only this tagged one in the scene. Its height of 5
        // equals fogHeight2, so the second fog keeps its full density at first.
        var eye = new SceneObject("eye") { Tag = "MainCamera" };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0, 5, 0);
        var fog = new SceneObject("fog").AddComponent<ExponentialHeightFogCtrl>();
        fog.fog01 = false;
        fog.fogHeight2 = 5f;
        fog.startDistance = 12f;

        // After one frame nothing has been uploaded yet; the values arrive with the second.
        world.Frames(1);
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector("ExponentialFogParameters2"));
        world.Frames(1);

        var p1 = Shader.GetGlobalVector("ExponentialFogParameters");
        var p2 = Shader.GetGlobalVector("ExponentialFogParameters2");
        // With fog01 off the first fog's density terms are 0, while its falloff and the start
        // distance in w still go up.
        Assert.Equal(new Vector4(0f, 0.2f, 0f, 12f), p1);
        Assert.Equal(0f, Shader.GetGlobalVector("ExponentialFogParameters3").X);
        Assert.Equal(new Vector4(0.02f, 0.2f, 0.02f, 5f), p2);
        Assert.Equal(0.0002f, Shader.GetGlobalVector("For1FarColor").W, 7);
        // The scene has no light, so this is the direction uploaded without one, and the keyword
        // stays off.
        Assert.Equal(new Vector4(0, 0, 0, -1), Shader.GetGlobalVector("InscatteringLightDirection"));
        Assert.False(Shader.IsKeywordEnabled("FOG_LIGHT"));

        eye.Transform.Position = new Vector3(0, 10, 0);
        world.Frames(1);
        // The camera is now 5 above the fog's height, one halving at falloff 0.2, so 0.02 becomes
        // 0.01. This also shows that the upload follows the camera from frame to frame.
        Assert.Equal(0.01f, Shader.GetGlobalVector("ExponentialFogParameters2").X, 6);
    }

    [Fact]
    public void Rain_off_resets_smoothness_and_brightness_is_shared() => Isolated.Run(Rain);

    private static void Rain()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var a = new SceneObject("a").AddComponent<SceneLightingParam>();
        var b = new SceneObject("b").AddComponent<SceneLightingParam>();
        a._SmoothnessRate = 0.3f;
        // Writing the field takes effect only with the next frame, whereas the showRain property
        // used below acts at once.
        a._showRain = true;
        world.Frames(1);
        Assert.True(Shader.IsKeywordEnabled("RAIN_ENABLE"));
        Assert.Equal(0.3f, Shader.GetGlobalFloat("SmoothnessRate"));

        a.showRain = false;
        Assert.False(Shader.IsKeywordEnabled("RAIN_ENABLE"));
        // Switching the rain off uploads the neutral 1, although _SmoothnessRate still holds 0.3.
        Assert.Equal(1f, Shader.GetGlobalFloat("SmoothnessRate"));

        // Set on two different components, yet both values land in one vector: brightness in x
        // from the first, wave in y from the second. Setting one must not reset the other.
        a.brightness = 0.5f;
        b.wave = 0.25f;
        Assert.Equal(new Vector4(0.5f, 0.25f, 0f, 0f), Shader.GetGlobalVector("weather_intensity"));
    }

    [Fact]
    public void Rain_switched_off_with_its_component_comes_back_with_it() => Isolated.Run(RainBack);

    private static void RainBack()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var rain = new SceneObject("rain").AddComponent<SceneLightingParam>();
        rain._showRain = true;
        world.Frames(1);

        // Disabling turns off both keyword and property at once, but the component has to remember
        // that it was raining: enabling it again brings the rain back without anyone setting it.
        rain.Enabled = false;
        Assert.False(Shader.IsKeywordEnabled("RAIN_ENABLE"));
        Assert.False(rain.showRain);

        rain.Enabled = true;
        world.Frames(1);
        Assert.True(Shader.IsKeywordEnabled("RAIN_ENABLE"));
        Assert.True(rain.showRain);
    }

    [Fact]
    public void The_weather_preview_announces_itself_without_an_error() => Isolated.Run(Preview);

    private static void Preview()
    {
        using var log = new LogRecorder();
        using var world = new World(new WorldOptions { FixedStep = true });
        var preview = new SceneObject("preview").AddComponent<WeatherPreview>();
        preview.openSnow = true;
        world.Frames(2);

        Assert.Empty(log.Messages(LogType.Error));
        Assert.Contains("==================>>> WeatherPreview Start <<<================", log.Messages(LogType.Log));
        // The test never assigns this texture, so the component must have provided it by itself.
        Assert.NotNull(preview._SnowNoise);
        Assert.Same(preview.rain_normal, Shader.GetGlobalTexture("_WeatherCtrlTex0"));
        Assert.True(Shader.IsKeywordEnabled("SNOW_ENABLE"));

        preview.Enabled = false;
        Assert.Null(Shader.GetGlobalTexture("_WeatherCtrlTex0"));
        // Disabling takes the texture away but leaves the snow keyword on, so the two have
        // different lifetimes.
        Assert.True(Shader.IsKeywordEnabled("SNOW_ENABLE"));
    }
}
