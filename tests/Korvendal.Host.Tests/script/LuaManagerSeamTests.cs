/*
 * Tests two optional partners of the script host: an exporter that fills a Lua table before the
 * scripts load, and a start-up manager that is told when loading has finished. Each partner is
 * replaced by a small recorder that keeps its call count and thread, which the tests compare with
 * the marks left by the shared Main script.
 */
using Korvendal.Engine;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Script.Seams;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Lua.Native;

namespace Korvendal.Host.Tests.Script;

/// <summary>The script host's hand-offs to the start-up flow and the export table.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class LuaManagerSeamTests
{
    /// <summary>
    /// The chunk marks "chunk 42" when the export table is already there and "chunk nil" when it is
    /// not, so a single script reveals the order of the two steps.
    /// </summary>
    private const string Main = """
        Probe.Mark("chunk " .. tostring(GlobalExport and GlobalExport.answer))
        function Main() Probe.Mark("Main") end
        """;

    /// <summary>Stands in for the start-up flow's manager: it starts the scripts only when told its own flow has ended.</summary>
    public sealed class StartUpFlow : Manager, IScriptLoadObserver
    {
        public int Finished { get; private set; }

        public int FinishThread { get; private set; }

        public void OnThreadFinish()
        {
            Finished++;
            FinishThread = Environment.CurrentManagedThreadId;
        }
    }

    private sealed class Exports : IScriptExports
    {
        public List<(IntPtr State, int Thread)> Calls { get; } = [];

        public void Export(IntPtr mainState)
        {
            Calls.Add((mainState, Environment.CurrentManagedThreadId));
            // After the number is pushed, the table lies at -2. Setting the field pops the number,
            // which leaves the table on top to be stored as the global, and the stack ends as it
            // began.
            LuaApi.lua_createtable(mainState, 0, 1);
            LuaApi.lua_pushnumber(mainState, 42);
            LuaApi.RawSetField(mainState, -2, "answer");
            LuaApi.RawSetField(mainState, LuaApi.LUA_GLOBALSINDEX, "GlobalExport");
        }
    }

    [Fact]
    public void The_export_table_is_registered_on_the_worker_before_the_main_chunk()
    {
        var exports = new Exports();
        using var stage = new ScriptStage(new Dictionary<string, string> { ["Main.lua"] = Main }, systems: w => w.AddSystem<IScriptExports>(exports));
        stage.Start();

        var (state, thread) = Assert.Single(exports.Calls);
        Assert.Equal(stage.Lua.Svr.Handle, state);
        Assert.Equal(Probe.Marks.First(m => m.What == "chunk 42").Thread, thread);
        Assert.NotEqual(Probe.MainThread, thread);
    }

    [Fact]
    public void A_start_up_flow_learns_that_the_chunk_ran_and_starts_the_scripts_itself()
    {
        using var stage = new ScriptStage(new Dictionary<string, string> { ["Main.lua"] = Main });
        // The flow is registered before InitStart, so that it is in place when the load task ends.
        var flow = AppFacade.Instance.AddManager<StartUpFlow>(ManagerName.Game);
        stage.Lua.InitStart();
        stage.World.FramesUntil(() => flow.Finished > 0, "the load task finished");
        // These extra frames give the host time to start Main by itself, which it must not do
        // while a flow is registered.
        stage.Frames(3);

        Assert.Equal(1, flow.Finished);
        Assert.Equal(Probe.MainThread, flow.FinishThread);
        Assert.Equal(["chunk nil"], Probe.Texts);
        Assert.True(stage.Lua.Svr.IsOwner);

        // The first call runs Main, and the second only logs a warning, so Main is marked once.
        stage.Lua.OnMainStart();
        stage.Lua.OnMainStart();
        Assert.Equal(["chunk nil", "Main"], Probe.Texts);
        Assert.Contains(stage.Log.Messages(LogType.Warning), m => m.Contains("already been started"));
    }
}
