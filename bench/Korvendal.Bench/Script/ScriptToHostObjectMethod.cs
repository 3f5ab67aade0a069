/*
 * Times a script loop of SetActive calls on our binding and on NLua, both running the same script
 * text from ScriptStages. Setup fetches the loop function from each VM once, so the benchmarks
 * measure no lookup by name.
 */
using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rows;
using Korvendal.Lua.Runtime;

namespace Korvendal.Bench.Script;

/// <summary>A method of a host object called from a script with a flag, <c>go:SetActive(true)</c>; per call.</summary>
[MemoryDiagnoser]
public class ScriptToHostObjectMethod
{
    /// <summary>
    /// The count is both the loop length and OperationsPerInvoke, so the two must stay equal for
    /// the figure to be per call.
    /// </summary>
    private const int Calls = 1000;

    private ScriptStages stages = null!;
    private LuaFunction ours = null!;
    private NLua.LuaFunction peer = null!;

    [GlobalSetup]
    public void Setup()
    {
        stages = new ScriptStages("""
            local go = SceneObject("flag")
            function method_calls(n) for i = 1, n do go:SetActive(true) end end
            """);
        ours = stages.Ours.GetFunction("method_calls")!;
        peer = stages.Peer.GetFunction("method_calls");
        // A short run on each side keeps first-call work out of the measured loops.
        ours.Run(3);
        peer.Call(3);
    }

    [GlobalCleanup]
    public void Cleanup() => stages.Dispose();

    [Benchmark(OperationsPerInvoke = Calls)]
    [Row("script → host object method (SetActive)", "≤ 1/6 of peer")]
    [Row("allocated by SetActive from a script", "0", Metric = RowMetric.Allocated)]
    public void Ours() => ours.Run(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Baseline = true, Description = "NLua")]
    public void Peer() => peer.Call(Calls);
}
