using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rows;
using Korvendal.Engine;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Net.Dispatch;
using Korvendal.Lua.Runtime;
using OrvaneExtend.Game.LuaRpc;
using OrvaneExtend.Game.Network;

namespace Korvendal.Bench.Net;

/// <summary>
/// A script call out through the real connection and its answer back to a script handler, over loopback. The peer
/// answers every client frame with one fixed, already enciphered packet and allocates nothing, so that what the
/// memory column shows is the host's.
/// </summary>
[MemoryDiagnoser]
public class RoundTripBench
{
    private Engine.World world = null!;
    private LuaState state = null!;
    private NetworkManager manager = null!;
    private LuaFunction call = null!;
    private Socket listener = null!;
    private Thread peer = null!;
    private volatile bool stopping;
    private double answered;

    [GlobalSetup]
    public void Setup()
    {
        world = new Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        world.AddSystem<IHostSettings>(BenchGate.Settings);
        listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        peer = new Thread(Answer) { IsBackground = true };
        peer.Start();

        state = new LuaState();
        var rpc = new LuaRpc(state) { PackTableName = "Send", UnPackTableName = "Recv" };
        rpc.AddPackProtocol(7, "Move", "Is");
        rpc.AddUnPackProtocol(1, "Moved", "Is");
        LuaRpc.SetCltLogicLuaRpc(rpc);
        state.DoString("answers = 0 function Recv.Moved(conn, n, s) answers = answers + n end function call(conn) Send.Move(conn, 1, 'player01') end");
        call = state.GetFunction("call")!;
        manager = new SceneObject("GameManager").AddComponent<NetworkManager>();
        manager.Connect("127.0.0.1", (ushort)((IPEndPoint)listener.LocalEndPoint!).Port);
        while (GameConnection.Instance.State.Status != ConnectionStatus.eConnected)
            Thread.Yield();
        for (var i = 0; i < 200; i++)
            RoundTrip();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        stopping = true;
        world.Dispose();
        listener.Dispose();
        state.Dispose();
    }

    [Benchmark(Description = "script call and answer over loopback")]
    [Row("allocated by a script call and its answer over loopback", "0", Metric = RowMetric.Allocated)]
    public void RoundTrip()
    {
        var before = answered;
        call.Run((double)GameConnection.Instance.GetConnId());
        while (answered == before)
        {
            manager.processs();
            answered = Answers();
        }
    }

    // Read raw from the C API: the binding's reader would box the number.
    private double Answers()
    {
        var L = state.Handle;
        Korvendal.Lua.Native.LuaApi.RawGetField(L, Korvendal.Lua.Native.LuaApi.LUA_GLOBALSINDEX, "answers");
        var n = Korvendal.Lua.Native.LuaApi.lua_tonumber(L, -1);
        Korvendal.Lua.Native.LuaApi.lua_pop(L, 1);
        return n;
    }

    private void Answer()
    {
        using var client = listener.Accept();
        client.NoDelay = true;
        // The answer: index 1, the number 1, "player01"; its body XORed as the gate does.
        byte[] body = [1, 0, 1, 0, 0, 0, 8, .. "player01"u8];
        var reply = new byte[4 + body.Length];
        reply[0] = 3;
        reply[1] = 0x5C;
        BinaryPrimitives.WriteUInt16LittleEndian(reply.AsSpan(2), (ushort)body.Length);
        var decryptor = new PacketEncryptor(BenchGate.Constants);
        decryptor.DecryptGatePacket(body, (uint)body.Length, decryptor.DecrpytGateKey(0x5C, (ushort)body.Length));
        body.CopyTo(reply, 4);
        // Every call is a 9-byte header and a 15-byte payload.
        var frame = new byte[24];
        try
        {
            while (!stopping)
            {
                for (var got = 0; got < frame.Length;)
                {
                    var n = client.Receive(frame, got, frame.Length - got, SocketFlags.None);
                    if (n == 0)
                        return;
                    got += n;
                }
                client.Send(reply);
            }
        }
        catch (SocketException)
        {
        }
    }
}
