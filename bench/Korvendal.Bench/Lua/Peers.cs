/*
 * Compares two Lua bindings by running the same script functions against the same host objects.
 * Setup prepares one state for each side, loads the text from Scripts into both, looks the
 * functions up once, and ends with Check, which throws if either side gives wrong results. The
 * benchmarks then come in pairs that share a category, with the peer as the baseline, so each
 * ratio is formed within its own category. Function lookup and script loading stay outside the
 * measured calls.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Korvendal.Bench.Rows;
using Korvendal.Lua.Binding;
using Korvendal.Lua.Runtime;

namespace Korvendal.Bench.Lua;

/// <summary>
/// Script-to-host and host-to-script calls, ours against the peer binding in the same run. Each script-side
/// benchmark is a loop of <see cref="Calls"/> calls inside one script function, so the figure is per call.
/// Statics are called as scripts write them (<c>Class.Method(...)</c>) and, apart, through a cached local.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(RuntimeMoniker.Net10_0, warmupCount: 3, iterationCount: 10)]
public class Peers
{
    /// <summary>
    /// Passed to the script as its loop count and to BenchmarkDotNet as OperationsPerInvoke, which
    /// divides the measured time by it. The two must stay equal or the per-call figures are wrong.
    /// </summary>
    private const int Calls = 1000;

    private LuaState ours = null!;
    private NLua.Lua peer = null!;
    private LuaFunction oursTake = null!, oursStatic = null!, oursLocalStatic = null!, oursMethod = null!, oursFlag = null!, oursFollow = null!, oursNudge = null!, oursAdd = null!;
    private NLua.LuaFunction peerTake = null!, peerStatic = null!, peerLocalStatic = null!, peerMethod = null!, peerFlag = null!, peerFollow = null!, peerNudge = null!, peerAdd = null!;
    /// <summary>
    /// Both sides call into these same two instances, so the host work behind each pair is
    /// identical.
    /// </summary>
    private readonly BenchMover mover = new();
    private readonly BenchMover other = new();

    [GlobalSetup]
    public void Setup()
    {
        LuaLog.Sink = (_, _) => { };
        ours = new LuaState();
        // The classes must be bound before the script is loaded, since its first lines already use
        // BenchMover.Add and construct a BenchVector.
        ours.Binder.Bind([new LuaClass(typeof(BenchMover)), new LuaClass(typeof(BenchVector))]);
        // The globals must be set before DoString as well: the script copies them into locals when
        // it loads, and a later change to the globals would not reach its functions.
        ours.SetGlobal("mover", mover);
        ours.SetGlobal("other", other);
        ours.DoString(Scripts("local add = BenchMover.Add", "local v = BenchVector(1, 2, 3)"));
        oursStatic = ours.GetFunction("static_calls")!;
        oursLocalStatic = ours.GetFunction("local_static_calls")!;
        oursMethod = ours.GetFunction("method_calls")!;
        oursFlag = ours.GetFunction("flag_calls")!;
        oursFollow = ours.GetFunction("follow_calls")!;
        oursNudge = ours.GetFunction("nudge_calls")!;
        oursAdd = ours.GetFunction("plus")!;
        oursTake = ours.GetFunction("take")!;

        peer = new NLua.Lua();
        peer.LoadCLRPackage();
        // The import makes BenchMover visible to the peer's script by its short name, as binding
        // does on our side.
        peer.DoString("import('Korvendal.Bench', 'Korvendal.Bench.Lua')");
        peer["mover"] = mover;
        peer["other"] = other;
        // The peer gets its vector ready-made from the host, while our script constructs its own;
        // either way it happens once at load and not in the measured loop.
        peer["vector"] = new BenchVector(1, 2, 3);
        peer.DoString(Scripts("local add = BenchMover.Add", "local v = vector"));
        peerStatic = peer.GetFunction("static_calls");
        peerLocalStatic = peer.GetFunction("local_static_calls");
        peerMethod = peer.GetFunction("method_calls");
        peerFlag = peer.GetFunction("flag_calls");
        peerFollow = peer.GetFunction("follow_calls");
        peerNudge = peer.GetFunction("nudge_calls");
        peerAdd = peer.GetFunction("plus");
        peerTake = peer.GetFunction("take");
        Check();
    }

    /// <summary>
    /// The two parameters hold the only lines that may differ between the sides. With the doubled
    /// dollar sign only double braces are filled in. The loops read add, v, mover and other as
    /// captured locals; static_calls alone looks up BenchMover.Add on every pass, which is the cost
    /// that separates it from local_static_calls.
    /// </summary>
    private static string Scripts(string add, string vector) => $$"""
        {{add}}
        {{vector}}
        local mover, other = mover, other
        function static_calls(n) local s = 0 for i = 1, n do s = BenchMover.Add(s, 1) end return s end
        function local_static_calls(n) local s = 0 for i = 1, n do s = add(s, 1) end return s end
        function method_calls(n) for i = 1, n do mover:Move(1) end end
        function flag_calls(n) for i = 1, n do mover:Flag(true) end end
        function follow_calls(n) for i = 1, n do mover:Follow(other) end end
        function nudge_calls(n) for i = 1, n do mover:Nudge(v) end end
        function plus(a, b) return a + b end
        function take(o, flag) if flag then return o end end
        """;

    /// <summary>Both sides must really do the work, or the comparison means nothing.</summary>
    private void Check()
    {
        oursStatic.Run(10);
        // The peer may return the sum as a double or as a long, so it fails only when the result
        // is neither 10.0 nor 10L. Our side must return a double.
        if (ours.DoString("return static_calls(10)")?[0] is not 10.0 || peerStatic.Call(10)[0] is not 10.0
            && peerStatic.Call(10)[0] is not 10L)
            throw new InvalidOperationException("static calls do not add up");
        // The mover is shared, so ten moves from each side must add up to 20; a side that does
        // nothing leaves 10.
        mover.Distance = 0;
        oursMethod.Run(10);
        peerMethod.Call(10);
        if (mover.Distance != 20)
            throw new InvalidOperationException("method calls do not add up: " + mover.Distance);
        if (oursAdd.Invoke<double, double, double>(1, 2) != 3 || Convert.ToDouble(peerAdd.Call(1.0, 2.0)[0]) != 3)
            throw new InvalidOperationException("host-to-script calls do not add up");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ours.Dispose();
        peer.Dispose();
    }

    /// <summary>
    /// Each call starts a new sum at 0, so repeated invocations do the same work.
    /// </summary>
    [BenchmarkCategory("script to static host function"), Benchmark(OperationsPerInvoke = Calls)]
    [Row("Lua → static host function", "≤ 1/6 of the peer")]
    public void Ours_static() => oursStatic.Run(Calls);

    [BenchmarkCategory("script to static host function"), Benchmark(OperationsPerInvoke = Calls, Baseline = true)]
    public void Peer_static() => peerStatic.Call(Calls);

    [BenchmarkCategory("script to static host function, cached in a local"), Benchmark(OperationsPerInvoke = Calls)]
    [Row("Lua → static host function, cached", "≤ 1/6 of the peer")]
    public void Ours_local_static() => oursLocalStatic.Run(Calls);

    [BenchmarkCategory("script to static host function, cached in a local"), Benchmark(OperationsPerInvoke = Calls, Baseline = true)]
    public void Peer_local_static() => peerLocalStatic.Call(Calls);

    [BenchmarkCategory("script to host method"), Benchmark(OperationsPerInvoke = Calls)]
    [Row("Lua → host method", "≤ 1/6 of the peer")]
    [Row("allocated by Lua → host method", "0", Metric = RowMetric.Allocated)]
    public void Ours_method() => oursMethod.Run(Calls);

    [BenchmarkCategory("script to host method"), Benchmark(OperationsPerInvoke = Calls, Baseline = true)]
    public void Peer_method() => peerMethod.Call(Calls);

    [BenchmarkCategory("script to host method, boolean"), Benchmark(OperationsPerInvoke = Calls)]
    [Row("Lua → host method, boolean", "≤ 1/6 of the peer")]
    public void Ours_flag() => oursFlag.Run(Calls);

    [BenchmarkCategory("script to host method, boolean"), Benchmark(OperationsPerInvoke = Calls, Baseline = true)]
    public void Peer_flag() => peerFlag.Call(Calls);

    /// <summary>
    /// Every pass hands over the same host object, so this shows the cost of passing a reference
    /// that the script already holds.
    /// </summary>
    [BenchmarkCategory("script to host method, known object"), Benchmark(OperationsPerInvoke = Calls)]
    [Row("Lua → host method, known object", "≤ 1/6 of the peer")]
    [Row("allocated passing a known object", "0", Metric = RowMetric.Allocated)]
    public void Ours_follow() => oursFollow.Run(Calls);

    [BenchmarkCategory("script to host method, known object"), Benchmark(OperationsPerInvoke = Calls, Baseline = true)]
    public void Peer_follow() => peerFollow.Call(Calls);

    /// <summary>
    /// Each call passes the struct by value and adds 1 + 2 + 3 to the distance, so the host reads
    /// all three fields.
    /// </summary>
    [BenchmarkCategory("script to host method, vector"), Benchmark(OperationsPerInvoke = Calls)]
    [Row("Lua → host method, vector", "≤ 1/6 of the peer")]
    public void Ours_nudge() => oursNudge.Run(Calls);

    [BenchmarkCategory("script to host method, vector"), Benchmark(OperationsPerInvoke = Calls, Baseline = true)]
    public void Peer_nudge() => peerNudge.Call(Calls);

    /// <summary>
    /// One host call is one operation here, so there is no OperationsPerInvoke. Returning the
    /// result keeps the call from being optimized away.
    /// </summary>
    [BenchmarkCategory("host to script"), Benchmark]
    [Row("host → Lua function, numbers", "≤ 1/4 of the peer")]
    public double Ours_host_to_script() => oursAdd.Invoke<double, double, double>(1, 2);

    [BenchmarkCategory("host to script"), Benchmark(Baseline = true)]
    public object Peer_host_to_script() => peerAdd.Call(1.0, 2.0)[0];

    /// <summary>
    /// The flag is true, so take returns the object it was given instead of nothing.
    /// </summary>
    [BenchmarkCategory("host to script, known object"), Benchmark]
    [Row("host → Lua function, known object", "≤ 1/4 of the peer")]
    public bool Ours_host_to_script_object() => oursTake.Run(mover, true);

    [BenchmarkCategory("host to script, known object"), Benchmark(Baseline = true)]
    public object Peer_host_to_script_object() => peerTake.Call(mover, true);
}
