using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rows;
using Korvendal.Engine;
using Korvendal.Lua.Runtime;

namespace Korvendal.Bench.Script;

/// <summary>
/// A script placing an object through the static <c>Util.SetPosition</c>, as the game's scripts do every frame, on our
/// binding and on the peer's. The benchmark is a loop of <see cref="Calls"/> calls inside one script function, so the
/// figure is per call.
/// </summary>
[MemoryDiagnoser]
public class ScriptToStaticHostFunction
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
            function set_calls(n) for i = 1, n do Util.SetPosition(mover, i, 2, 3) end end
            """);
        ours = stages.Ours.GetFunction("set_calls")!;
        peer = stages.Peer.GetFunction("set_calls");
        ours.Run(10);
        peer.Call(10);
        if (SceneObject.Find("mover")?.Transform.Position.X != 10)
            throw new InvalidOperationException("The scripts did not move the object.");
    }

    [GlobalCleanup]
    public void Cleanup() => stages.Dispose();

    [Benchmark(OperationsPerInvoke = Calls)]
    [Row("script → static host function (Util.SetPosition)", "≤ 1/6 of peer")]
    [Row("allocated by Util.SetPosition from a script", "0", Metric = RowMetric.Allocated)]
    public void Ours() => ours.Run(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Baseline = true, Description = "NLua")]
    public void Peer() => peer.Call(Calls);
}
