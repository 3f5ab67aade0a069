/*
 * Follows a script package from the creation of its manager to its destruction, checking which Lua
 * globals are called, on which thread and in which frame. The scripts call Probe, which records
 * each mark with its thread and frame, and the tests read those marks after driving the world
 * through ScriptStage. Since the marks are static, the tests depend on the shared xUnit
 * collection, whose tests do not run in parallel.
 */
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Script;

[Collection(CoreWorldCollection.Name)]
public sealed class LuaManagerLifeCycleTests
{
    /// <summary>
    /// Lower-case main and upper-case Main are separate globals with separate marks, which lets a
    /// test tell the worker's call from the main thread's. Hero is required without its Client
    /// folder, so the chunk also depends on the search paths.
    /// </summary>
    private static readonly Dictionary<string, string> s_package = new()
    {
        ["Main.lua"] = """
            local Hero = require "Hero"
            assert(Util ~= nil and SceneObject ~= nil and Vector3 ~= nil, "the classes are bound before the main chunk")
            Probe.Mark("chunk " .. Hero.name)
            function main() Probe.Mark("main") end
            function Main() Probe.Mark("Main") end
            function Update(t, dt) Probe.Frame("update", t, dt) end
            function LateUpdate(t, dt) Probe.Frame("late", t, dt) end
            function OnApplicationPause(p) Probe.Mark("pause " .. tostring(p)) end
            function OnApplicationFocus(f) Probe.Mark("focus " .. tostring(f)) end
            function OnApplicationQuit() Probe.Mark("quit") end
            function OnDestroy() Probe.Mark("destroy") end
            """,
        ["Client/Hero.lua"] = """return { name = "hero" }""",
    };

    [Fact]
    public void The_main_chunk_runs_on_a_worker_and_Main_and_the_frame_globals_on_the_main_thread()
    {
        using var stage = new ScriptStage(s_package);
        var initFrame = stage.World.Clock.FrameCount;

        stage.Start();
        stage.Frames(3);

        var marks = Probe.Marks.ToList();
        // Single fails both when the mark is missing and when it appears twice, so this also
        // proves that the chunk ran once.
        var chunk = marks.Single(m => m.What == "chunk hero");
        Assert.NotEqual(Probe.MainThread, chunk.Thread);
        Assert.Equal(chunk.Thread, marks.Single(m => m.What == "main").Thread);
        var main = marks.Single(m => m.What == "Main");
        Assert.Equal(Probe.MainThread, main.Thread);
        // The classes were bound over frames, and the load task was queued on a later frame.
        Assert.True(main.Frame > initFrame + 1, $"Main ran in frame {main.Frame}, binding began after frame {initFrame}");
        Assert.True(marks.IndexOf(chunk) < marks.IndexOf(main));

        var updates = marks.Where(m => m.What == "update").ToList();
        var lates = marks.Where(m => m.What == "late").ToList();
        Assert.Equal(3, updates.Count);
        // The late step of the frame that started the scripts already runs; its frame step had passed.
        Assert.Equal([main.Frame, .. updates.Select(u => u.Frame)], lates.Select(l => l.Frame));
        Assert.All(updates.Concat(lates), u =>
        {
            Assert.Equal(Probe.MainThread, u.Thread);
            Assert.Equal(0f, u.TimeError);
            Assert.Equal(0f, u.DeltaError);
        });
        Assert.Empty(stage.Log.Messages(LogType.Error));
    }

    /// <summary>
    /// Start is not called here, so the VM and the RPC layer must exist as soon as the manager
    /// does.
    /// </summary>
    [Fact]
    public void Creating_the_manager_makes_the_VM_and_the_client_logic_RPC_layer_on_its_main_state()
    {
        using var stage = new ScriptStage(s_package);
        Assert.Same(stage.Lua.Svr, OrvaneExtend.Game.LuaRpc.LuaRpc.CltLogicLuaRpc!.State);
        Assert.True(stage.Lua.Svr.IsOwner);
    }

    [Fact]
    public void Pause_focus_quit_and_destroy_reach_their_globals_and_quit_runs_once()
    {
        using var stage = new ScriptStage(s_package);
        stage.Start();

        stage.World.SetPaused(true);
        stage.World.SetPaused(false);
        stage.World.SetFocus(false);
        stage.World.RunQuitHooks();
        // The second run of the quit hooks must add nothing, as the list below holds a single
        // quit.
        stage.World.RunQuitHooks();
        EngineObject.DestroyImmediate(stage.GameManager);
        // Counted after the destruction, so that the two frames that follow would reveal any
        // global still being called.
        var marksBefore = Probe.Marks.Count;
        stage.Frames(2);

        // The filter drops the start-up and per-frame marks, leaving the life-cycle events in the
        // order in which they were raised.
        Assert.Equal(["pause true", "pause false", "focus false", "quit", "destroy"],
            Probe.Texts.Where(t => t is not ("update" or "late") && !t.StartsWith("chunk", StringComparison.Ordinal) && t is not ("main" or "Main")));
        Assert.Equal(marksBefore, Probe.Marks.Count);
    }

    /// <summary>
    /// Pause and quit are raised as well, and the package lacks lower-case main too. A missing
    /// optional global must be skipped silently, without an error in the log.
    /// </summary>
    [Fact]
    public void A_package_without_frame_globals_runs_Main_and_calls_nothing_per_frame()
    {
        using var stage = new ScriptStage(new Dictionary<string, string> { ["Main.lua"] = """function Main() Probe.Mark("Main") end""" });
        stage.Start();
        stage.World.SetPaused(true);
        stage.World.RunQuitHooks();
        stage.Frames(2);
        Assert.Equal(["Main"], Probe.Texts);
        Assert.Empty(stage.Log.Messages(LogType.Error));
    }
}
