/*
 * Covers references the host holds to script functions and tables, and host values passed the
 * other way. Functions are fetched by global name, called typed or untyped, and disposed to let
 * the script side collect them. Two tests depend on the owning thread: a reference dropped
 * elsewhere waits for Tick, and calls from a thread that is not the owner return null until
 * MakeOwner runs there.
 */
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Tests;

public class ReferenceTests
{
    [Fact]
    public void A_script_function_is_called_from_the_host_with_typed_and_untyped_arguments()
    {
        using var f = new ScriptFixture();
        f.Run("function scale(x, y) return x * y end mod = { inner = { twice = function(x) return 2 * x, 'two' end } }");
        using var scale = f.State.GetFunction("scale")!;
        Assert.Equal(12.0, scale.Invoke<double, int, double>(3, 4));
        Assert.Equal([6.0], scale.Call(2, 3.0f));
        // A dotted path walks nested tables, and both return values arrive: 2 * 5 as a double,
        // then the string.
        Assert.Equal([10.0, "two"], f.State.CallGlobal("mod.inner.twice", 5));
        // A missing step in the path gives null rather than an exception.
        Assert.Null(f.State.CallGlobal("mod.missing.twice", 5));
        Assert.Null(f.State.CallGlobal("nothing"));
    }

    [Fact]
    public void Host_objects_and_structs_go_to_scripts_and_back()
    {
        using var f = new ScriptFixture();
        var thing = new Subjects.Thing("host");
        f.Run("function same(a, b) return rawequal(a, b), a.Name end function len(v) return v.Length end");
        using var same = f.State.GetFunction("same")!;
        Assert.Equal([true, "host"], same.Call(thing, thing));
        using var len = f.State.GetFunction("len")!;
        Assert.Equal(5.0, len.Invoke<Subjects.Vec3, double>(new Subjects.Vec3(3, 4, 0)));
        f.State.SetGlobal("held", thing);
        Assert.Same(thing, f.State.GetGlobal("held"));
    }

    [Fact]
    public void The_same_function_is_an_equal_reference_and_the_same_delegate()
    {
        using var f = new ScriptFixture();
        var r = f.Run("""
            local t = Thing()
            local n = 0
            local fn = function() n = n + 1 end
            t:AddHandler(fn)
            t:AddHandler(fn)
            t:RemoveHandler(fn)
            t:Fire()
            t.Stored = fn
            return n, t.Stored == fn, #t.Handlers
            """);
        // Two adds and one removal leave one handler, so Fire raises n to 1. The removal works
        // only if fn converts to an equal delegate each time.
        Assert.Equal([1.0, true, 1.0], r);
        using var a = f.State.GetFunction("tostring")!;
        using var b = f.State.GetFunction("tostring")!;
        Assert.Equal(a, b);
        // The explicit LuaRef type argument makes the assertion compare references by their own
        // equality.
        Assert.NotEqual<LuaRef>(a, f.State.GetFunction("print")!);
    }

    [Fact]
    public void A_table_is_read_and_written_raw()
    {
        using var f = new ScriptFixture();
        // Both metamethods raise an error, so a read or write that went through them could not
        // pass unnoticed.
        f.Run("t = setmetatable({ 'a', 'b', x = 1 }, { __index = function() error('no') end, __newindex = function() error('no') end })");
        using var t = (LuaTable)f.State.GetGlobal("t")!;
        Assert.Equal(2, t.Length);
        Assert.Equal(["a", "b"], t.ToArray());
        Assert.Null(t["missing"]);
        t["y"] = 2;
        Assert.Equal([1.0, 2.0], f.Run("return rawget(t, 'x'), rawget(t, 'y')"));
        // The table holds 'a', 'b', x and y, so the count is 4 and the expression comes to 3.
        Assert.Equal(3, t.Pairs().Count + 0 - 1);
    }

    [Fact]
    public void A_reference_dropped_on_another_thread_is_released_by_the_tick()
    {
        using var f = new ScriptFixture();
        // A weak key does not keep the function alive, so the entry in weak disappears once
        // nothing else holds it and a collection runs.
        f.Run("weak = setmetatable({}, { __mode = 'k' }) held = function() end weak[held] = true");
        var fn = f.State.GetFunction("held")!;
        f.Run("held = nil");
        OnOtherThread(() => { fn.Dispose(); return 0; });
        f.State.Collect();
        // The entry survives this collection because Dispose on the other thread has not yet freed
        // the reference; that needs the Tick below.
        Assert.Equal([true], f.Run("return next(weak) ~= nil"));
        f.State.Tick();
        f.State.Collect();
        Assert.Equal([true], f.Run("return next(weak) == nil"));
    }

    [Fact]
    public void Calls_from_a_thread_that_does_not_own_the_state_are_refused_and_logged()
    {
        using var f = new ScriptFixture();
        f.Run("function hit() return 1 end");
        using var hit = f.State.GetFunction("hit")!;
        var elsewhere = OnOtherThread(() => (hit.Call(), f.State.DoString("return 1")));
        // A refused call returns null for both the function and the chunk instead of throwing.
        Assert.Equal((null, null), elsewhere);
        Assert.Contains(f.Log, l => l.StartsWith("Error: lua: refused to call a script function from thread"));

        // Ownership moves with MakeOwner, and back.
        var moved = OnOtherThread(() =>
        {
            f.State.MakeOwner();
            return hit.Call();
        });
        Assert.Equal([1.0], moved);
        // The original thread lost ownership when the other one took it, even though that thread
        // has since ended.
        Assert.Null(hit.Call());
        f.State.MakeOwner();
        Assert.Equal([1.0], hit.Call());
    }

    private static T OnOtherThread<T>(Func<T> work)
    {
        T result = default!;
        // The execution context flows into the new thread, so the fixture's AsyncLocal log also
        // receives lines logged there. Join makes the result visible before it is returned.
        var thread = new Thread(() => result = work());
        thread.Start();
        thread.Join();
        return result;
    }
}
