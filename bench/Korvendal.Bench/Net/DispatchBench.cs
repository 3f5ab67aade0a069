using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rows;
using Korvendal.Engine;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Net.Dispatch;
using Korvendal.Lua.Runtime;
using OrvaneExtend.Game.LuaRpc;
using OrvaneExtend.Game.Network;

namespace Korvendal.Bench.Net;

/// <summary>One frame's dispatch of 1,000 waiting script packets of signature "Is" to their script handler.</summary>
[MemoryDiagnoser]
public class DispatchBench
{
    private const int Count = 1000;
    private readonly NetPacket[] packets = new NetPacket[Count];
    private readonly byte[][] bodies = new byte[Count][];
    private Engine.World world = null!;
    private LuaState state = null!;
    private NetworkManager manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        world.AddSystem<IHostSettings>(BenchGate.Settings);
        state = new LuaState();
        var rpc = new LuaRpc(state) { UnPackTableName = "Recv" };
        rpc.AddUnPackProtocol(1, "Move", "Is");
        LuaRpc.SetCltLogicLuaRpc(rpc);
        state.DoString("count = 0 function Recv.Move(conn, n, s) count = count + n end");
        manager = new SceneObject("GameManager").AddComponent<NetworkManager>();
        // No time limit: the figure is how long all 1,000 take.
        NetworkManager.MaxProcessTime = 0;
        NetworkManager.MaxPacketCount = 0;
        for (var i = 0; i < Count; i++)
        {
            // Index 1, the number 1, then an 8-byte string. Not a pooled length, so the body pool lets it go.
            bodies[i] = [1, 0, 1, 0, 0, 0, 8, .. "player01"u8];
            packets[i] = new NetPacket { len = 15 };
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        state.Dispose();
    }

    [Benchmark(Description = "1000 Is packets to their handler")]
    [Row("1000 waiting Is packets to their handler", "≤ 2000 µs")]
    [Row("allocated by dispatching them", "0", Metric = RowMetric.Allocated)]
    public void Dispatch()
    {
        for (var i = 0; i < Count; i++)
        {
            packets[i].buffer = bodies[i];
            NetworkManager.AddLuaNetPacket(packets[i]);
        }
        manager.processs();
        // The records went back to the packet pool; take them out again so that it does not grow.
        while (NetPacketPool.pool.Count > 0)
            NetPacketPool.pool.Get();
    }
}
