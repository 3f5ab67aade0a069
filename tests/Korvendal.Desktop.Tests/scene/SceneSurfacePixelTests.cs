/*
 * Draws flat ground, an emissive surface and a character under chosen shader globals, and checks
 * how the centre pixel or a few others respond. Each test opens a harness, resets the globals,
 * loads its shader files, builds a scene and draws before reading. Globals outlive a test, so most
 * tests read all their pixels, reset again and only then assert; a failed assertion thus leaves
 * the baseline behind. The shadow test restores its static switches in a finally block instead.
 * TopDownEye and UpQuad supply the shared view and ground.
 */
using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Rendering.Shadows;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Scene;

/// <summary>
/// The sample's ground and scenery shaders under the values the scene components write: each value whose meaning is
/// given moves the ground's pixels the way it should, seen from above on a grey ground lit by a grey key light.
/// </summary>
[Collection("Native")]
public sealed class SceneSurfacePixelTests
{
    /// <summary>
    /// A layer index, not a mask: the eye clears bit 9 (512) from its mask, so it sees the caster's
    /// shadow but not the caster.
    /// </summary>
    private const int CasterLayer = 9;

    /// <summary>
    /// Runs the same scene at both quality settings. Fully lit ground is about 0.6 of 255, or 153,
    /// hence the range 140 to 165. In high quality the centre must fall to 30 to 55; in low quality
    /// it must stay as bright as the open ground.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_characters_shadow_darkens_the_full_ground_only_under_a_caster_and_the_cheap_ground_not_at_all(bool high)
    {
        using var gl = new GLHarness(64, 64);
        SceneGlobals.Reset();
        SceneShaders.Load("SceneSurface.shader");
        SceneShaders.Load("Character.shader");
        SceneShaders.LoadPath(SceneShaders.ContentPath("Props/Shader/CharacterShadowCast.shader"));
        var eye = TopDownEye();
        // The hero lies 0.1 above the ground at the centre. Were its layer drawn, the middle pixel
        // would show the hero instead of the ground below it.
        eye.CullingMask = ~(1 << CasterLayer);

        var map = new SceneObject("Map");
        var groundMaterial = new Material(Shader.Find("TA/BumpedAOSpecular")!);
        // A black specular colour keeps a highlight from lifting the ground out of the expected
        // brightness range.
        groundMaterial.SetColor("_SpecColor", Color.Black);
        UpQuad("Ground", groundMaterial, Vector3.Zero, 4f).Transform.Parent = map.Transform;
        var hero = UpQuad("Hero", new Material(Shader.Find("Tesk/Charactors/Char-BRDF")!), new Vector3(0f, 0.1f, 0f), 1f, CasterLayer);

        var holder = new SceneObject("ShadowCamera");
        var shadow = holder.AddComponent<ShadowCamera>();
        try
        {
            // Both switches are static and must be set before the calls below: CheckCommonQuality
            // picks the ground's shader by the quality in force when it runs.
            ShadowCamera.mSceneUseShadow = true;
            ShadowCamera.mSceneUseHighMat = high;
            shadow.SetCamera(eye.SceneObject);
            shadow.CreateShadowCamera();
            shadow.followTarget = hero.Transform;
            shadow.SetScene(gl.World.ActiveScene);
            ShadowCamera.CheckCommonQuality();
            // The quality check changes the shader on the material this test holds, so the name
            // can be read from it directly.
            Assert.Equal(high ? "TA/BumpedAOSpecular" : "TA/Diffuse", groundMaterial.Shader.Name);

            gl.Frame();
            gl.Frame();
            // The view is 4 units over 64 pixels, 16 to the unit. The hero, 1 unit wide, covers
            // pixels 24 to 40, so 32 lies under it while 58 and 4 lie well outside.
            var under = gl.Pixel(32, 32).R;
            var beside = gl.Pixel(58, 32).R;
            var corner = gl.Pixel(4, 4).R;

            Assert.InRange(beside, 140, 165);
            Assert.InRange(corner, 140, 165);
            if (high)
                Assert.InRange(under, 30, 55);
            else
                Assert.InRange(under, 140, 165);
        }
        finally
        {
            // These settings are static or global and would carry over into later tests, so they
            // are put back even when an assertion above throws.
            ShadowCamera.mSceneUseShadow = false;
            ShadowCamera.mSceneUseHighMat = false;
            Shader.DisableKeyword("SHADOW_ON");
        }
    }

    /// <summary>
    /// Pairs the name of a change with the expected answer for red, green and blue. Each name must
    /// match a case in Apply: the switch has no default, so an unmatched name changes nothing and
    /// is seen as "same same same".
    /// </summary>
    public static TheoryData<string, string> Changes() => new()
    {
        // What the component writes, and how the grey ground (0.6 of full) answers, channel by channel: up, down or same.
        { "harmonics red ambient", "up same same" },
        { "total colour tints the ambient", "up same same" },
        { "rain darkens", "down down down" },
        { "snow covers", "up up up" },
        { "weather brightness at mid grey", "same same same" },
        { "weather brightness dark", "down down down" },
        { "brightness fade half", "down down down" },
        { "warm key light", "up down down" },
        { "built-in fog", "up up up" },
        { "height fog", "down down up" },
        { "emission power", "same same same" },
    };

    /// <summary>
    /// Compares the same pixel before and after one change, with the scene otherwise untouched. A
    /// mid-grey start leaves room to move both ways.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_value_moves_the_ground_as_it_means(string change, string expected)
    {
        using var gl = new GLHarness(32, 32);
        SceneGlobals.Reset();
        SceneShaders.Load("SceneSurface.shader");
        TopDownEye();
        var material = new Material(Shader.Find("TA/Diffuse")!);
        material.SetColor("_Color", new Color(0.5f, 0.5f, 0.5f, 1f));
        UpQuad("Ground", material, Vector3.Zero, 4f);
        gl.Frame();
        var before = gl.Pixel(16, 16);

        Apply(change, material);
        gl.Frame();
        var after = gl.Pixel(16, 16);
        SceneGlobals.Reset();

        // A channel must move by more than 8 to count. From 153, a result of 162 is "up", 144 is
        // "down", and 145 to 161 is "same". The sums are done in int, so they cannot wrap at the
        // ends of the byte range.
        var seen = string.Join(' ', new[] { (before.R, after.R), (before.G, after.G), (before.B, after.B) }
            .Select(p => p.Item2 > p.Item1 + 8 ? "up" : p.Item2 < p.Item1 - 8 ? "down" : "same"));
        Assert.True(seen == expected, $"{change}: {before} became {after}, {seen} where {expected} was meant");
    }

    /// <summary>
    /// Writes one named change over the baseline. Values that a case does not set keep what
    /// SceneGlobals.Reset gave them.
    /// </summary>
    private static void Apply(string change, Material material)
    {
        switch (change)
        {
            case "harmonics red ambient":
                // Only x is set, and it feeds red; green and blue keep a zero ambient and must not
                // move.
                Shader.SetGlobalVector("g_sph0", new Vector4(1.2f, 0f, 0f, 0f));
                break;
            case "total colour tints the ambient":
                // All three channels receive ambient light, then the red total colour removes it
                // from green and blue. Those two stay the same instead of falling, which shows
                // that the tint acts on the ambient and not on the key light.
                Shader.SetGlobalVector("g_sph0", new Vector4(1.2f, 1.2f, 1.2f, 0f));
                Shader.SetGlobalColor("GlobalTotalColor", new Color(1f, 0f, 0f, 1f));
                break;
            case "rain darkens":
                Shader.EnableKeyword("RAIN_ENABLE");
                Shader.SetGlobalVector("weather_intensity", new Vector4(0.6f, 0.8f, 0f, 0f));
                // Reset switches the rain keyword off again but does not clear this texture.
                Shader.SetGlobalTexture("_WeatherCtrlTex0", BuiltinTextures.RainNormal);
                Shader.SetGlobalFloat("SmoothnessRate", 1f);
                break;
            case "snow covers":
                Shader.EnableKeyword("SNOW_ENABLE");
                Shader.SetGlobalColor("_SnowColor", Color.White);
                Shader.SetGlobalTexture("_SnowNoise", BuiltinTextures.SnowNoise);
                Shader.SetGlobalFloat("_SnowMeltPower", 2.1f);
                Shader.SetGlobalFloat("_SnowPower", 0f);
                break;
            case "weather brightness at mid grey":
                Shader.EnableKeyword("BRIGHTNESS_ON");
                // With the keyword on, 0.5 is the neutral value and leaves the ground as it was;
                // the 0.25 in the next case darkens it. Without the keyword white is neutral, so
                // the same 0.5 darkens in "brightness fade half".
                Shader.SetGlobalColor("_Brightness", new Color(0.5f, 0.5f, 0.5f, 1f));
                break;
            case "weather brightness dark":
                Shader.EnableKeyword("BRIGHTNESS_ON");
                Shader.SetGlobalColor("_Brightness", new Color(0.25f, 0.25f, 0.25f, 1f));
                break;
            case "brightness fade half":
                Shader.SetGlobalColor("_Brightness", new Color(0.5f, 0.5f, 0.5f, 1f));
                break;
            case "warm key light":
                // Against the baseline light of 0.6 in each channel, red rises to 1 while green
                // and blue fall to 0.3.
                Shader.SetGlobalColor("VirtualScenDirectLightColor0", new Color(1f, 0.3f, 0.3f, 1f));
                break;
            case "built-in fog":
                RenderSettings.FogColor = Color.White;
                RenderSettings.FogMode = FogMode.Linear;
                RenderSettings.FogStartDistance = 0f;
                // The ground lies 10 units from the eye, so linear fog from 0 to 12 covers 10/12
                // of it. A grey of 153 goes to about 238, clearly up in each channel.
                RenderSettings.FogEndDistance = 12f;
                RenderSettings.Fog = true;
                break;
            case "height fog":
                Shader.SetGlobalVector("ExponentialFogParameters", new Vector4(0.2f, 0.2f, 0f, 0f));
                Shader.SetGlobalVector("ExponentialFogColorParameter", new Vector4(0f, 0f, 1f, 0f));
                Shader.SetGlobalVector("For1FarColor", new Vector4(0f, 0f, 1f, 0f));
                break;
            case "emission power":
                // The cheap diffuse has no emission; only the emissive form glows, so this one stays as it was.
                Shader.SetGlobalFloat("_GlobalEmissionPower", 3f);
                material.SetColor("_EmissionColor", Color.White);
                break;
        }
    }

    /// <summary>
    /// Tries the two ambient sources in all four combinations. Each alone must brighten the ground
    /// by more than 20. Together they must match the harmonics alone to within 2, which shows that
    /// the matrices are ignored then, not added.
    /// </summary>
    [Fact]
    public void The_irradiance_matrices_light_the_ground_only_where_no_harmonics_are_given()
    {
        using var gl = new GLHarness(32, 32);
        SceneGlobals.Reset();
        SceneShaders.Load("SceneSurface.shader");
        TopDownEye();
        var material = new Material(Shader.Find("TA/Diffuse")!);
        material.SetColor("_Color", new Color(0.5f, 0.5f, 0.5f, 1f));
        UpQuad("Ground", material, Vector3.Zero, 4f);
        // A constant irradiance of 0.5 from every side: only m33 is set.
        var matrix = new Matrix4x4 { M44 = 0.5f };

        // Writes both sources on each call, zeros included, so a result does not depend on which
        // combination was drawn before.
        byte Seen(bool harmonics, bool matrices)
        {
            Shader.SetGlobalVector("g_sph0", harmonics ? new Vector4(1.2f, 1.2f, 1.2f, 0f) : Vector4.Zero);
            foreach (var name in new[] { "envSHR", "envSHG", "envSHB" })
                Shader.SetGlobalMatrix(name, matrices ? matrix : default);
            gl.Frame();
            return gl.Pixel(16, 16).R;
        }

        var none = Seen(false, false);
        var harmonicsOnly = Seen(true, false);
        var matricesOnly = Seen(false, true);
        var both = Seen(true, true);
        SceneGlobals.Reset();

        Assert.True(matricesOnly > none + 20, $"the matrices alone gave {matricesOnly} over {none}");
        Assert.True(harmonicsOnly > none + 20, $"the harmonics alone gave {harmonicsOnly} over {none}");
        Assert.InRange(both, harmonicsOnly - 2, harmonicsOnly + 2);
    }

    /// <summary>
    /// Guards against working out the fog at the corners and interpolating it. The corners are
    /// about 100 units from the eye, far past a fog start of 30, so interpolated fog would reach
    /// the middle, which is only 10 away.
    /// </summary>
    [Fact]
    public void Height_fog_on_a_long_face_is_found_where_the_eye_looks_not_at_the_faces_far_corners()
    {
        using var gl = new GLHarness(32, 32);
        SceneGlobals.Reset();
        SceneShaders.Load("SceneSurface.shader");
        TopDownEye();
        var material = new Material(Shader.Find("TA/Diffuse")!);
        material.SetColor("_Color", new Color(0.5f, 0.5f, 0.5f, 1f));
        // 4 wide and 200 long: the eye looks at its middle from 10 above, its ends lie 100 away.
        UpQuad("Ground", material, Vector3.Zero, 4f).Transform.LocalScale = new Vector3(1f, 50f, 1f);

        (byte R, byte G, byte B, byte A) Seen(float startDistance)
        {
            // The start distance travels in the w component; the other parameters stay the same in
            // both calls, so the start alone decides between clear and fogged.
            Shader.SetGlobalVector("ExponentialFogParameters", new Vector4(0.2f, 0.01f, 0f, startDistance));
            Shader.SetGlobalVector("ExponentialFogColorParameter", new Vector4(0f, 0f, 1f, 0f));
            Shader.SetGlobalVector("For1FarColor", new Vector4(0f, 0f, 1f, 0f));
            gl.Frame();
            return gl.Pixel(16, 16);
        }

        // Drawn while the fog globals still hold the zeros from Reset, this is the fog-free
        // reference for both comparisons.
        gl.Frame();
        var clear = gl.Pixel(16, 16);
        var beforeTheFog = Seen(30f);
        var inTheFog = Seen(0f);
        SceneGlobals.Reset();

        // The fog starts 30 away: the middle, 10 away, is as clear as without fog, though the ends are deep in it.
        Assert.InRange(beforeTheFog.B, clear.B - 3, clear.B + 3);
        Assert.InRange(beforeTheFog.R, clear.R - 3, clear.R + 3);
        Assert.True(inTheFog.B > clear.B + 20 && inTheFog.R < clear.R - 20, $"fog from the eye on gave {inTheFog} over {clear}");
    }

    /// <summary>
    /// The map holds 40 of 255, so each whole step of power should add about 40; 30 to 50 is
    /// accepted. Comparing steps rather than absolute values cancels the light the surface already
    /// receives.
    /// </summary>
    [Fact]
    public void The_emissive_form_glows_by_the_skys_emission_power()
    {
        using var gl = new GLHarness(32, 32);
        SceneGlobals.Reset();
        SceneShaders.Load("SceneSurface.shader");
        TopDownEye();
        var glow = new Texture2D(2, 2);
        glow.SetPixels32([.. Enumerable.Repeat(new Color32(40, 40, 40, 255), 4)]);
        glow.Apply();
        var material = new Material(Shader.Find("Korvendal/Emissive")!);
        material.SetTexture("_EmissionMap", glow);
        UpQuad("Window", material, Vector3.Zero, 4f);

        var seen = new List<byte>();
        foreach (var power in new[] { 0f, 1f, 2f })
        {
            Shader.SetGlobalFloat("_GlobalEmissionPower", power);
            gl.Frame();
            seen.Add(gl.Pixel(16, 16).R);
        }
        SceneGlobals.Reset();

        Assert.InRange(seen[1] - seen[0], 30, 50);
        Assert.InRange(seen[2] - seen[1], 30, 50);
    }

    /// <summary>
    /// Draws one body three times: in the full form, after the switch to the low form, and in the
    /// low form with its second light turned off. The switch must change the shader and keep the
    /// skin texture reachable as the main texture.
    /// </summary>
    [Fact]
    public void A_character_switched_to_low_quality_shows_its_diffuse_under_the_two_fixed_key_lights()
    {
        using var gl = new GLHarness(32, 32);
        SceneGlobals.Reset();
        SceneShaders.Load("Character.shader");
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black, size: 1f);
        var skin = new Texture2D(2, 2);
        skin.SetPixels32([.. Enumerable.Repeat(new Color32(255, 64, 64, 255), 4)]);
        skin.Apply();
        var material = new Material(Shader.Find("Tesk/Charactors/Char-BRDF")!);
        material.SetTexture("sam_diffuse", skin);
        var actor = new SceneObject("Hero");
        var body = QuadObject("Body", material, Vector3.Zero, size: 2f);
        body.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.SetNormals([.. Enumerable.Repeat(new Vector3(0f, 0f, -1f), 4)]);
        // The quality switch below is given the actor, so the body has to hang under it to be
        // reached.
        body.Transform.Parent = actor.Transform;
        // The virtual light of characters shines on the full form from the viewer's side.
        Shader.SetGlobalVector("VirtualDirectLight0", new Vector4(0f, 0f, -1f, 0f));
        // The normals point along the light direction, so the diffuse term is full: skin red of
        // 255 times 0.5 gives about 128, the middle of the range 118 to 138.
        Shader.SetGlobalColor("VirtualDirectLightColor0", new Color(0.5f, 0.5f, 0.5f, 1f));
        gl.Frame();
        var full = gl.Pixel(16, 16);

        ShadowCamera.CheckActorShadowMat(actor, bHigh: false, bShadow: false, bSwingBone: false);
        gl.Frame();
        var low = gl.Pixel(16, 16);
        material.SetFloat("_Intensity2", 0f);
        gl.Frame();
        var lowWithoutSecond = gl.Pixel(16, 16);
        SceneGlobals.Reset();

        Assert.Equal("Korvendal/CharacterLow", material.Shader.Name);
        Assert.Same(skin, material.MainTexture);
        Assert.InRange(full.R, 118, 138);
        // The second light faces the viewer, the first shines from behind: the body owes its light to the second.
        Assert.True(low.R > 120 && low.G < low.R / 2, $"the low form is {low}");
        Assert.True(lowWithoutSecond.R < 20, $"without its second light the low form is {lowWithoutSecond}");
    }

    /// <summary>
    /// Looks down from height 10 with an orthographic half-height of 2, so a 4-unit ground just
    /// fills the square view. That makes 16 pixels to the unit at 64 pixels and 8 at 32. The far
    /// plane of 30 lies well beyond the ground.
    /// </summary>
    private static Camera TopDownEye()
    {
        var eye = OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black, size: 2f);
        eye.Transform.Position = new Vector3(0f, 10f, 0f);
        eye.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        eye.FarClipPlane = 30f;
        return eye;
    }

    /// <summary>A square lying flat, facing up, with normals, so lit shaders see it as ground.</summary>
    private static MeshRenderer UpQuad(string name, Material material, Vector3 position, float size, int layer = 0)
    {
        var renderer = QuadObject(name, material, position, size, layer);
        var mesh = renderer.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
        // The normal is given in the quad's own space. The 90-degree turn about x below carries
        // (0, 0, -1) to (0, 1, 0), straight up towards the key light.
        mesh.SetNormals([.. Enumerable.Repeat(new Vector3(0f, 0f, -1f), 4)]);
        renderer.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        return renderer;
    }
}
