/*
 * Checks the host's calls into Lua: how PCallMethod and CallMethod find a function, shape its
 * results and treat failures, and how ClearMemory reaches the scripts. A test starts its own
 * ScriptStage, defines Lua globals with Run, calls HostUtil, then reads the effect back with Eval.
 * The position name and memory clearing tests run their bodies through Isolated.Run. Sharing one
 * xunit collection keeps these tests from running in parallel with others of the group, which
 * matters where one changes the static SystemDefine.usingSdk.
 */
using Korvendal.Engine;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Lua.Native;
using HostUtil = Korvendal.Host.Core.Util;

namespace Korvendal.Host.Tests.Core.Util;

/// <summary>Host code calling into the scripts through Util, and the memory clearing that reaches them.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class UtilScriptCallTests
{
    /// <summary>
    /// The recording functions append to calls, so a test can check order and arguments.
    /// OnLowMemory records its argument count, which is why a call without arguments reads as "low
    /// 0".
    /// </summary>
    private const string Globals = """
        calls = {}
        function OnLowMemory(...) calls[#calls + 1] = "low " .. select('#', ...) end
        Network = { OnSocket = function(code, id) calls[#calls + 1] = "socket " .. code .. " " .. id end }
        function Two() return 1, "two" end
        function None() end
        function Fails() error("failing on purpose") end
        """;

    [Fact]
    public void PCallMethod_calls_globals_and_fields_of_global_tables()
    {
        using var stage = ScriptStage.Started();
        stage.Run(Globals);

        Assert.Null(HostUtil.PCallMethod("", "OnLowMemory"));
        Assert.Null(HostUtil.PCallMethod("Network", "OnSocket", [101, 7]));

        Assert.Equal("low 0", stage.Eval("calls[1]"));
        Assert.Equal("socket 101 7", stage.Eval("calls[2]"));
    }

    [Fact]
    public void PCallMethod_answers_by_result_count_and_leaves_the_stack_as_it_was()
    {
        using var stage = ScriptStage.Started();
        stage.Run(Globals);
        var L = stage.Lua.Svr.Handle;
        var top = LuaApi.lua_gettop(L);

        // Two results come back as one array, the Lua number as a double; no result, a raised
        // error, a missing function and a missing table give null.
        Assert.Equal(new object?[] { 1.0, "two" }, HostUtil.PCallMethod("", "Two"));
        Assert.Null(HostUtil.PCallMethod("", "None"));
        Assert.Null(HostUtil.PCallMethod("", "Fails"));
        Assert.Null(HostUtil.PCallMethod("", "Missing"));
        Assert.Null(HostUtil.PCallMethod("Nowhere", "Missing"));

        Assert.Equal(top, LuaApi.lua_gettop(L));
        // Single also shows that the two missing names log no error: the one entry belongs to
        // Fails.
        var error = Assert.Single(stage.Log.Messages(LogType.Error));
        Assert.Contains("failing on purpose", error);
        Assert.Contains("stack traceback", error);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void PCallMethod_refuses_other_threads_and_logs_unless_the_build_uses_the_sdk(bool usingSdk, bool logged)
    {
        using var stage = ScriptStage.Started();
        stage.Run(Globals);
        var before = SystemDefine.usingSdk;
        SystemDefine.usingSdk = usingSdk;
        try
        {
            // Starts as a non-null value, so null afterwards shows that the call returned on the
            // other thread; Join completes that write before the read.
            object? answer = "unset";
            var thread = new Thread(() => answer = HostUtil.PCallMethod("Network", "OnSocket", [1, 2]));
            thread.Start();
            thread.Join();

            Assert.Null(answer);
            Assert.Equal(0.0, stage.Eval("#calls"));
            Assert.Equal(logged, stage.Log.Messages(LogType.Error).Contains("PCallMethod module=Network, func=OnSocket "));
        }
        finally
        {
            SystemDefine.usingSdk = before;
        }
    }

    [Fact]
    public void CallMethod_joins_module_and_function_and_returns_the_results()
    {
        using var stage = ScriptStage.Started();
        stage.Run("Calc = { Add = function(a, b) return a + b end, Pair = function() return 'a', 'b' end }");

        Assert.Equal(5.0, HostUtil.CallMethod("Calc", "Add", [2, 3]));
        Assert.Equal(new object?[] { "a", "b" }, HostUtil.CallMethod("Calc", "Pair"));
        Assert.Null(HostUtil.CallMethod("Calc", "Missing"));
    }

    [Fact]
    public void A_position_name_is_asked_from_the_scripts_once_per_process() => Isolated.Run(PositionNamesOnce);

    private static void PositionNamesOnce()
    {
        using var stage = ScriptStage.Started();
        Assert.Equal("", HostUtil.GetFamilyPosName(3));
        stage.Run("asked = 0 function GetDefaultPosName(p) asked = asked + 1 return p * 10 end");

        // Position 3 was asked before the function existed and that empty answer is kept; a fresh
        // call into the script would give 30.
        Assert.Equal("", HostUtil.GetFamilyPosName(3));
        Assert.Equal("40", HostUtil.GetFamilyPosName(4));
        Assert.Equal("40", HostUtil.GetFamilyPosName(4));
        // Position 3 added no call and the second request for 4 used the kept answer, hence one.
        Assert.Equal(1.0, stage.Eval("asked"));
    }

    [Fact]
    public void Clearing_memory_collects_the_scripts_and_runs_the_actions_last_first() => Isolated.Run(ClearMemoryInOrder);

    private static void ClearMemoryInOrder()
    {
        using var stage = ScriptStage.Started();
        // Registered as A, failing, B, C, B; removing B once leaves A, failing, C, B, which runs
        // backwards. The failing action comes before A in that run and must not stop it.
        stage.Run("""
            order = {}
            local function action(name) return function() order[#order + 1] = name end end
            Util.AddClearMemoryAction(action("A"))
            Util.AddClearMemoryAction(function() error("action fails") end)
            B = action("B")
            Util.AddClearMemoryAction(B)
            Util.AddClearMemoryAction(action("C"))
            Util.AddClearMemoryAction(B)
            Util.RemoveClearMemoryAction(B)
            local p = newproxy(true)
            getmetatable(p).__gc = function() collected = true end
            p = nil
            """);

        HostUtil.ClearMemory();

        // The first of the two B went, so the B added last runs first.
        Assert.Equal("B C A", stage.Eval("table.concat(order, ' ')"));
        // Nothing refers to the proxy once p is nil, so its finalizer sets the flag when a
        // collection has run.
        Assert.Equal(true, stage.Eval("collected"));
        Assert.Contains(stage.Log.Messages(LogType.Error), e => e.Contains("action fails"));
    }
}
