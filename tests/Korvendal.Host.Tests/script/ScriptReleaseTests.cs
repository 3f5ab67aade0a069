/*
 * Checks that neither side keeps the other's objects once the last holder lets go. Two tests
 * register Lua functions in a weak table, drop the host's references through the timer manager or
 * by destroying the GameManager, and count the survivors. The third goes the other way and watches
 * the host's object cache shrink after Lua drops its buffers.
 */
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Script;

/// <summary>Script functions and host objects live as long as their last holder, on either side.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class ScriptReleaseTests
{
    /// <summary>
    /// Weak keys do not keep a function alive, so alive() counts just those that something else
    /// still holds. It collects twice, as objects with finalizers are freed a cycle later.
    /// </summary>
    private const string Watch = """
        watched = setmetatable({}, { __mode = "k" })
        function watch(v) watched[v] = true return v end
        function alive() collectgarbage() collectgarbage() local n = 0 for _ in pairs(watched) do n = n + 1 end return n end
        """;

    [Fact]
    public void A_function_the_host_held_is_collected_once_the_host_lets_go()
    {
        using var stage = ScriptStage.Started();
        stage.Run(Watch + "\n" + """
            local timers = LuaHelper.GetTimerManager()
            timers:AddLuaUpdateEvent(1, watch(function() end), 2)
            timers:AddLuaLateUpdateEvent(2, watch(function() end))
            timers:StartLuaTimer(1, watch(function() end))
            timers.OnLuaUpdateHandle = watch(function() end)
            """);
        Assert.Equal(4.0, stage.Eval("alive()"));

        // The update entry was added for 2 calls, so within 3 frames it runs out and its function
        // is released: 4 becomes 3.
        stage.Frames(3);
        Assert.Equal(3.0, stage.Eval("alive()"));
        stage.Run("""
            local timers = LuaHelper.GetTimerManager()
            timers:RemoveLuaLateUpdateEvent(2)
            timers:StopLuaTimer()
            timers.OnLuaUpdateHandle = nil
            """);
        stage.Frames();
        Assert.Equal(0.0, stage.Eval("alive()"));
    }

    [Fact]
    public void The_destroyed_managers_object_releases_the_frame_globals()
    {
        using var stage = new ScriptStage(new Dictionary<string, string>
        {
            ["Main.lua"] = """
                function Main() Probe.Mark("Main") end
                function Update() end
                function OnDestroy() end
                """,
        }).Start();
        // Clearing the globals leaves the host as the holder of both functions, so a count of 2
        // shows that it keeps them itself.
        stage.Run(Watch + "\nwatch(Update) watch(OnDestroy) Update = nil OnDestroy = nil");
        Assert.Equal(2.0, stage.Eval("alive()"));

        EngineObject.DestroyImmediate(stage.GameManager);

        Assert.Equal(0.0, stage.Eval("alive()"));
    }

    [Fact]
    public void A_host_object_the_scripts_dropped_leaves_the_object_cache()
    {
        using var stage = ScriptStage.Started();
        var cache = stage.Lua.Svr.Objects;
        // Collects first so that leftovers from start-up do not disturb the baseline.
        stage.Run("collectgarbage() collectgarbage()");
        var before = cache.Count;
        stage.Run("held = {} for i = 1, 100 do held[i] = LuaByteBuffer('x' .. i) end");
        Assert.Equal(before + 100, cache.Count);

        stage.Run("held = nil collectgarbage() collectgarbage()");

        Assert.Equal(before, cache.Count);
    }
}
