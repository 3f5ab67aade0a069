/*
 * Checks what scripts can see and do through the classes bound at start-up. Each test starts a
 * ScriptStage, runs Lua chunks on its state and compares the outcome with the same objects on the
 * host side. Timing tests rely on the stage's fixed step, so a number of frames stands for a known
 * span of game time. The last test measures allocations on the current thread and therefore calls
 * its function directly, without stepping frames.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Audio;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Host.Script;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Script;

/// <summary>The engine's and the host's classes as the script host binds them at start-up.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class ScriptBindingTests
{
    [Fact]
    public void Every_engine_component_class_is_a_global_that_scripts_can_add()
    {
        using var stage = ScriptStage.Started();
        // Reflection builds the list, so a component class newly exported by the engine is covered
        // without editing this test. Abstract, nested and open generic types are left out.
        var components = typeof(EngineObject).Assembly.GetExportedTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsNested && !t.IsGenericTypeDefinition)
            .Select(t => t.Name)
            .ToList();
        // Guards against a filter that matches nothing, which would let the loop below pass
        // without checking anything.
        Assert.Contains("AudioSource", components);

        // rawget skips metatables, so the class must really be stored in _G under its short name.
        foreach (var name in components)
            Assert.True(stage.Eval($"rawget(_G, '{name}') ~= nil") is true, name + " is no global");
        // One object receives each component in turn; if any AddComponent raises, the chunk fails
        // and Run fails the test with the logged errors.
        stage.Run($"local o = SceneObject('all') for _, name in ipairs({{'{string.Join("', '", components)}'}}) do o:AddComponent(_G[name]) end");
    }

    [Fact]
    public void The_global_Main_is_the_scripts_entry_alone_and_no_bound_class()
    {
        // The file reads the global Main while it loads, ahead of its own definition, so "before"
        // records what binding left there.
        using var stage = new ScriptStage(new Dictionary<string, string>
        {
            ["Main.lua"] = "before = type(rawget(_G, 'Main')) function Main() Probe.Mark('Main') end",
        }).Start();

        Assert.Equal(("nil", "table"), (stage.Eval("before"), stage.Eval("type(GameManager)")));
    }

    [Fact]
    public void A_script_builds_changes_and_destroys_objects_with_their_components_and_tweens()
    {
        using var stage = ScriptStage.Started();
        stage.Run("""
            hero = SceneObject("hero")
            hero.Transform.LocalPosition = Vector3(1, 2, 3)
            local renderer = hero:AddComponent(MeshRenderer)
            renderer.SharedMaterial = Material(ShaderLibrary.ErrorShader)
            renderer.SharedMaterial.Name = "skin"
            local source = hero:AddComponent(AudioSource)
            source.Volume = 0.25
            local eye = SceneObject("eye"):AddComponent(Camera)
            eye.FieldOfView = 45
            eye.Transform:SetParent(hero.Transform, false)
            panel = SceneObject("panel", RectTransform)
            panel.Transform.SizeDelta = Vector2(30, 40)
            TweenShortcuts.TweenPosition(hero.Transform, Vector3(11, 2, 3), 1)
            """);
        var hero = SceneObject.Find("hero")!;
        Assert.Equal("skin", hero.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.Equal(0.25f, hero.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(45f, hero.Transform.Find("eye")!.SceneObject.GetComponent<Camera>()!.FieldOfView);
        Assert.Equal(new Vector2(30, 40), SceneObject.Find("panel")!.RectTransform!.SizeDelta);

        // The tween moves x from 1 to 11 in one second; 61 fixed steps carry it past its end,
        // where it must rest at 11.
        stage.Frames(61);
        Assert.Equal(11f, hero.Transform.Position.X, 4);

        stage.Run("EngineObject.Destroy(hero)");
        // Destroy takes effect with the next frame, not at the call, so the object is still alive
        // here.
        Assert.True(hero.IsAlive);
        stage.Frames();
        Assert.False(hero.IsAlive);
        // The Lua variable hero still holds its reference after the object is gone; Host.IsNull
        // tells a destroyed object from a living one such as panel.
        Assert.Equal(true, stage.Eval("Host.IsNull(hero) and not Host.IsNull(panel)"));
    }

    [Fact]
    public void The_timer_manager_takes_script_functions_for_its_entries_handles_and_timer()
    {
        using var stage = ScriptStage.Started();
        // The update handle is called only with bStartLuaUpdate set, and it is read back into a
        // global to check that Lua gets a plain function rather than a wrapper.
        stage.Run("""
            local timers = LuaHelper.GetTimerManager()
            ticks = 0
            timers.OnLuaUpdateHandle = function(t, dt) ticks = ticks + 1 end
            timers.bStartLuaUpdate = true
            handle = timers.OnLuaUpdateHandle
            timers:AddLuaLateUpdateEvent(3, function() Probe.Mark("late") end)
            timers:StartLuaTimer(0.5, function() Probe.Mark("timer") end)
            """);
        stage.Frames(60);
        Assert.Equal(60.0, stage.Eval("ticks"));
        Assert.Equal(true, stage.Eval("type(handle) == 'function'"));
        Assert.Equal(60, Probe.Texts.Count(t => t == "late"));
        // An interval of 0.5 fits twice into 60 frames; the range leaves room for one more call at
        // the edge of the span.
        Assert.InRange(Probe.Texts.Count(t => t == "timer"), 2, 3);
    }

    [Fact]
    public void Helpers_give_the_registered_managers_and_rectangles()
    {
        using var stage = ScriptStage.Started();
        Assert.Equal(true, stage.Eval("LuaHelper.GetLuaManager() == LuaHelper.GetLuaManager() and LuaHelper.GetLuaManager().Svr ~= nil"));
        Assert.Same(stage.Lua, stage.Eval("LuaHelper.GetLuaManager()"));
        Assert.Same(stage.Timers, stage.Eval("LuaHelper.GetTimerManager()"));
        // ScriptStage registers the Lua, timer and task managers, so these three lookups find
        // nothing and must give nil instead of raising.
        Assert.Equal(true, stage.Eval("LuaHelper.GetNetManager() == nil and LuaHelper.GetResManager() == nil and LuaHelper.GetMiniGameManager() == nil"));
        // Adding the rectangle changes the object's transform: the component returned is the very
        // one that o.Transform gives afterwards.
        Assert.Equal(true, stage.Eval("(function() local o = SceneObject('r') local r = LuaHelper.AddComponent(o, 3) return r == o.Transform and LuaHelper.GetComponent(o, 0) == r end)()"));
        Assert.Equal(true, stage.Eval("LuaHelper.GetComponent(SceneObject('plain'), 0) == nil"));
        // GetType is kept from scripts, so merely reading the member raises; the host can still
        // call it, as the next checks do.
        Assert.Equal(false, stage.Eval("pcall(function() return LuaHelper.GetType end)"));
        Assert.Equal(typeof(LuaManager), LuaHelper.GetType("Korvendal.Host.Script.LuaManager"));
        Assert.Null(LuaHelper.GetType("System.String"));
    }

    [Fact]
    public void Positions_cross_between_scripts_and_objects_without_allocating()
    {
        using var stage = ScriptStage.Started();
        stage.Run("""
            local go = SceneObject("mover")
            local t = go.Transform
            function loop(n)
              local sum = 0
              for i = 1, n do
                Util.SetPosition(go, i, 2, 3)
                local x, y, z = Util.GetPosition(t)
                Util.SetLocalScale(t, 1, 1, 1)
                sum = sum + x + (Util.IsValidPos(t) and 1 or 0)
              end
              return sum
            end
            """);
        using var loop = stage.Lua.Svr.GetFunction("loop")!;
        // A first run takes the one-time costs, such as compiling methods and growing buffers, out
        // of the measured run.
        loop.Run(1000);

        var before = GC.GetAllocatedBytesForCurrentThread();
        loop.Run(1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass sets x to i = 1000, which proves that the measured loop really moved the
        // object.
        Assert.Equal(1000.0, SceneObject.Find("mover")!.Transform.Position.X);
    }
}
