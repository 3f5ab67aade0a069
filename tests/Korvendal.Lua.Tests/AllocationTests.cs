/*
 * Measures the bytes the host allocates while scripts call bound members and while the host calls
 * script functions, and expects exactly zero. Each test does its setup first and passes the
 * repeated calls to one helper, which runs them twice and counts only the second run.
 */
using Korvendal.Lua.Runtime;
using Korvendal.Lua.Tests.Subjects;

namespace Korvendal.Lua.Tests;

/// <summary>Calls that pass numbers, booleans, structs and objects scripts already know allocate nothing on the host.</summary>
public class AllocationTests
{
    [Theory]
    [InlineData("Thing.Add(i, 1)")]
    [InlineData("t:Hit(2)")]
    [InlineData("t.Hits = i")]
    [InlineData("local h = t.Hits")]
    [InlineData("t:Kind(t)")]
    [InlineData("t.Parent = t")]
    [InlineData("local p = t.Parent")]
    [InlineData("t:Kind(v)")]
    [InlineData("t:Apply(twice, i)")]
    [InlineData("local c = t.Colour")]
    public void Script_to_host_calls(string call)
    {
        // The loop runs inside the script, so a single host call covers 1000 crossings. Parent is
        // set beforehand so that reading it returns an object scripts already know.
        using var f = new ScriptFixture();
        f.Run($"local t, v = Thing('a'), Vec3(1, 2, 3) local function twice(x) return 2 * x end t.Parent = t function loop(n) for i = 1, n do {call} end end");
        using var loop = f.State.GetFunction("loop")!;
        Assert.Equal(0, Allocated(() => loop.Run(1000)));
    }

    [Fact]
    public void Host_to_script_calls()
    {
        using var f = new ScriptFixture();
        f.Run("function plus(a, b) return a + b end function take(o, flag) return o end");
        using var plus = f.State.GetFunction("plus")!;
        using var take = f.State.GetFunction("take")!;
        var thing = new Thing("known");
        // This first call makes the object known to the scripts outside the measured part.
        take.Run(thing, true);
        Assert.Equal(0, Allocated(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                plus.Invoke<double, int, double>(i, 1);
                take.Run(thing, true);
                take.Invoke<Thing, bool, Thing>(thing, false);
            }
        }));
    }

    private static long Allocated(Action work)
    {
        // The first run takes the one-time costs, such as compiling methods and filling caches.
        work();
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
