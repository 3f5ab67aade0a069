/*
 * Covers the helpers around the script host: byte buffers, callback relays, LuaManager's calls and
 * bundles, the debugger and the tracer's method names. Tests that need Lua start a ScriptStage and
 * work on its state; the buffer and tracer tests need no world of their own. The debugger session
 * is static, so its test creates it before the stage starts and destroys it at the end.
 */
using System.Runtime.InteropServices;
using System.Text;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Host.Script;
using Korvendal.Host.Script.Debugger;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Lua.Binding;
using OrvaneExtend.DLL.Lutra;

namespace Korvendal.Host.Tests.Script;

[Collection(CoreWorldCollection.Name)]
public sealed class ScriptHelpersTests
{
    [Fact]
    public void Byte_buffers_are_equal_when_they_wrap_the_same_array()
    {
        var bytes = new byte[] { 1, 2, 3 };
        var a = new LuaByteBuffer(bytes);
        var b = new LuaByteBuffer(bytes);
        var equalContent = new LuaByteBuffer([1, 2, 3]);
        var empty = new LuaByteBuffer((byte[]?)null);

        // Equality goes by the identity of the wrapped array, not by its bytes; equalContent holds
        // the same 1, 2, 3 in another array and differs.
        Assert.True(a == b && a.Equals(b) && a.GetHashCode() == b.GetHashCode());
        Assert.False(a == equalContent || a.Equals(equalContent));
        // A buffer around a null array compares equal to null with the operator, although the
        // wrapper object itself exists.
        Assert.True(empty == null && null == empty);
        Assert.False(a == null || a.Equals(empty) || a.Equals((object)bytes));
        // Equals is stricter than the operator: two wrappers of null arrays are not equal to each
        // other.
        Assert.False(empty!.Equals(new LuaByteBuffer((byte[]?)null)));
    }

    [Fact]
    public void A_byte_buffer_copies_native_memory()
    {
        var native = Marshal.AllocHGlobal(4);
        try
        {
            Marshal.Copy(new byte[] { 9, 8, 7, 6 }, 0, native, 4);
            // Takes 3 of the 4 bytes. The native memory is overwritten afterwards, so a buffer
            // that merely pointed to it would show 0 instead of 9.
            var copy = new LuaByteBuffer(native, 3);
            Marshal.WriteByte(native, 0, 0);
            Assert.Equal(new byte[] { 9, 8, 7 }, copy.buffer);
        }
        finally
        {
            Marshal.FreeHGlobal(native);
        }
    }

    [Fact]
    public void The_callback_relays_call_their_function_when_set_and_always_log()
    {
        using var stage = ScriptStage.Started();
        // The function accepts a string or a buffer object, since the two relays pass different
        // kinds of value.
        stage.Run("function got(v) received = type(v) == 'string' and v or v.buffer end");
        using var got = stage.Lua.Svr.GetFunction("got")!;

        LuaHelper.OnCallLuaFunc(new LuaByteBuffer(Encoding.UTF8.GetBytes("bytes")), got);
        Assert.Equal("bytes", stage.Eval("received"));
        // Without a function the relay still logs the length, here 12, and calls nothing.
        LuaHelper.OnCallLuaFunc(new LuaByteBuffer(new byte[12]), null);
        LuaHelper.OnJsonCallFunc("{\"a\":1}", got);
        Assert.Equal("{\"a\":1}", stage.Eval("received"));

        // Lengths follow from the inputs: "bytes" is 5 bytes and {"a":1} is 7 characters. The
        // messages are matched to the letter, including their spelling, and the prefix filter
        // drops unrelated warnings.
        Assert.Equal(["OnCallLuaFunc length:>>5", "OnCallLuaFunc length:>>12", "OnJsonCallback data:>>{\"a\":1} lenght:>>7"],
            stage.Log.Messages(LogType.Warning).Where(m => m.StartsWith("On", StringComparison.Ordinal)));
    }

    [Fact]
    public void CallFunction_answers_by_result_count_and_the_load_flag_goes_up_once()
    {
        using var stage = ScriptStage.Started();
        stage.Run("Math = { Twice = function(x) return 2 * x end } function Both() return 1, 2 end function Nothing() end");

        // One result comes back bare, several as an array, and none as null. A missing function
        // gives null too, so a caller cannot tell it from one that returns nothing. Lua numbers
        // arrive as doubles, hence 14.0 for the integer 7.
        Assert.Equal(14.0, stage.Lua.CallFunction("Math.Twice", 7));
        Assert.Equal(new object?[] { 1.0, 2.0 }, stage.Lua.CallFunction("Both"));
        Assert.Null(stage.Lua.CallFunction("Nothing"));
        Assert.Null(stage.Lua.CallFunction("Math.Missing"));

        Assert.False(stage.Lua.IsLuaLoadComplete());
        stage.Run("LuaHelper.GetLuaManager():SetLuaLoadComplete()");
        Assert.True(stage.Lua.IsLuaLoadComplete());
    }

    [Fact]
    public void Scripts_reach_the_script_host_through_its_manager_and_not_its_start_up_steps()
    {
        using var stage = ScriptStage.Started();
        // Each hidden member is read inside pcall, so a failed lookup adds "false" to the list.
        // Close is called midway to show that m.Svr is still there afterwards.
        var results = stage.Run("""
            Math = { Twice = function(x) return 2 * x end }
            local m = LuaHelper.GetLuaManager()
            m:AddSearchPath("elsewhere")
            local found = m:FindFile("Main.lua")
            local twice = m:CallFunction("Math.Twice", 7)
            m:LuaGC()
            m:SetCacheState(true)
            m:Close()
            local hidden = {}
            for _, name in ipairs({ "StartMain", "OpenLibs", "LoaderDelegate", "ToPackagePath" }) do
                hidden[#hidden + 1] = tostring(pcall(function() return m[name] end))
            end
            return found, twice, m:IsLuaLoadComplete(), m.Svr ~= nil, table.concat(hidden, ",")
            """);

        Assert.Equal(Path.Combine(stage.Folder.Path, "scripts", "Game", "Main.lua"), results[0]);
        // The load flag is false because nobody called SetLuaLoadComplete on this stage.
        Assert.Equal([14.0, false, true, "false,false,false,false"], results[1..]);
        // AddSearchPath appends to the end of the list and completes the folder with the file
        // pattern.
        Assert.Equal("elsewhere/?.lua", stage.Lua.SearchPaths[^1]);
    }

    [Fact]
    public void Script_bundles_are_kept_by_short_name_and_unloaded_on_close()
    {
        using var stage = ScriptStage.Started();
        var first = Bundle.LoadFromMemory(EmptyBundle("first"), "first")!;
        var second = Bundle.LoadFromMemory(EmptyBundle("second"), "second")!;
        // Close empties ZipMap, so the keys checked below come from the three calls that follow.
        stage.Lua.Close();

        stage.Lua.AddBundle("x/y/z.bundle", first);
        stage.Lua.AddBundle("flat", first);
        stage.Lua.AddSearchBundle("x/y/z.bundle", second);

        // The same path given to the two adders yields two keys, the full path and its last
        // segment; "flat" has no slash to cut.
        Assert.Equal(["flat", "x/y/z.bundle", "z.bundle"], stage.Lua.ZipMap.Keys.Order());
        stage.Lua.Close();
        Assert.Empty(stage.Lua.ZipMap);
        // first was stored under two keys, so Close meets it twice and must cope with a bundle
        // that is already unloaded.
        Assert.False(first.IsAlive);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void The_debugger_records_errors_on_the_state_it_was_attached_to()
    {
        LuaDebugger.Create();
        try
        {
            var session = LuaDebugger.Session!;
            // A second Create keeps the running session, so errors recorded so far are not lost.
            LuaDebugger.Create();
            Assert.Same(session, LuaDebugger.Session);
            using var stage = ScriptStage.Started();
            // The session existed before the stage, and the new state was attached to it during
            // start-up without a call from here.
            Assert.True(session.IsAttached(stage.Lua.Svr.Handle));
            stage.Lua.Svr.Binder.Register(new LuaModule("Dbg").Raw("handler", LuaDebugger.ErrorHandler));

            // A coroutine runs on its own Lua thread with its own stack; the handler must still
            // find the session of the state it belongs to.
            var r = stage.Run("""
                local ok, e = xpcall(function() error("in the main thread") end, Dbg.handler)
                local co = coroutine.wrap(function() return select(2, xpcall(function() error("in a coroutine") end, Dbg.handler)) end)
                return e, co()
                """);

            Assert.Contains("in the main thread", (string)r[0]!);
            Assert.Contains("in a coroutine", (string)r[1]!);
            Assert.Equal(2, session.ErrorCount);
            Assert.All(session.Errors, e => Assert.StartsWith("stack traceback:", e.Traceback));
            Assert.EndsWith("in a coroutine", session.Errors[1].Message);
        }
        finally
        {
            // The session is static and would otherwise stay in place for tests that run later.
            LuaDebugger.Destroy();
        }
        Assert.Null(LuaDebugger.Session);
    }

    [Fact]
    public void The_tracer_stays_dormant_and_names_methods_as_the_profiler_reads_them()
    {
        Assert.Null(ProfilerTracer.MainTracer);
        var text = new StringBuilder();
        ProfilerTracer.AppendMethod(text, typeof(Nested.Inner).GetMethod(nameof(Nested.Inner.Pick))!.MakeGenericMethod(typeof(int), typeof(string)));
        // Nested types are joined with dots, type arguments appear by short name, and List`1 keeps
        // its arity mark without naming its argument.
        Assert.Equal("Korvendal.Host.Tests.Script.ScriptHelpersTests.Nested.Inner.Pick[Int32,String](Int32 first, List`1 rest)", text.ToString());
        text.Clear();
        ProfilerTracer.AppendMethod(text, null);
        Assert.Equal("", text.ToString());
    }

    private static byte[] EmptyBundle(string name)
    {
        using var stream = new MemoryStream();
        // The archive writes its directory when disposed, so this block must end before ToArray;
        // leaveOpen keeps the stream usable after that.
        using (var zip = new System.IO.Compression.ZipArchive(stream, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        {
            var entry = zip.CreateEntry("bundle.json");
            using var writer = new StreamWriter(entry.Open());
            writer.Write($"{{\"name\": \"{name}\"}}");
        }
        return stream.ToArray();
    }

    public static class Nested
    {
        public sealed class Inner
        {
            public static void Pick<TFirst, TRest>(TFirst first, List<TRest> rest) { }
        }
    }
}
