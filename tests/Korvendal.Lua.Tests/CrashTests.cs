/*
 * Provokes script errors at the points where Lua and host code call each other, and checks that
 * the state survives them. An error that a script raises through a host call can be caught with
 * pcall, while an error that reaches the host ends in the log and the call answers null or a
 * default value. The large theory runs one hostile script per case and then uses the same state
 * again. The remaining tests look at the text of the log.
 */
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Tests;

/// <summary>What would tear a longjmp through host frames must come back as a catchable error or a logged one.</summary>
public class CrashTests
{
    /// <summary>
    /// Each script checks itself with assert, so a failed assertion shows up as a failed run. Apply
    /// answers 0, the default of its return type, when its callback fails, yields or recurses too
    /// deeply, which is why many cases compare with 0. In the recursion case the innermost refused
    /// call gives 0 and each outer call hands it on. The table with failing metamethods still sums
    /// to 1 + 2 = 3, so its items are read without calling them.
    /// </summary>
    [Theory]
    [InlineData("strict globals", """
        setmetatable(_G, { __index = function(_, k) error("undefined global " .. k, 2) end,
                           __newindex = function(_, k) error("new global " .. k, 2) end })
        local t = Thing("s")
        assert(t:Hit() == 1 and Vec3(1, 0, 0).x == 1 and Colour.Red == 1)
        local ok, e = pcall(function() return undefined_thing end)
        assert(not ok and e:find("undefined global"))
        """)]
    [InlineData("failing metamethods on a table passed in", """
        local bad = setmetatable({1, 2}, { __index = function() error("index") end,
                                           __len = function() error("len") end })
        assert(Thing():Sum(bad) == 3)
        """)]
    [InlineData("a host error inside a coroutine", """
        local co = coroutine.create(function() Thing("c"):Throw("in co") end)
        local ok, e = coroutine.resume(co)
        assert(not ok and e:find("Thing.Throw: in co", 1, true), e)
        """)]
    [InlineData("yielding across a host call", """
        local co = coroutine.create(function()
          return Thing():Apply(function(x) coroutine.yield() return x end, 1)
        end)
        local ok, r = coroutine.resume(co)
        assert(ok and r == 0, tostring(r))
        """)]
    [InlineData("a script error inside a delegate", """
        assert(Thing():Apply(function() error("inner") end, 1) == 0)
        """)]
    [InlineData("an error object that is a table", """
        assert(Thing():Apply(function() error({ code = 1 }) end, 1) == 0)
        local ok, e = pcall(error, { code = 2 })
        assert(not ok and e.code == 2)
        """)]
    [InlineData("endless recursion between scripts and the host", """
        local t = Thing()
        local depth = 0
        local function f(x) depth = depth + 1 return t:Apply(f, x) end
        assert(f(1) == 0 and depth > 10)
        """)]
    [InlineData("a script stack overflow inside a host call", """
        local function r() return 1 + r() end
        assert(Thing():Apply(function() return r() end, 1) == 0)
        """)]
    [InlineData("a failing __gc", """
        for i = 1, 10 do
          local p = newproxy(true)
          getmetatable(p).__gc = function() error("gc " .. i) end
        end
        collectgarbage()
        collectgarbage()
        local many = {}
        for i = 1, 20000 do many[i] = Thing("g" .. i).Name end
        assert(#many == 20000)
        """)]
    [InlineData("metatables of host and io userdata are out of reach", """
        assert(type(getmetatable(Thing())) == "string")
        assert(type(debug.getmetatable(Thing())) == "string")
        assert(not pcall(debug.setmetatable, io.stdout, { __gc = error }))
        assert(not pcall(debug.getregistry))
        local view = getmetatable(io.stdout)
        view.__gc = function() error("file gc") end
        io.open("/dev/null"):close()
        collectgarbage()
        """)]
    [InlineData("the binding's own closures are out of reach of debug", """
        local t = Thing()
        assert(debug.getupvalue(t.Hit, 1) == nil)
        assert(not pcall(debug.setupvalue, t.Hit, 1, nil))
        assert(not pcall(debug.setupvalue, Thing.Create, 1, function() end))
        local up = 1
        local function mine() return up end
        assert(debug.getupvalue(mine, 1) == "up")
        assert(debug.setupvalue(mine, 1, 2) == "up" and mine() == 2)
        assert(t:Hit() == 1 and Thing.Create("c").Name == "c")
        """)]
    [InlineData("a failing __tostring and __eq on host-facing values", """
        local bad = setmetatable({}, { __tostring = function() error("tostring") end })
        assert(Thing():Box(bad) == bad)
        assert(not pcall(tostring, bad))
        """)]
    [InlineData("a traceback function that fails inside the message handler", """
        debug.traceback = function() error("traceback broke") end
        assert(Thing():Apply(function() error("inner") end, 1) == 0)
        """)]
    public void Becomes_a_catchable_error_not_a_crash(string name, string script)
    {
        using var f = new ScriptFixture();
        // The result is null only when the script failed, so a script that returns nothing still
        // passes. The equals sign makes Lua use the case name as it stands in messages, and the
        // log is added to explain a failure.
        Assert.True(f.State.DoString(script, "=" + name) is not null, name + ": " + string.Join("\n", f.Log));
        // A forced collection runs finalizers that are still waiting, so that one failing late
        // does so before the checks below.
        f.State.Collect();
        // In the strict globals case even reading an unknown name raises an error, so both lookups
        // must answer null there as well as when the name is simply absent.
        Assert.Null(f.State.CallGlobal("undefined_table.undefined_function"));
        Assert.Null(f.State.GetGlobal("undefined_global"));
        // The last check creates and calls a bound object, which shows that the state still works
        // after the failure.
        Assert.NotNull(f.State.DoString("return Thing('after'):Hit()"));
    }

    [Fact]
    public void A_failing_gc_is_logged_with_its_message()
    {
        using var f = new ScriptFixture();
        // Clearing p drops the last reference, so the collection runs the finalizer within this
        // script. No caller is there to receive its error, which leaves the log as the only place
        // to see it.
        f.Run("""
            local p = newproxy(true)
            getmetatable(p).__gc = function() error("gc failed here") end
            p = nil
            collectgarbage()
            """);
        Assert.Contains(f.Log, l => l.Contains("error in __gc") && l.Contains("gc failed here"));
    }

    [Fact]
    public void A_script_error_seen_by_the_host_is_logged_with_a_traceback()
    {
        using var f = new ScriptFixture();
        Assert.Null(f.State.DoString("local function deep() error('deep trouble') end deep()", "=trace"));
        // Single also demands that the error is logged once and not again at each level it passes
        // through.
        var line = Assert.Single(f.Log, l => l.Contains("deep trouble"));
        Assert.Contains("stack traceback", line);
        // The chunk name given as =trace appears in the position without the equals sign.
        Assert.Contains("trace:1", line);
    }

    [Fact]
    public void Nesting_too_deep_is_refused_and_logged()
    {
        using var f = new ScriptFixture();
        // Each level goes from script to host and back, so the recursion uses up the native stack.
        // The binding has to refuse it at a depth of its own, because a real stack overflow ends
        // the .NET process and cannot be caught.
        f.Run("local t = Thing() local function f(x) return t:Apply(f, x) end f(1)");
        Assert.Contains(f.Log, l => l.Contains("nested") && l.Contains("deep"));
    }
}
