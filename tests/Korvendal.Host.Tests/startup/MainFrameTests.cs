/*
 * Checks what Main does on each frame and on memory warnings, with the script functions replaced
 * by recorders. WithScripts builds a stage whose Lua state logs calls into one table, the tests
 * post input or advance time, and Calls joins that table into a string in call order. Whether the
 * scripts were marked ready decides if anything may reach them. The caller owns the returned stage
 * and disposes it.
 */
using System.Numerics;
using Korvendal.Engine.Input;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Script;
using Korvendal.Host.Startup;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Startup.Support;

namespace Korvendal.Host.Tests.Startup;

[Collection(CoreWorldCollection.Name)]
public sealed class MainFrameTests
{
    /// <summary>
    /// The recorders note the number of arguments, so "click0" shows that the function was called
    /// with none at all, not even a nil.
    /// </summary>
    private const string Globals = """
        calls = {}
        function LaunchScreenClick(...) calls[#calls + 1] = "click" .. select('#', ...) end
        function LaunchKeyHandler(key) calls[#calls + 1] = "key" .. key end
        function OnLowMemory(...) calls[#calls + 1] = "memory" .. select('#', ...) end
        """;

    /// <summary>A root stage whose registry has the script host, with the globals that the frame hook calls.</summary>
    private static (RootStage Stage, LuaManager Lua) WithScripts(bool ready)
    {
        // Must come before the stage is built, so that the registry contains the LuaManager
        // fetched below.
        LuaManager.ProvideForStartUp();
        var stage = new RootStage();
        stage.Preferences.SetInt("FirstActive", 1);
        stage.Frames();
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;
        lua.Svr.DoString(Globals);
        // Marked ready only after the globals are defined, so no frame can call a function that is
        // not there yet.
        if (ready)
            lua.SetLuaLoadComplete();
        return (stage, lua);
    }

    private static string Calls(LuaManager lua) => (string)lua.Svr.DoString("return table.concat(calls, ',')")![0]!;

    [Fact]
    public void Once_the_scripts_are_ready_taps_and_escape_go_to_their_globals() => Isolated.Run(Ready);

    private static void Ready()
    {
        // The expected string follows the frames: the mouse press gives click0, its release
        // nothing, Escape key27, the touch with Escape click0 and key27, the first move nothing,
        // and the final press click0.
        var (stage, lua) = WithScripts(ready: true);
        using var _ = stage;
        var input = stage.Input;

        input.Post(new InputEvent(InputEventKind.MouseDown, Position: new Vector2(5, 5)));
        stage.Frames();
        input.Post(new InputEvent(InputEventKind.MouseUp, Position: new Vector2(5, 5)));
        stage.Press(KeyCode.Escape);
        stage.Frames();
        input.Post(new InputEvent(InputEventKind.TouchDown, Position: new Vector2(9, 9)));
        stage.Press(KeyCode.Escape);
        stage.Frames();
        // The touch goes on moving: no longer a tap, though a mouse press in the same frame is.
        input.Post(new InputEvent(InputEventKind.TouchMove, Position: new Vector2(19, 9)));
        stage.Frames();
        input.Post(new InputEvent(InputEventKind.TouchMove, Position: new Vector2(29, 9)));
        input.Post(new InputEvent(InputEventKind.MouseDown, Position: new Vector2(5, 5)));
        stage.Frames();

        Assert.Equal("click0,key27,click0,key27,click0", Calls(lua));
        // With the scripts ready, Escape belongs to them, so the host opens no box of its own.
        Assert.Null(stage.World.Find("MsgBox"));
    }

    [Fact]
    public void Before_the_scripts_are_ready_a_tap_calls_nothing() => Isolated.Run(NotReady);

    private static void NotReady()
    {
        var (stage, lua) = WithScripts(ready: false);
        using var _ = stage;

        stage.Input.Post(new InputEvent(InputEventKind.MouseDown, Position: new Vector2(5, 5)));
        stage.Input.Post(new InputEvent(InputEventKind.TouchDown, Position: new Vector2(9, 9)));
        stage.Frames();

        Assert.Equal("", Calls(lua));
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "memory0,memory0")]
    public void Low_memory_is_quiet_for_ten_seconds_then_handled_at_most_every_five(bool ready, string scriptCalls) =>
        Isolated.Run(LowMemory, ready, scriptCalls);

    /// <summary>
    /// By the advances alone, the warning at 10.0 is ignored, the one at 10.5 handled, the one at
    /// 15.5 ignored and the one at 15.6 handled. A gap of exactly five seconds is therefore still
    /// too short.
    /// </summary>
    private static void LowMemory(bool ready, string scriptCalls)
    {
        var (stage, lua) = WithScripts(ready);
        using var _ = stage;
        var clears = 0;
        Util.AddClearMemoryAction(() => clears++);
        var world = stage.World;

        stage.Advance(10.0);
        world.ReportLowMemory();
        Assert.Equal(0, clears);

        stage.Advance(0.5);
        world.ReportLowMemory();
        Assert.Equal(1, clears);

        stage.Advance(5.0);
        world.ReportLowMemory();
        Assert.Equal(1, clears);

        stage.Advance(0.1);
        // The platform's warnings come the same way as the engine's.
        Main.main!.OnLowMemory();
        // Memory is cleared twice whether or not the scripts are ready; readiness decides only
        // whether OnLowMemory is called along with it.
        Assert.Equal(2, clears);
        Assert.Equal(scriptCalls, Calls(lua));
    }

    [Fact]
    public void A_steady_frame_hook_allocates_nothing() => Isolated.Run(SteadyHook);

    private static void SteadyHook()
    {
        var (stage, _) = WithScripts(ready: true);
        using var __ = stage;
        stage.Advance(0.5);
        // The first calls may allocate for one-time set-up, so they run before the measurement
        // starts.
        for (var i = 0; i < 10; i++)
            Main.OnUpdateHandle();

        // The counter covers the current thread alone, so the hook is called directly here and
        // work on other threads does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            Main.OnUpdateHandle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
