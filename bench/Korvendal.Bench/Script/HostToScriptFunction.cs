using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rows;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Bench.Script;

/// <summary>The host calling a script function with two numbers, as the script host calls "Update" every frame.</summary>
[MemoryDiagnoser]
public class HostToScriptFunction
{
    private ScriptStages stages = null!;
    private LuaFunction ours = null!;
    private NLua.LuaFunction peer = null!;
    private int rawFunction;

    [GlobalSetup]
    public void Setup()
    {
        // A body that only touches its arguments, so the figure is the cost of the call itself.
        stages = new ScriptStages("function Update(t, dt) local s = t + dt end");
        ours = stages.Ours.GetFunction("Update")!;
        peer = stages.Peer.GetFunction("Update");
        var L = stages.Ours.Handle;
        LuaApi.RawGetField(L, LuaApi.LUA_GLOBALSINDEX, "Update");
        rawFunction = LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX);
    }

    [GlobalCleanup]
    public void Cleanup() => stages.Dispose();

    [Benchmark]
    [Row("host → script function (2 numbers)", "≤ 1/4 of peer")]
    [Row("allocated by a host → script call", "0", Metric = RowMetric.Allocated)]
    public bool Ours() => ours.Run(1.5f, 0.016f);

    [Benchmark(Baseline = true, Description = "NLua")]
    public object[] Peer() => peer.Call(1.5f, 0.016f);

    /// <summary>What any binding pays: the same protected call made on the C API by hand, with no handler and no checks.</summary>
    [Benchmark(Description = "floor: bare C API call")]
    public int Floor()
    {
        var L = stages.Ours.Handle;
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, rawFunction);
        LuaApi.lua_pushnumber(L, 1.5f);
        LuaApi.lua_pushnumber(L, 0.016f);
        return LuaApi.lua_pcall(L, 2, 0, 0);
    }
}
