using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Korvendal.Bench.Rows;
using Korvendal.Lua.Binding;
using Korvendal.Lua.Runtime;

namespace Korvendal.Bench.Lua;

/// <summary>
/// The cost of binding 300 classes into a fresh state, the state's own creation measured apart: once in a
/// cold process (first use of every class, the binding's own code not yet compiled) and once warm.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, id: "cold process")]
[SimpleJob(RuntimeMoniker.Net10_0, warmupCount: 2, iterationCount: 8, invocationCount: 4, id: "warm")]
public class Binding
{
    private Type[] types = [];
    private LuaState? state;

    [GlobalSetup]
    public void Setup()
    {
        LuaLog.Sink = (_, _) => { };
        types = [.. typeof(object).Assembly.GetExportedTypes()
            .Where(t => t is { IsClass: true, IsGenericTypeDefinition: false, IsNested: false } && !typeof(Delegate).IsAssignableFrom(t))
            .DistinctBy(t => t.Name)
            .Take(300)];
    }

    [IterationSetup]
    public void NewState() => state = new LuaState();

    [IterationCleanup]
    public void CloseState() => state?.Dispose();

    [Benchmark(Description = "bind 300 classes")]
    [Row("binding 300 classes", "≤ 100000 µs")]
    public void Bind300() => state!.Binder.Bind(types.Select(t => new LuaClass(t)));

    [Benchmark(Description = "new state, for reference")]
    public void StateOnly() => new LuaState().Dispose();
}
