/*
 * Exercises the script loader and the message handler, which are static hooks on LuaState. The
 * constructor installs a loader that serves chunks from a dictionary and records the names asked
 * for, and Dispose clears both hooks. A test creates its fixture, fills the dictionary before the
 * script asks for a name, then checks results, log lines or recorded messages.
 */
using System.Text;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Tests;

/// <summary>The loader and the message handler are process-wide: these tests run alone.</summary>
[Collection(nameof(ProcessWide))]
public sealed class LoaderTests : IDisposable
{
    /// <summary>
    /// Maps a module or chunk name to its source. xUnit creates a new instance per test, so entries
    /// do not carry over.
    /// </summary>
    private readonly Dictionary<string, string> files = [];
    private readonly List<string> asked = [];

    public LoaderTests()
    {
        // Returning null tells the caller that no script has this name. The chunk name is set
        // either way and shows up in error positions.
        LuaState.ScriptLoader = (string name, ref string chunkName) =>
        {
            asked.Add(name);
            chunkName = "scripts/" + name;
            return files.TryGetValue(name, out var code) ? Encoding.UTF8.GetBytes(code) : null;
        };
    }

    /// <summary>
    /// Leaving a hook set would let it reach tests that run later in the same process.
    /// </summary>
    public void Dispose()
    {
        LuaState.ScriptLoader = null;
        LuaState.MessageHandler = null;
    }

    [Fact]
    public void Require_asks_the_loader_for_the_module_name_as_written()
    {
        using var f = new ScriptFixture();
        files["Game.Util"] = "return { answer = 42 }";
        Assert.Equal([42.0, true], f.Run("local u = require('Game.Util') return u.answer, require('Game.Util') == u"));
        // One entry for two require calls proves the second came from the module cache. This check
        // must precede require('Nope'), which adds another name.
        Assert.Equal(["Game.Util"], asked);
        Assert.Contains("no script 'Nope' from the host loader", f.Error("require('Nope')"));
    }

    [Fact]
    public void A_chunk_runs_by_name_then_its_main()
    {
        using var f = new ScriptFixture();
        files["Main.lua"] = "order = 'chunk' function main() order = order .. ',main' end";
        Assert.True(f.State.RunChunk("Main.lua"));
        Assert.Equal(["chunk,main"], f.Run("return order"));
        Assert.False(f.State.RunChunk("Missing.lua"));
        Assert.Contains("Error: lua: cannot find script 'Missing.lua'", f.Log);
        files["Broken.lua"] = "this is not lua";
        Assert.False(f.State.RunChunk("Broken.lua"));
        // The position uses the chunk name the loader assigned, not the name passed to RunChunk.
        Assert.Contains(f.Log, l => l.Contains("Broken.lua does not compile") && l.Contains("scripts/Broken.lua:1"));
    }

    [Fact]
    public void Every_protected_call_goes_through_the_message_handler()
    {
        using var f = new ScriptFixture();
        var seen = new List<string>();
        LuaState.MessageHandler = L =>
        {
            // The handler finds the error value at stack index 1, then hands over to the standard
            // handler for the result.
            seen.Add(Native.LuaApi.ToString(L, 1) ?? "?");
            return LuaState.StandardMessageHandler(L);
        };
        f.Run("function bad() error('from bad') end");
        Assert.Null(f.State.CallGlobal("bad"));
        Assert.Null(f.State.DoString("error('from chunk')", "=chunk"));
        // A failing script function behind a Func of int yields 0 to the host, and the outer chunk
        // carries on. The -1 makes a non-number result fail the assertion.
        Assert.Equal(0, f.Run("return Thing():Apply(function() error('from delegate') end, 1)")[0] is double d ? (int)d : -1);
        Assert.Equal(["test:1: from bad", "chunk:1: from chunk", "test:1: from delegate"], seen);
    }

    [Fact]
    public void A_failing_message_handler_is_logged_and_the_call_still_returns()
    {
        using var f = new ScriptFixture();
        LuaState.MessageHandler = _ => throw new InvalidOperationException("handler broke");
        Assert.Null(f.State.DoString("error('x')"));
        Assert.Contains(f.Log, l => l.Contains("the message handler failed: handler broke"));
        // The state must still run scripts after its handler has thrown.
        Assert.Equal([2.0], f.Run("return 1 + 1"));
    }
}
