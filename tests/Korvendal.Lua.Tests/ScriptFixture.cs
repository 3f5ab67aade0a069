using Korvendal.Lua.Binding;
using Korvendal.Lua.Runtime;
using Korvendal.Lua.Tests.Subjects;

namespace Korvendal.Lua.Tests;

/// <summary>A fresh VM with the test classes bound; collects what the binding logs.</summary>
public sealed class ScriptFixture : IDisposable
{
    private static readonly AsyncLocal<List<string>?> currentLog = new();

    static ScriptFixture()
    {
        // The sink is process-wide; a line goes to the fixture whose test (or a thread it started) logged it.
        LuaLog.Sink = (level, text) =>
        {
            var log = currentLog.Value;
            if (log is null)
                return;
            lock (log)
                log.Add($"{level}: {text}");
        };
        LuaBinder.SetLifetime(typeof(Thing), o => !((Thing)o).Destroyed, o => "Thing '" + ((Thing)o).Name + "'");
    }

    public ScriptFixture()
    {
        currentLog.Value = Log;
        State = new LuaState();
        State.Binder.Bind(
        [
            new LuaClass(typeof(Thing)).Generic(nameof(Thing.Echo), [typeof(int)], "EchoInt"),
            new LuaClass(typeof(Vec3)),
            new LuaClass(typeof(Colour)),
            new LuaClass(typeof(Picker)),
            new LuaClass(typeof(Pair)),
        ]);
    }

    public LuaState State { get; }

    public List<string> Log { get; } = [];

    /// <summary>Runs a chunk and returns its results; a failure fails the test with the logged error.</summary>
    public object?[] Run(string code)
    {
        var results = State.DoString(code, "=test");
        if (results is null)
            Assert.Fail("the script failed: " + string.Join("\n", Log));
        return results;
    }

    /// <summary>Runs <c>pcall(function() ... end)</c> and returns the error message it caught.</summary>
    public string Error(string body)
    {
        var r = Run($"local ok, e = pcall(function()\n{body}\nend) return ok, tostring(e)");
        Assert.False((bool)r[0]!, "the script was expected to fail");
        return (string)r[1]!;
    }

    public void Dispose()
    {
        State.Dispose();
        currentLog.Value = null;
    }
}
