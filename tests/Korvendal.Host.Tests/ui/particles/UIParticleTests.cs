/*
 * Checks how UIParticle swaps a particle renderer's material for a masking one while a mask sits
 * above it, and how it gives the old one back. A nested Scene builds a scripted UI whose target
 * object carries the mask; a test hangs an effect under that target or elsewhere, adds the
 * component from C# or from script, and compares the renderer's SharedMaterial before and after.
 * Adding the component masks at once, so a test that needs the renderer's own material takes it
 * beforehand or from m_List. The last test covers UIParticleMask instead.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Masking;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Host.Tests.UI.Support;
using Korvendal.Host.UI.Particles;

namespace Korvendal.Host.Tests.UI.Particles;

/// <summary>
/// Particles clipped to the UI mask above them. The overlay canvas is 540 × 960 with one world unit a pixel, so a
/// 200 × 100 mask in its middle spans (170, 430) to (370, 530) in the world.
/// </summary>
[Collection(CoreWorldCollection.Name)]
public sealed class UIParticleTests
{
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// The lookup is the body of a script function that receives the shader's path; "return
        /// nil" makes each lookup fail. It has to be installed before an effect gets its
        /// UIParticle, because the component asks for the masking shader as soon as it is added.
        /// </summary>
        public Scene(string? lookup = null)
        {
            Ui = new ScriptedUi();
            ShaderLookup.Install(Ui.Scripts, lookup ?? "return Shader.Find(path)");
            Ui.Target.AddComponent<Mask>();
        }

        public ScriptedUi Ui { get; }

        public ScriptStage Stage => Ui.Scripts;

        /// <summary>An effect "fx" under <paramref name="parent"/> with one particle renderer on <paramref name="shader"/>.</summary>
        public ParticleSystemRenderer Effect(Transform parent, string shader = "Particles/Alpha Blended")
        {
            var fx = new SceneObject("fx", typeof(RectTransform), typeof(ParticleSystemRenderer));
            fx.Transform.SetParent(parent, worldPositionStays: false);
            var renderer = fx.GetComponent<ParticleSystemRenderer>()!;
            // A new material for each effect lets the tests tell the renderer's own from the
            // masking one by reference.
            renderer.SharedMaterial = new Material(Shader.Find(shader)!);
            return renderer;
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Each row pairs a particle shader with its masking counterpart. The bounds are the mask's
    /// centre (270, 480) less and plus half its size (100, 50), written to four separate floats of
    /// the material.
    /// </summary>
    [Theory]
    [InlineData("Particles/Alpha Blended", "Korvendal/UIParticlesAlphaBlend")]
    [InlineData("Legacy Shaders/Particles/Additive", "Korvendal/UIParticlesAdditive")]
    [InlineData("Korvendal/XuLieAddDefault", "Korvendal/XuLieAdd")]
    [InlineData("Korvendal/XuLieAlphaDefault", "Korvendal/XuLieAlpha")]
    public void Under_a_mask_a_renderer_draws_with_the_masking_shader_cut_at_the_masks_world_rectangle(string shader, string masking)
    {
        using var scene = new Scene();
        var renderer = scene.Effect(scene.Ui.Target.Transform, shader);
        scene.Stage.Frames();
        var own = renderer.SharedMaterial;

        scene.Stage.Run("""SceneObject.Find("fx"):AddComponent(UIParticle)""");

        var material = renderer.SharedMaterial!;
        Assert.NotSame(own, material);
        Assert.Equal(masking, material.Shader.DisplayName);
        Assert.Equal([170f, 430f, 370f, 530f], [material.GetFloat("_MinX"), material.GetFloat("_MinY"), material.GetFloat("_MaxX"), material.GetFloat("_MaxY")]);
    }

    /// <summary>
    /// The parents run fx, inner with its Canvas, then the target with its Mask. The search ends at
    /// inner, so the mask farther up is not found and the renderer keeps the very material it had.
    /// </summary>
    [Fact]
    public void The_walk_stops_at_a_canvas_between_the_particle_and_the_mask()
    {
        using var scene = new Scene();
        var inner = new SceneObject("inner", typeof(RectTransform), typeof(Canvas));
        inner.Transform.SetParent(scene.Ui.Target.Transform, worldPositionStays: false);
        var renderer = scene.Effect(inner.Transform);
        var own = renderer.Material;

        var particle = renderer.SceneObject.AddComponent<UIParticle>();

        Assert.Null(particle.GetMaskTransform());
        Assert.Same(own, renderer.SharedMaterial);
    }

    /// <summary>
    /// A mask is above the effect here, so only the missing table entry for the shader can keep the
    /// material unchanged.
    /// </summary>
    [Fact]
    public void A_shader_outside_the_table_keeps_its_material()
    {
        using var scene = new Scene();
        var renderer = scene.Effect(scene.Ui.Target.Transform, "Unlit/Transparent");

        renderer.SceneObject.AddComponent<UIParticle>();

        Assert.Equal("Unlit/Transparent", renderer.SharedMaterial!.Shader.DisplayName);
    }

    [Fact]
    public void A_masking_shader_the_lookup_cannot_find_is_logged_and_the_renderer_stays_unmasked()
    {
        using var scene = new Scene(lookup: "return nil");
        var renderer = scene.Effect(scene.Ui.Target.Transform);
        var particle = renderer.SceneObject.AddComponent<UIParticle>();

        // Adding the component already made one failed lookup. Switching it off and on goes
        // through masking again, yet the error must appear exactly once and the renderer must
        // still have its own material.
        particle.Enabled = false;
        particle.Enabled = true;

        Assert.Equal("Particles/Alpha Blended", renderer.SharedMaterial!.Shader.DisplayName);
        Assert.Single(scene.Stage.Log.Messages(LogType.Error), "can find shader on UIParticle , shader path = Korvendal/UIParticlesAlphaBlend");
    }

    [Fact]
    public void Disabling_gives_the_renderer_its_own_material_and_enabling_masks_it_again()
    {
        using var scene = new Scene();
        var renderer = scene.Effect(scene.Ui.Target.Transform);
        var particle = renderer.SceneObject.AddComponent<UIParticle>();
        // The renderer already shows the masking material by now, so its own one is read from the
        // component's record of the pair.
        var own = particle.m_List[0].baseMat;

        particle.Enabled = false;
        Assert.Same(own, renderer.SharedMaterial);

        particle.Enabled = true;
        Assert.Same(particle.m_List[0].customMat, renderer.SharedMaterial);
    }

    /// <summary>
    /// ClearAll must put the own material back and destroy the masking one; a renderer left on the
    /// destroyed material would fail the IsAlive check.
    /// </summary>
    [Fact]
    public void Clearing_hands_back_the_own_material_before_the_masking_one_goes_and_masks_nothing_after()
    {
        using var scene = new Scene();
        var renderer = scene.Effect(scene.Ui.Target.Transform);
        // The variable is a script global, so the later chunks can reach the same component.
        scene.Stage.Run("""particle = SceneObject.Find("fx"):AddComponent(UIParticle)""");
        var masking = renderer.SharedMaterial!;

        scene.Stage.Run("particle:ClearAll()");

        Assert.False(masking.IsAlive);
        Assert.True(renderer.SharedMaterial!.IsAlive);
        Assert.Equal("Particles/Alpha Blended", renderer.SharedMaterial.Shader.DisplayName);
        // Enabling normally masks again; after ClearAll there must be nothing left for it to mask.
        scene.Stage.Run("particle.Enabled = false particle.Enabled = true");
        Assert.Equal("Particles/Alpha Blended", renderer.SharedMaterial!.Shader.DisplayName);
    }

    [Fact]
    public void A_mask_reached_by_a_refresh_is_handed_back_before_clearing()
    {
        using var scene = new Scene();
        var holder = new SceneObject("holder", typeof(RectTransform));
        holder.Transform.SetParent(scene.Ui.Ui.Canvas.Transform, worldPositionStays: false);
        var renderer = scene.Effect(holder.Transform);
        // The holder is directly under the canvas at this point, outside the mask, so adding the
        // component changes nothing and the material read next is the renderer's own.
        var particle = renderer.SceneObject.AddComponent<UIParticle>();
        var own = renderer.SharedMaterial;
        holder.Transform.SetParent(scene.Ui.Target.Transform, worldPositionStays: false);
        // Moving the holder under the mask is followed by an explicit ResetMask, which repeats the
        // search and puts the masking material on.
        particle.ResetMask();
        var masking = renderer.SharedMaterial!;
        Assert.NotSame(own, masking);

        particle.ClearAll();

        Assert.False(masking.IsAlive);
        Assert.Same(own, renderer.SharedMaterial);
    }

    /// <summary>
    /// Destruction without a prior ClearAll has to restore the material too.
    /// </summary>
    [Fact]
    public void Destroying_the_component_leaves_the_renderer_a_live_material()
    {
        using var scene = new Scene();
        var renderer = scene.Effect(scene.Ui.Target.Transform);
        var particle = renderer.SceneObject.AddComponent<UIParticle>();

        EngineObject.DestroyImmediate(particle);

        Assert.True(renderer.SharedMaterial!.IsAlive);
        Assert.Equal("Particles/Alpha Blended", renderer.SharedMaterial.Shader.DisplayName);
    }

    /// <summary>
    /// ResetMask can be called on either script table, and given the canvas object it refreshes the
    /// particles beneath it.
    /// </summary>
    [Theory]
    [InlineData("UIParticle")]
    [InlineData("Export2Lua")]
    public void Reset_mask_over_an_object_follows_a_mask_that_moved(string owner)
    {
        using var scene = new Scene();
        var renderer = scene.Effect(scene.Ui.Target.Transform);
        renderer.SceneObject.AddComponent<UIParticle>();

        // Moving the mask up by 100 shifts its vertical span from 430–530 to 530–630.
        scene.Ui.Target.RectTransform!.AnchoredPosition = new Vector2(0, 100);
        scene.Stage.Run($"""{owner}.ResetMask(SceneObject.Find("Canvas"))""");

        Assert.Equal(530f, renderer.SharedMaterial!.GetFloat("_MinY"));
        Assert.Equal(630f, renderer.SharedMaterial.GetFloat("_MaxY"));
    }

    [Fact]
    public void A_particle_mask_without_a_camera_leaves_the_materials_as_they_are()
    {
        using var scene = new Scene();
        var holder = ScriptedUi.Image("holder", scene.Ui.Ui.Canvas.Transform);
        var renderer = scene.Effect(holder.Transform);

        scene.Stage.Run("""mask = SceneObject.Find("holder"):AddComponent(UIParticleMask)""");

        Assert.Null(scene.Stage.Eval("mask.camera"));
        // The renderer's material is collected even though there is no camera, but its _Mask
        // vector is left alone. The count comes back from script as a double, hence 1.0.
        Assert.Equal(1.0, scene.Stage.Eval("mask.particleMaterials.Count"));
        Assert.Equal(new Vector4(-2, -2, 2, 2), renderer.SharedMaterial!.GetVector("_Mask"));
    }
}
