/*
 * Checks how ShadowCamera registers materials, swaps their shaders with the quality setting,
 * queues loaded objects and prepares actors. A body creates its World, registers shaders with
 * Shaders, builds meshes with Renderer and, where an instance is needed, calls MakeShadowCamera.
 * The quality flag, the filters and the tables of loaded materials are static members of
 * ShadowCamera, so their values outlive a single instance. Which shaders a test registers is part
 * of its setup, because a swap can only reach a shader that exists.
 */
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Helpers;
using Korvendal.Host.Scene.Rendering.Shadows;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Scene.Rendering;

[Collection(CoreWorldCollection.Name)]
public sealed class ShadowCameraTests
{
    /// <summary>
    /// The plain terrain shader is the low-quality form and the bump one its high-quality partner;
    /// Registration moves one material to the second and back.
    /// </summary>
    private const string T4M3 = "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures";
    private const string T4M3Bump = "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures Bump ARM Simple";

    [Fact]
    public void Only_shaders_with_a_cheaper_counterpart_are_registered_and_terrain_either_way() => Isolated.Run(Registration);

    /// <summary>
    /// The rock already uses the cheap shader and has nothing to switch to, so it is left out. The
    /// terrain is registered although it too starts on its low form.
    /// </summary>
    private static void Registration()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        Shaders("TA/Diffuse", "TA/BumpedAOSpecular", T4M3, T4M3Bump);
        var map = new SceneObject("Map");
        var diffuse = Renderer(map, "rock", "TA/Diffuse");
        var terrain = Renderer(map, "ground", T4M3);
        var shadow = MakeShadowCamera();
        // Set before SetScene, which applies the quality as it registers; the terrain is on the
        // bump shader without a call to CheckQuality.
        ShadowCamera.mSceneUseHighMat = true;

        shadow.SetScene(world.ActiveScene);

        Assert.Single(shadow.mShadowMats);
        Assert.Equal(T4M3Bump, terrain.Shader.Name);
        Assert.Equal("TA/Diffuse", diffuse.Shader.Name);
        // The material samples the very texture the shadow camera draws into, so the two must be
        // one object and not equal copies.
        Assert.Same(shadow.camera!.TargetTexture, terrain.GetTexture("_Shadow"));
        Assert.Equal(0.27f, terrain.GetFloat("_ShadowStrength"));

        ShadowCamera.mSceneUseHighMat = false;
        // Changing the flag alone is not relied on to swap anything; CheckQuality applies it to
        // the materials registered earlier.
        shadow.CheckQuality();
        Assert.Equal(T4M3, terrain.Shader.Name);
    }

    [Fact]
    public void A_material_keeps_its_shader_when_the_wanted_one_is_missing_and_opting_out_skips_the_shadow() => Isolated.Run(Missing);

    private static void Missing()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        // The low-quality partners are left out on purpose, so the first pass asks for shaders
        // that cannot be found.
        Shaders("TA/BumpedAOSpecular", "TA/Scene/Tree");
        var map = new SceneObject("Map");
        var specular = Renderer(map, "wall", "TA/BumpedAOSpecular");
        var tree = Renderer(map, "tree", "TA/Scene/Tree");
        // Opts the tree out of receiving the shadow. It is set before SetScene, and the wall,
        // which never sets it, acts as the control.
        tree.SetFloat("_IsShadow", 0f);
        var shadow = MakeShadowCamera();

        // The quality flag has not been touched at this point, so the pass runs with its starting
        // value, low quality.
        shadow.SetScene(world.ActiveScene);
        // Low quality wants "TA/Diffuse" and "Korvendal/Cutout", which no shader has.
        Assert.Equal("TA/BumpedAOSpecular", specular.Shader.Name);

        ShadowCamera.mSceneUseHighMat = true;
        shadow.CheckQuality();
        Assert.Equal("TA/Scene/Tree", tree.Shader.Name);
        Assert.Null(tree.GetTexture("_Shadow"));
        Assert.NotNull(specular.GetTexture("_Shadow"));
    }

    [Fact]
    public void A_filtered_path_is_skipped_until_the_fragment_is_removed() => Isolated.Run(Filtered);

    /// <summary>
    /// Works through static calls alone, with no shadow camera in the scene. The filter is a piece
    /// of the object path: "town/walls" also covers the mesh at "town/walls/north".
    /// </summary>
    private static void Filtered()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        Shaders("TA/BumpedAOSpecular");
        var town = new SceneObject("town");
        var group = new SceneObject("walls");
        group.Transform.SetParent(town.Transform);
        Renderer(group, "north", "TA/BumpedAOSpecular");
        ShadowCamera.AddFilterObj("town/walls");

        ShadowCamera.AddLoadObject(town);
        // The town still gets an entry under its name, only with no materials in it, so the lookup
        // does not throw.
        Assert.Empty(ShadowCamera.mSubShadowMats["town"]);

        ShadowCamera.RemoveFilterObj("town/walls");
        // Materials are picked when an object is loaded, so the town is taken out and loaded again
        // for the changed filter to count.
        ShadowCamera.RemoveLoadObj(town);
        ShadowCamera.AddLoadObject(town);
        Assert.Single(ShadowCamera.mSubShadowMats["town"]);
    }

    [Fact]
    public void Queued_materials_are_worked_off_ten_a_frame() => Isolated.Run(Queued);

    /// <summary>
    /// With 25 materials and ten handled per call, 15, 5 and then 0 are left; the last call handles
    /// only the remaining five.
    /// </summary>
    private static void Queued()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        Shaders("TA/BumpedAOSpecular", "TA/Diffuse");
        var shadow = MakeShadowCamera();
        var town = new SceneObject("town");
        for (var i = 0; i < 25; i++)
            Renderer(town, "house" + i, "TA/BumpedAOSpecular");
        ShadowCamera.AddLoadObject(town);

        // Held on to now because the entry leaves the dictionary once it is worked off, and the
        // last assertion still needs the queue itself.
        var queue = ShadowCamera.mWaitingShadowMats["town"];
        var left = new List<int>();
        for (var frame = 0; frame < 3; frame++)
        {
            // Called by hand, one call standing for one frame, so the world's own frames play no
            // part in the numbers.
            shadow.OnWaitingUpdate();
            left.Add(ShadowCamera.mWaitingShadowMats.TryGetValue("town", out var q) ? q.Count : 0);
        }
        Assert.Equal([15, 5, 0], left);
        Assert.False(ShadowCamera.mWaitingShadowMats.ContainsKey("town"));
        Assert.Empty(queue);
    }

    /// <summary>
    /// The texture already on the material decides: sam_diffuse leads to the first shader,
    /// _SpecRefSmoothnessEmissive to the second, and with neither the actor stays on the low shader
    /// although high was asked for.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Tesk/Charactors/Char-BRDF")]
    [InlineData(false, true, "Korvendal/CharacterPBR")]
    [InlineData(false, false, "Korvendal/CharacterLow")]
    public void An_actor_switched_to_high_takes_the_richest_shader_its_textures_allow(bool diffuse, bool specular, string expected) =>
        Isolated.Run(ActorHigh, new[] { diffuse, specular }, expected);

    private static void ActorHigh(bool[] textures, string expected)
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        Shaders("Korvendal/CharacterLow", "Tesk/Charactors/Char-BRDF", "Korvendal/CharacterPBR");
        var actor = new SceneObject("hero");
        var body = Renderer(actor, "body", "Korvendal/CharacterLow");
        // A child with this name is what bShadow switches on or off. Its swing bone is checked
        // separately, since a component's own Enabled flag is distinct from its object being
        // active.
        var blob = new SceneObject("shadow");
        blob.Transform.SetParent(actor.Transform);
        var bone = blob.AddComponent<SwingBone>();
        if (textures[0])
            body.SetTexture("sam_diffuse", Texture2D.White);
        if (textures[1])
            body.SetTexture("_SpecRefSmoothnessEmissive", Texture2D.White);

        ShadowCamera.CheckActorShadowMat(actor, bHigh: true, bShadow: false, bSwingBone: false);

        Assert.Equal(expected, body.Shader.Name);
        Assert.False(blob.ActiveSelf);
        Assert.False(bone.Enabled);
    }

    [Fact]
    public void An_actor_switched_to_low_gets_the_two_key_lights() => Isolated.Run(ActorLow);

    private static void ActorLow()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        Shaders("Korvendal/CharacterLow", "Tesk/Charactors/Char-BRDF");
        var actor = new SceneObject("hero");
        var body = Renderer(actor, "body", "Tesk/Charactors/Char-BRDF");
        var skin = new Texture2D(2, 2, name: "skin");
        body.SetTexture("sam_diffuse", skin);

        // Goes in through the Transform overload, where the test above uses the SceneObject one.
        ShadowCamera.CheckActorShadowMat(actor.Transform, bHigh: false, bShadow: true, bSwingBone: false);

        Assert.Equal("Korvendal/CharacterLow", body.Shader.Name);
        // The skin was set only as sam_diffuse, so the switch to low has to carry it over to the
        // main texture or the actor would lose it.
        Assert.Same(skin, body.MainTexture);
        Assert.Equal(new Color(219 / 255f, 199 / 255f, 180 / 255f), body.GetColor("_Light1Color"));
        Assert.Equal(2f, body.GetFloat("_Intensity2"));
    }

    [Fact]
    public void Making_the_shadow_camera_again_gives_back_the_last_texture() => Isolated.Run(MadeAgain);

    /// <summary>
    /// MakeShadowCamera has already created the camera once, so the call in this body is the
    /// second. It must replace the texture, release the old one and leave a single Camera component
    /// on the object.
    /// </summary>
    private static void MadeAgain()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var shadow = MakeShadowCamera();
        // Kept in a local because the field points to the new texture after the second call.
        var first = shadow.rt!;

        shadow.CreateShadowCamera();
        world.Frames(1);

        Assert.False(first.IsAlive);
        Assert.True(shadow.rt!.IsAlive);
        Assert.Same(shadow.rt, shadow.camera!.TargetTexture);
        Assert.Single(shadow.SceneObject.GetComponents<Korvendal.Engine.Rendering.Cameras.Camera>());
    }

    /// <summary>
    /// The order is fixed: the main camera's object exists first, SetCamera hands it over, and only
    /// then is the shadow camera created.
    /// </summary>
    private static ShadowCamera MakeShadowCamera()
    {
        var eye = new SceneObject("Main Camera");
        eye.AddComponent<Korvendal.Engine.Rendering.Cameras.Camera>();
        var shadow = new SceneObject("shadow camera").AddComponent<ShadowCamera>();
        shadow.SetCamera(eye);
        shadow.CreateShadowCamera();
        return shadow;
    }

    /// <summary>
    /// Returns the material and not the renderer. It is assigned as the shared material, so a
    /// shader swapped by ShadowCamera shows up on the returned reference. The shader must already
    /// be registered, as a failed lookup is not handled.
    /// </summary>
    private static Material Renderer(SceneObject parent, string name, string shader)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(parent.Transform);
        var material = new Material(Shader.Find(shader)!, name);
        holder.AddComponent<MeshRenderer>().SharedMaterial = material;
        return material;
    }

    /// <summary>
    /// Registers a stub under each given name. The tests compare names and material values, so what
    /// the stub draws has no bearing on them.
    /// </summary>
    private static void Shaders(params string[] names)
    {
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
