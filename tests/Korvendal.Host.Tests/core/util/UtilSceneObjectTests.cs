using Korvendal.Engine;
using Korvendal.Engine.Input;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Core;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using HostUtil = Korvendal.Host.Core.Util;

namespace Korvendal.Host.Tests.Core.Util;

/// <summary>Lookup, components, layers, rendering switches, the traced life cycle, animation and input.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class UtilSceneObjectTests
{
    private const string Tree = """
        root = SceneObject("root")
        local function under(parent, name)
          local o = SceneObject(name)
          o.Transform:SetParent(parent.Transform, false)
          return o
        end
        a = under(root, "a")
        b = under(a, "b")
        hidden = under(root, "hidden")
        deep = under(hidden, "b")
        hidden:SetActive(false)
        """;

    [Fact]
    public void Children_and_peers_are_found_by_path()
    {
        using var stage = ScriptStage.Started();
        stage.Run(Tree);

        Assert.Equal(true, stage.Eval("Util.Child(root, 'a/b') == b"));
        Assert.Equal(true, stage.Eval("Util.Child(root.Transform, 'a') == a"));
        Assert.Equal(true, stage.Eval("Util.Child(root, 'a/none') == nil"));
        Assert.Equal(true, stage.Eval("Util.Peer(a, 'hidden/b') == deep"));
        Assert.Equal(true, stage.Eval("Util.Get(root, 'a/b') == b.Transform"));
        Assert.Equal(true, stage.Eval("Util.Get(nil, 'a') == nil and Util.Get(root.Transform, 'none') == nil"));
        var r = stage.Run("local ok, e = pcall(Util.Peer, root, 'a') return ok, e");
        Assert.Equal(false, r[0]);
        Assert.Contains("has no parent", (string)r[1]!);
        r = stage.Run("local ok, e = pcall(Util.Get, a.Transform:GetComponent(Transform), 'nothing') return ok, e");
        Assert.Equal(true, r[0]);
    }

    [Fact]
    public void A_global_search_visits_active_objects_only_starting_with_the_object_itself()
    {
        using var stage = ScriptStage.Started();
        stage.Run(Tree);
        Assert.Equal(true, stage.Eval("Util.FindChildGlobal(root, 'b') == b.Transform"));
        Assert.Equal(true, stage.Eval("Util.FindChildGlobal(root, 'root') == root.Transform"));
        stage.Run("b.Name = 'x'");
        Assert.Equal(true, stage.Eval("Util.FindChildGlobal(root, 'b') == nil"));
    }

    [Fact]
    public void The_upward_search_finds_components_on_inactive_objects_and_the_object_itself_first()
    {
        using var stage = ScriptStage.Started();
        stage.Run(Tree);
        var hidden = World.Current.AllRoots().Single(o => o.DisplayName == "root").Transform.Find("hidden")!.SceneObject;
        var own = hidden.Transform.Find("b")!.SceneObject.AddComponent<Marker>();
        var above = hidden.AddComponent<Marker>();
        var deep = own.SceneObject;

        Assert.Same(own, HostUtil.GetComponentInParentEx<Marker>(deep));
        Assert.Same(above, HostUtil.GetComponentInParentEx<Marker>(deep.Transform.Parent!.SceneObject.Transform, true));
        EngineObject.DestroyImmediate(own);
        Assert.Same(above, HostUtil.GetComponentInParentEx<Marker>(deep.Transform));
        Assert.Null(HostUtil.GetComponentInParentEx<Marker>((SceneObject?)null));
    }

    [Fact]
    public void Add_replaces_the_components_at_the_end_of_the_frame()
    {
        using var stage = ScriptStage.Started();
        var go = new SceneObject("go");
        var first = go.AddComponent<Marker>();
        var second = go.AddComponent<Marker>();

        var added = HostUtil.Add<Marker>(go)!;

        Assert.Equal(3, go.GetComponents<Marker>().Length);
        Assert.True(first.IsDestroyPending && second.IsDestroyPending);
        stage.Frames();
        Assert.Equal([added], go.GetComponents<Marker>());
        Assert.Null(HostUtil.Add<Marker>((SceneObject?)null));
    }

    [Fact]
    public void ClearChild_destroys_every_child_at_the_end_of_the_frame()
    {
        using var stage = ScriptStage.Started();
        stage.Run(Tree + "Util.ClearChild(root.Transform) Util.ClearChild(nil)");
        Assert.Equal(2.0, stage.Eval("root.Transform.ChildCount"));
        stage.Frames();
        Assert.Equal(0.0, stage.Eval("root.Transform.ChildCount"));
        Assert.Equal(true, stage.Eval("Host.IsNull(a) and Host.IsNull(deep)"));
    }

    [Fact]
    public void Layers_follow_active_objects_and_renderers_follow_everything()
    {
        using var stage = ScriptStage.Started();
        stage.Run(Tree + """
            deep:AddComponent(MeshRenderer)
            b:AddComponent(MeshRenderer)
            Util.SetLayerRecursively(root, 5)
            """);
        Assert.Equal("5 5 5 0 0", stage.Eval("root.Layer .. ' ' .. a.Layer .. ' ' .. b.Layer .. ' ' .. hidden.Layer .. ' ' .. deep.Layer"));
        stage.Run("Util.SetRenderLayer(root.Transform, 9)");
        Assert.Equal("5 5 9 0 9", stage.Eval("root.Layer .. ' ' .. a.Layer .. ' ' .. b.Layer .. ' ' .. hidden.Layer .. ' ' .. deep.Layer"));
    }

    [Fact]
    public void Keywords_switch_globally_and_per_material_and_ignore_empty_names()
    {
        using var stage = ScriptStage.Started();
        var globalsBefore = Shader.EnabledGlobalKeywords;
        try
        {
            stage.Run("""
                Util.ShaderEnableKeyword("KORV_TEST_ON")
                Util.ShaderEnableKeyword("")
                Util.ShaderEnableKeyword(nil)
                mat = Material(ShaderLibrary.ErrorShader)
                Util.MatEnableKeyword(mat, "MAT_ON")
                Util.MatEnableKeyword(mat, "")
                """);
            Assert.Equal(true, stage.Eval("Util.ShaderIsKeywordEnabled('KORV_TEST_ON')"));
            Assert.Equal(false, stage.Eval("Util.ShaderIsKeywordEnabled('') or Util.ShaderIsKeywordEnabled(nil)"));
            Assert.Equal([.. globalsBefore, "KORV_TEST_ON"], Shader.EnabledGlobalKeywords.Order());
            Assert.Equal(true, stage.Eval("Util.MatIsKeywordEnabled(mat, 'MAT_ON')"));
            Assert.Equal(["MAT_ON"], stage.Run("return mat").Cast<Material>().Single().ShaderKeywords);
            stage.Run("Util.ShaderDisableKeyword('KORV_TEST_ON') Util.MatDisableKeyword(mat, 'MAT_ON')");
            Assert.Equal(false, stage.Eval("Util.ShaderIsKeywordEnabled('KORV_TEST_ON') or Util.MatIsKeywordEnabled(mat, 'MAT_ON')"));
        }
        finally
        {
            Shader.DisableKeyword("KORV_TEST_ON");
        }
    }

    [Fact]
    public void The_low_end_switch_turns_off_shadows_tiers_detail_and_soft_particles()
    {
        using var stage = ScriptStage.Started();
        var (distance, tier, lod) = (QualitySettings.ShadowDistance, Graphics.ActiveTier, Shader.GlobalMaximumLOD);
        try
        {
            Shader.EnableKeyword("_SOFT_PARTICLE_ON");
            stage.Run("Util.SetQuality()");
            Assert.Equal(0f, QualitySettings.ShadowDistance);
            Assert.Equal(GraphicsTier.Tier1, Graphics.ActiveTier);
            Assert.Equal(400, Shader.GlobalMaximumLOD);
            Assert.False(Shader.IsKeywordEnabled("_SOFT_PARTICLE_ON"));
        }
        finally
        {
            (QualitySettings.ShadowDistance, Graphics.ActiveTier, Shader.GlobalMaximumLOD) = (distance, tier, lod);
        }
    }

    [Fact]
    public void Traced_copies_and_destroys_are_plain_ones_without_a_tracer()
    {
        using var stage = ScriptStage.Started();
        stage.Run(Tree + """
            Util.SetPosition(a, 4, 5, 6)
            copy = Util.TracedInstantiateGo(a)
            placed = Util.TracedInstantiateGo(a, root.Transform, true)
            generic = Util.TracedInstantiate(a, nil, false, "units")
            Util.TracedDestroy(copy, 2)
            Util.TracedDestroyGo(generic)
            """);
        Assert.Equal(true, stage.Eval("copy.Transform.Parent == nil and placed.Transform.Parent == root.Transform"));
        Assert.Equal("4 5 6", stage.Eval("(function() local x, y, z = Util.GetPosition(copy) return x .. ' ' .. y .. ' ' .. z end)()"));
        Assert.Equal("4 5 6", stage.Eval("(function() local x, y, z = Util.GetPosition(placed) return x .. ' ' .. y .. ' ' .. z end)()"));
        Assert.Equal(true, stage.Eval("Util.Child(copy, 'b') ~= nil"));
        stage.Frames();
        Assert.Equal(true, stage.Eval("Host.IsNull(generic) and not Host.IsNull(copy)"));
        // Two seconds of game time, give or take the rounding of a long-running float clock.
        stage.Frames(113);
        Assert.Equal(false, stage.Eval("Host.IsNull(copy)"));
        stage.Frames(12);
        Assert.Equal(true, stage.Eval("Host.IsNull(copy)"));
        stage.Run("Util.TracedDestroyImmediate(placed) Util.TracedDestroyObject(b)");
        Assert.Equal(true, stage.Eval("Host.IsNull(placed) and not Host.IsNull(b)"));
    }

    [Fact]
    public void Playing_a_clip_adds_it_makes_it_the_default_and_plays_it_from_the_start()
    {
        using var stage = ScriptStage.Started();
        var animation = new SceneObject("hero").AddComponent<Korvendal.Engine.Animation.Animation>();
        stage.Lua.Svr.SetGlobal("anim", animation);
        stage.Run("""
            walk = AnimationClip("walk")
            walk:SetCurve("", Transform, "LocalPosition.x", AnimationCurve.Linear(0, 0, 1, 2))
            Util.PlayAnimation(anim, walk)
            Util.RemoveAnimation(anim, "run")
            """);
        Assert.True(animation.IsPlaying("walk"));
        Assert.Equal("walk", animation.Clip!.Name);
        Assert.Equal(0f, animation.GetState("walk")!.Time);
        stage.Run("Util.RemoveAnimation(anim, 'walk')");
        Assert.Null(animation.GetClip("walk"));
    }

    [Fact]
    public void Mouse_and_touch_state_come_from_the_input_of_the_world()
    {
        using var stage = ScriptStage.Started();
        var input = stage.World.TryGetSystem<InputState>() ?? stage.World.AddSystem(new InputState());
        stage.World.AddFrameStep(FrameStage.Input, _ => input.BeginFrame(), -1000);
        input.Post(new InputEvent(InputEventKind.MouseDown, Button: 0));
        stage.Frames();
        Assert.Equal(true, stage.Eval("Util.GetMouseButton(0)"));
        Assert.Equal(false, stage.Eval("Util.GetMouseButton(1) or Util.GetMouseButtonUp(0)"));
        input.Post(new InputEvent(InputEventKind.MouseUp, Button: 0));
        stage.Frames();
        Assert.Equal(true, stage.Eval("Util.GetMouseButtonUp(0) and not Util.GetMouseButton(0)"));
        Assert.Equal(0.0, stage.Eval("Util.GetTouchCount()"));
    }

    public sealed class Marker : Behaviour;
}
