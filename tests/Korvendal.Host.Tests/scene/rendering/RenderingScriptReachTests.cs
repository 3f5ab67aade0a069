/*
 * Drives the shadow, quality, sky, fog, flare and mirror components from script text, to show that
 * their members can be reached and that values cross between script and host intact. Each test
 * starts a ScriptStage, registers its shaders, builds part of the scene in C# and lets one script
 * do the rest. The script leaves results in global variables, which the assertions read back
 * through stage.Eval beside the state of the C# objects. Shaders must run before any material is
 * made, since the materials look their shader up by name.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Rendering.Shadows;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Scene.Rendering;

/// <summary>The scene-rendering components as the game's scripts reach them, through the classes bound at start-up.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class RenderingScriptReachTests
{
    /// <summary>
    /// The two ends of one quality switch: a material made with Full is expected to move to Cheap
    /// at low quality and back again at high.
    /// </summary>
    private const string Full = "TA/BumpedAOSpecular";
    private const string Cheap = "TA/Diffuse";

    [Fact]
    public void Scripts_switch_quality_and_drive_the_character_shadow() => Isolated.Run(Quality);

    /// <summary>
    /// Covers the shadow camera's life from creation through following a target to letting it go,
    /// together with the static registration of loaded objects.
    /// </summary>
    private static void Quality()
    {
        using var stage = ScriptStage.Started();
        Shaders(Full, Cheap);
        var map = new SceneObject("Map");
        var ground = new SceneObject("ground");
        ground.Transform.SetParent(map.Transform);
        var material = new Material(Shader.Find(Full)!, "ground");
        ground.AddComponent<MeshRenderer>().SharedMaterial = material;
        // A root of its own beside Map, used by the script for the load and unload calls.
        var town = new SceneObject("Town");
        var house = new Material(Shader.Find(Full)!, "house");
        town.AddComponent<MeshRenderer>().SharedMaterial = house;

        // The order carries the test. Low quality is chosen before SetScene, so the ground's
        // shader name is noted in "low" while the cheap shader is in place, and CheckQuality then
        // restores the full one. Push and Pop each record the follow target and culling mask at
        // once, because later calls overwrite them. The Town is removed by name and then by
        // object, so both forms of RemoveLoadObj run.
        stage.Run("""
            eye = SceneObject("Main Camera")
            eye:AddComponent(Camera)
            shadow = SceneObject("ShadowHolder"):AddComponent(ShadowCamera)
            shadow:SetCamera(eye)
            shadow:CreateShadowCamera()
            hero = SceneObject("Hero")
            ShadowCamera.mSceneUseShadow = true
            ShadowCamera.mSceneUseHighMat = false
            shadow:SetScene(SceneObject.Find("Map").Scene)
            low = SceneObject.Find("Map/ground"):GetComponent(MeshRenderer).SharedMaterial.Shader.Name
            ShadowCamera.mSceneUseHighMat = true
            shadow:CheckQuality()
            shadow:Push(hero.Transform, 8)
            pushed = tostring(shadow.followTarget == hero.Transform) .. " " .. shadow.camera.CullingMask
            hero.Transform.Position = Vector3(3, 0, 4)
            shadow:UpdateOnce()
            shadow:OnCameraUpdate()
            shadow:OnProjectorUpdate()
            shadow:OnWaitingUpdate()
            shadow:Pop()
            popped = tostring(shadow.followTarget == nil) .. " " .. shadow.camera.CullingMask
            ShadowCamera.AddFilterObj("Nothing")
            ShadowCamera.RemoveFilterObj("Nothing")
            ShadowCamera.AddLoadObject(SceneObject.Find("Town"))
            ShadowCamera.CheckCommonQuality()
            ShadowCamera.RemoveLoadObj("Town")
            ShadowCamera.RemoveLoadObj(SceneObject.Find("Town"))
            ShadowCamera.CheckActorShadowMat(hero, true, false, true)
            ShadowCamera.CheckActorShadowMat(hero.Transform, false, true, false)
            cfg = SceneObject("Quality"):AddComponent(SceneQualityCfg)
            cfg.mBattleSceneInfo.hideList = { hero }
            hidden = cfg.mBattleSceneInfo.hideList.Length .. " " .. cfg.mLowSceneInfo.showList.Length
            """);

        Assert.Equal(Cheap, stage.Eval("low"));
        Assert.Equal(Full, material.Shader.Name);
        Assert.NotNull(material.GetTexture("_Shadow"));
        // The mask passed to Push shows on the camera while the target is followed; after Pop the
        // target is nil and the mask reads 512.
        Assert.Equal("true 8", stage.Eval("pushed"));
        Assert.Equal("true 512", stage.Eval("popped"));
        // Evaluated after Pop, so the camera keeps the place it took while following the hero at
        // (3, 0, 4).
        Assert.Equal(new Vector3(3, 0, 4), Assert.IsType<Vector3>(stage.Eval("shadow.camera.Transform.Position")));
        Assert.True(Shader.IsKeywordEnabled("SHADOW_ON"));
        // Nothing of the Town may stay registered once the removals have run.
        Assert.Empty(ShadowCamera.mSubShadowMats);
        // A script table with one entry arrives as a list of length 1, while the list never
        // assigned has length 0 and is not nil.
        Assert.Equal("1 0", stage.Eval("hidden"));
    }

    [Fact]
    public void Scripts_drive_the_sky_its_flare_light_and_fog_and_the_mirror() => Isolated.Run(Sky);

    /// <summary>
    /// Red and blue serve as section colours because their blend cannot be mistaken for either one.
    /// </summary>
    private static void Sky()
    {
        using var stage = ScriptStage.Started();
        Shaders("Sky");
        var sky = new Material(Shader.Find("Sky")!, "dawn");
        sky.SetColor("_SkyColorTop", Color.Red);
        var night = new Material(Shader.Find("Sky")!, "night");
        night.SetColor("_SkyColorTop", Color.Blue);
        var dome = new SceneObject("Dome");
        dome.AddComponent<MeshRenderer>().SharedMaterial = sky;
        // The variable holds the controller itself; the sections are the two entries given to
        // datas, dawn first and night second.
        var sections = dome.AddComponent<Korvendal.Host.Scene.Rendering.Sky.SkyCtrl>();
        sections.datas = [new() { mat = sky }, new() { mat = night }];

        // Many calls here have no assertion of their own: in Lua, calling a member that is nil
        // raises an error, so running them is the check. The ambient, fog and flare components are
        // attached to the sky before StartRender.
        stage.Run("""
            eye = SceneObject("Main Camera")
            eye.Tag = "MainCamera"
            eye:AddComponent(Camera)
            flare = eye:AddComponent(LensFare)
            sh = SceneObject("Ambient"):AddComponent(SetGlobalSH9)
            fog = SceneObject("Fog"):AddComponent(ExponentialHeightFogCtrl)
            sky = SceneObject.Find("Dome"):GetComponent(SkyCtrl)
            sky.sh9Ctrl = sh
            sky.fog = fog
            sky.lensflare = flare
            sky:StartRender()
            sky.t = 0.25
            sky:UpdateSky()
            sky:StopRender()
            sky:TweenWeather(0.75, 1)
            sky:StopTweenWeather(true)
            tweened = sky.t
            flare:StartRender()
            flare:DoRender()
            flare:StopRender()
            flare:Render()
            sh.GlobalTotalColor = Color(0.5, 0.25, 1, 1)
            sh:StartRender()
            sh:StopRender()
            sh:Render()
            fog.fogDensity = 0.04
            fog:StopRender()
            fog:StartRender()
            fog:Render()
            fog:DoRender()
            water = SceneObject("Pond")
            mirror = water:AddComponent(MirrorReflectionEx)
            mirror.CurrentCamera = eye:GetComponent(Camera)
            mirror:setMaterial()
            mirror:WaterTileBeingRendered(water.Transform, eye:GetComponent(Camera))
            mirror:RenderHelpCameras(eye:GetComponent(Camera))
            mirror:OnWillRenderObject()
            mirror:LateUpdate()
            """);

        var working = sections.SkyMaterial!;
        // The halfway mix fits both times the script sets. With two sections, t = 0.25 lies half
        // way from dawn to night, and t = 0.75 half way from night back to dawn.
        Assert.Equal(Color.LerpUnclamped(Color.Red, Color.Blue, 0.5f), working.GetColor("_SkyColorTop"));
        // StopTweenWeather(true) is called with no frame in between, so t must jump to the tween's
        // target of 0.75. Script numbers come back as double.
        Assert.Equal(0.75, Assert.IsType<double>(stage.Eval("tweened")), 5);
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), Shader.GetGlobalColor("GlobalTotalColor"));
        Assert.Equal(0.04f, Shader.GetGlobalVector("ExponentialFogParameters3").X, 6);
        Assert.NotEqual(Vector4.Zero, Shader.GetGlobalVector("_SunDirect"));
        // The comparison is made inside the script, so the host receives a plain bool and not the
        // camera.
        Assert.True(Assert.IsType<bool>(stage.Eval("mirror.ReflectionCamera ~= nil")));
    }

    private static void Shaders(params string[] names)
    {
        // Each shader is the smallest that has both stages. The name goes into the header, where
        // Shader.Find will look for it, and {"{"} yields a literal brace because a single brace
        // opens an interpolation in this string.
        foreach (var name in names)
            Shader.FromSource($"""
                @shader {name}
                @pass MAIN
                @vertex
                void main() {"{"} gl_Position = k_ObjectToClip(a_Position); {"}"}
                @fragment
                void main() {"{"} k_FragColor = vec4(1.0); {"}"}
                """, name + ".shader");
    }
}
