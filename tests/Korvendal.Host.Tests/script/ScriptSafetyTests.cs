/*
 * Feeds failing scripts to the host and checks that each failure ends as a Lua error or a log
 * entry while the world keeps running. Errors raised in a pcall are inspected by the script
 * itself; those in frame functions, timer entries and host-to-Lua calls are looked up in the
 * stage's log. Probe marks count how often code ran, which shows that an error in one frame does
 * not stop the next.
 */
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Script;

/// <summary>Nothing a script does through the bound engine and host classes brings the process down.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class ScriptSafetyTests
{
    [Theory]
    [InlineData("a wrong argument", "Util.SetPosition(SceneObject('x'), 'far', 0, 0)", "Util.SetPosition")]
    [InlineData("a missing argument", "Util.SetPosition(SceneObject('x'), 1)", "no overload")]
    [InlineData("a destroyed object as argument", "local o = SceneObject('gone') EngineObject.DestroyImmediate(o) Util.SetPosition(o, 1, 2, 3)", "The SceneObject \"gone\" has been destroyed")]
    [InlineData("a destroyed object as self", "local o = SceneObject('gone') EngineObject.DestroyImmediate(o) o:SetActive(false)", "the SceneObject 'gone' has been destroyed")]
    [InlineData("a host exception", "local o = SceneObject('x') o.Layer = 40", "A layer is 0 to 31")]
    [InlineData("a host exception in an engine call", "local o = SceneObject('x') EngineObject.Destroy(o.Transform)", "cannot be destroyed on its own")]
    [InlineData("a missing member", "local o = SceneObject('x') return o.Nmae", "SceneObject has no member 'Nmae'")]
    [InlineData("a null argument", "Util.GetRectWidth(nil)", "Util.GetRectWidth")]
    public void A_bad_call_is_a_script_error_that_pcall_catches(string what, string body, string expected)
    {
        using var stage = ScriptStage.Started();
        var r = stage.Run($"local ok, e = pcall(function()\n{body}\nend) return ok, tostring(e)");
        Assert.Equal(false, r[0]);
        Assert.Contains(expected, (string)r[1]!);
        // Errors from the host must carry the script's position just like errors raised by Lua.
        Assert.True(((string)r[1]!).StartsWith("test:2:", StringComparison.Ordinal), what + ": " + r[1]);
    }

    [Fact]
    public void Failing_frame_globals_are_reported_every_frame_and_the_frames_go_on()
    {
        var reports = new ErrorReports();
        // The metatable makes reads and writes of undefined globals raise, so the file defines its
        // functions with rawset. Update fails by reading no_such_global after a coroutine error it
        // has handled itself; LateUpdate fails in a metamethod after a finalizer has raised during
        // collection.
        using var stage = new ScriptStage(new Dictionary<string, string>
        {
            ["Main.lua"] = """
                setmetatable(_G, { __index = function(_, k) error("undefined global " .. k, 2) end,
                                   __newindex = function(_, k) error("new global " .. k, 2) end })
                rawset(_G, "Main", function() Probe.Mark("Main") end)
                rawset(_G, "Update", function(t, dt)
                  Probe.Mark("update")
                  local co = coroutine.create(function() Util.SetPosition(nil, 1, 2, 3) end)
                  local ok, e = coroutine.resume(co)
                  assert(not ok and tostring(e):find("Util.SetPosition"), tostring(e))
                  return no_such_global
                end)
                rawset(_G, "LateUpdate", function()
                  local p = newproxy(true)
                  getmetatable(p).__gc = function() error("late gc") end
                  p = nil
                  collectgarbage()
                  local bad = setmetatable({}, { __index = function() error("metamethod") end })
                  return Util.Int(bad.x)
                end)
                """,
        }, systems: w => w.AddSystem<Korvendal.Host.Script.Seams.IScriptErrorReport>(reports));
        stage.Start();

        stage.Frames(3);

        // The mark comes before the failing line, so 3 marks in 3 frames mean that Update was
        // called again after each error.
        Assert.Equal(3, Probe.Texts.Count(t => t == "update"));
        var errors = stage.Log.Messages(LogType.Error).ToList();
        Assert.Equal(3, errors.Count(e => e.Contains("undefined global no_such_global")));
        Assert.True(errors.Count(e => e.Contains("metamethod")) >= 3);
        Assert.Contains(errors, e => e.Contains("late gc"));
        // Two failing functions over 3 frames give at least 6 reports that begin with a traceback.
        Assert.True(reports.Reports.Count(r => r.Text.StartsWith("stack traceback:", StringComparison.Ordinal)) >= 6);
    }

    [Fact]
    public void Endless_recursion_between_scripts_and_the_host_ends_in_a_logged_error()
    {
        using var stage = ScriptStage.Started();
        // Both functions re-enter Lua through the host, so each level uses host stack as well as
        // Lua stack; a plain Lua recursion would not test that.
        stage.Run("""
            Recurse = { Again = function() return Util.CallMethod("Recurse", "Again") end }
            depth = 0
            function Deeper() depth = depth + 1 Util.PCallMethod("", "Deeper") end
            """);

        Assert.Null(Korvendal.Host.Core.Util.CallMethod("Recurse", "Again"));
        Assert.Null(Korvendal.Host.Core.Util.PCallMethod("", "Deeper"));

        Assert.Contains(stage.Log.Messages(LogType.Error), e => e.Contains("nested"));
        // Nesting has to work to a useful depth before the limit ends it, so the count must pass
        // 10.
        Assert.True((double)stage.Eval("depth")! > 10);
        // The state must have unwound fully: a fresh chunk still gives the right answer.
        Assert.Equal(2.0, stage.Eval("1 + 1"));
    }

    [Fact]
    public void A_script_error_inside_a_handler_the_host_calls_is_logged_and_the_host_goes_on()
    {
        using var stage = ScriptStage.Started();
        stage.Run("""
            timers = LuaHelper.GetTimerManager()
            timers:AddLuaUpdateEvent(1, function() error("update entry fails") end, 2)
            timers:AddLuaUpdateEvent(2, function() Probe.Mark("entry") end, 2)
            """);
        // Both entries were added for 2 calls, so the third frame runs neither. The failing entry
        // uses up its calls like the other one and does not keep entry 2 from running in the same
        // frame.
        stage.Frames(3);
        Assert.Equal(2, Probe.Texts.Count(t => t == "entry"));
        Assert.Equal(2, stage.Log.Messages(LogType.Error).Count(e => e.Contains("update entry fails")));
    }
}
