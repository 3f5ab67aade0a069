/*
 * Runs Lua snippets on a started script stage and checks what they can reach in the host: timers,
 * the event bus, the ui roots, ids and texts. A snippet leaves its findings in Lua globals, and
 * the test reads them back with Eval or as the values returned by Run. Lua numbers arrive as
 * doubles, so counts are compared as 1.0 or 3.0. Some tests also act from the C# side, to show
 * that script and host share the same objects.
 */
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.Events;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Core;

/// <summary>The timers, the event bus, the shared accessors and the start-up texts as the game's scripts reach them.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class CoreScriptReachTests
{
    [Fact]
    public void Scripts_drive_the_timers_from_their_own_functions()
    {
        using var stage = ScriptStage.Started();
        // The last argument of AddLuaUpdateEvent is the number of calls: 1 runs the function once,
        // 0 keeps it running until it is removed. The first is the key that the removal calls use
        // later.
        stage.Run("""
            calls = { once = 0, loop = 0, late = 0, handle = 0, timer = 0 }
            timers = LuaHelper.GetTimerManager()
            timers:AddLuaUpdateEvent(1, function() calls.once = calls.once + 1 end, 1)
            timers:AddLuaUpdateEvent(2, function(time, delta) calls.loop = calls.loop + 1 calls.delta = delta end, 0)
            timers:AddLuaLateUpdateEvent(3, function() calls.late = calls.late + 1 end)
            timers.OnLuaUpdateHandle = function() calls.handle = calls.handle + 1 end
            timers.bStartLuaUpdate = true
            timers:StartLuaTimer(1, function() calls.timer = calls.timer + 1 end)
            """);
        stage.Frames(3);
        stage.Run("timers:RemoveLuaUpdateEvent(2) timers:RemoveLuaLateUpdateEvent(3) timers.bStartLuaUpdate = false timers:StopLuaTimer()");
        // These two frames come after everything was taken off, so a count above 3 would mean that
        // a removal had no effect.
        stage.Frames(2);

        Assert.Equal((1.0, 3.0, 3.0, 3.0), ((double)stage.Eval("calls.once")!, (double)stage.Eval("calls.loop")!, (double)stage.Eval("calls.late")!, (double)stage.Eval("calls.handle")!));
        Assert.Equal(1 / 60.0, (double)stage.Eval("calls.delta")!, 4);
        // Started now, the script timer runs at once and then once a second of game time.
        Assert.Equal(1.0, stage.Eval("calls.timer"));
    }

    [Fact]
    public void Scripts_listen_on_the_event_bus_and_can_take_their_listener_off_again()
    {
        using var stage = ScriptStage.Started();
        var bus = AppFacade.Instance.AddManager<EventManager>(ManagerName.Event);
        stage.Lua.Svr.SetGlobal("bus", bus);
        // The listener is kept in a global so that the removal passes the very same function that
        // was added.
        stage.Run("""
            heard = {}
            listener = function(sender, args) heard[#heard + 1] = tostring(sender) end
            bus:AddEventListener("OnSceneReady", listener)
            bus:FireEvent("OnSceneReady", "field", nil)
            bus:RemoveEventListener("OnSceneReady", listener)
            bus:FireEvent("OnSceneReady", "again", nil)
            """);
        // Fires from the host as well, after the removal, so the single entry shows that the
        // listener is gone for both sides.
        bus.FireEvent("OnSceneReady", "host", null);

        Assert.Equal(1.0, stage.Eval("#heard"));
        Assert.Equal("field", stage.Eval("heard[1]"));
    }

    [Fact]
    public void Scripts_read_the_ui_roots_the_ids_and_the_start_up_texts() => Isolated.Run(Accessors);

    private static void Accessors()
    {
        using var folder = new TestFolder();
        // The preferences work in the test's own folder. The folder is declared first and
        // therefore disposed last, after the stage that uses it.
        using var stage = ScriptStage.Started(systems: world => world.AddSystem(new Preferences(folder.Path)));
        var canvas = new SceneObject("Canvas");
        new SceneObject("TopLayer").Transform.SetParent(canvas.Transform);
        stage.Run("""
            LogicManager.CHAR_ID = ""
            Util.SetLanguageType(5)
            """);

        var r = stage.Run("return LogicManager.Canvas, LogicManager.TopLayer.Name, LogicManager.CHAR_ID, LogicManager.ACCOUNT_ID, Language.sTextOK, Language.StartTipsList.Count");

        // The first result must be the host's own object and not a copy or wrapper; the other five
        // are compared by value.
        Assert.Same(canvas, r[0]);
        Assert.Equal(["TopLayer", "0", "", "OK", 5.0], r[1..]);
        // Switching language takes both calls: the first sets the type, and the second is made
        // before the text is read again.
        stage.Run("Util.SetLanguageType(1) Language.CheckLanguageLocalize()");
        Assert.Equal("确定", stage.Eval("Language.sTextOK"));
        // Host code alone hands work to the main thread and sets the sound hook.
        Assert.Equal([null, null], stage.Run("return Scheduler, SoundSourceMgr"));
    }
}
