/*
 * Times a script loop that reads a position back through three return values, on our binding and
 * on NLua. Setup places the object, fetches the loop function from both VMs and checks their sums
 * before anything is measured.
 */
using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rows;
using Korvendal.Lua.Runtime;

namespace Korvendal.Bench.Script;

/// <summary><c>Util.GetPosition</c> from a script: an object in, three out-values back; per call.</summary>
[MemoryDiagnoser]
public class ScriptToStaticHostFunctionWithOutValues
{
    private const int Calls = 1000;

    private ScriptStages stages = null!;
    private LuaFunction ours = null!;
    private NLua.LuaFunction peer = null!;

    [GlobalSetup]
    public void Setup()
    {
        stages = new ScriptStages("""
            local mover = SceneObject("mover")
            Util.SetPosition(mover, 1, 2, 3)
            function get_calls(n) local s = 0 for i = 1, n do local x, y, z = Util.GetPosition(mover) s = s + x + y + z end return s end
            """);
        ours = stages.Ours.GetFunction("get_calls")!;
        peer = stages.Peer.GetFunction("get_calls");
        // Ten rounds of 1 + 2 + 3 must give 60 on both sides. The peer returns boxed values, so
        // its first one is converted before the comparison.
        if (ours.Invoke<int, double>(10) != 60 || Convert.ToDouble(peer.Call(10)[0]) != 60)
            throw new InvalidOperationException("The scripts did not read the position back.");
    }

    [GlobalCleanup]
    public void Cleanup() => stages.Dispose();

    /// <summary>
    /// Returning the sum hands the result to BenchmarkDotNet and makes the script use all three
    /// values in each round.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Calls)]
    [Row("script → Util.GetPosition (3 out-values)", "≤ 1/6 of peer")]
    [Row("allocated by Util.GetPosition from a script", "0", Metric = RowMetric.Allocated)]
    public double Ours() => ours.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Baseline = true, Description = "NLua")]
    public object Peer() => peer.Call(Calls)[0];
}
