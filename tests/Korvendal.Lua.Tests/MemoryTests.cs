namespace Korvendal.Lua.Tests;

/// <summary>Script functions and host objects are released when their last holder goes. The managed heap is the
/// process's, so these run alone.</summary>
[Collection(nameof(ProcessWide))]
public class MemoryTests
{
    private const string Churn = """
        local n = ...
        local t = Thing()
        local sum = 0
        for i = 1, n do
          local o = Thing("short")
          o.Hits = i
          sum = sum + t:Apply(function(x) return x + o.Hits end, 1)
        end
        return sum
        """;

    [Fact]
    public void A_million_short_lived_objects_and_functions_leave_memory_flat()
    {
        using var f = new ScriptFixture();
        f.Run($"churn = function(...) {Churn} end");
        using var churn = f.State.GetFunction("churn")!;

        // The first round grows every table to its working size, which depends on when the collectors happen to
        // run: as many objects as may be alive at once, so it runs as long as the round that is measured. The
        // million that follow may not add more than a few bytes each; a leak of even one small object per
        // iteration would be many times the allowance.
        Assert.Equal(1_000_000.0 + (1_000_000.0 * 1_000_001 / 2), churn.Invoke<int, double>(1_000_000));
        (long lua, long host, int slots) before = Settle(f);
        Assert.Equal(1_000_000.0 + (1_000_000.0 * 1_000_001 / 2), churn.Invoke<int, double>(1_000_000));
        (long lua, long host, int slots) after = Settle(f);

        Assert.InRange(after.lua - before.lua, -8 << 20, 4 << 20);
        Assert.InRange(after.host - before.host, -16 << 20, 8 << 20);
        Assert.InRange(after.slots, 0, before.slots + 16);
    }

    [Fact]
    public void A_host_object_scripts_no_longer_hold_is_freed()
    {
        using var f = new ScriptFixture();
        var weak = Hand(f);
        f.Run("held = nil");
        Settle(f);
        Assert.False(weak.TryGetTarget(out _));
    }

    private static WeakReference<Subjects.Thing> Hand(ScriptFixture f)
    {
        var thing = new Subjects.Thing("held");
        f.State.SetGlobal("held", thing);
        return new WeakReference<Subjects.Thing>(thing);
    }

    private static (long, long, int) Settle(ScriptFixture f)
    {
        for (int i = 0; i < 3; i++)
        {
            f.State.Collect();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            f.State.Tick();
        }
        f.State.Collect();
        return (f.State.MemoryBytes, GC.GetTotalMemory(forceFullCollection: true), f.State.Objects.Count);
    }
}
