using System.Net;
using System.Net.Sockets;
using Korvendal.Engine;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Net.Dispatch;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Net.Support;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;
using OrvaneExtend.Game.LuaRpc;
using OrvaneExtend.Game.Network;

namespace Korvendal.Host.Tests.Net.Dispatch;

public sealed class SteadyAllocationTests
{
    [Fact]
    public void Steady_calls_and_answers_allocate_nothing_on_the_main_thread() => Isolated.Run(CallsAndAnswers);

    private static void CallsAndAnswers()
    {
        using var world = new World(new WorldOptions { FixedStep = true, Seed = 1 });
        world.AddSystem<IHostSettings>(new JsonHostSettings("""{"gate":{"chainSeed":287454020,"indexMask":2779096485,"clientTail":90,"gateBody":60,"checksumSeedA":18,"checksumSeedB":52,"keyIndexAddend":7}}"""));
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        var reply = new GateSide(TestConstants.Gate).Packet(3, 0x21, [1, 0, 1, 0, 0, 0, 2, (byte)'o', (byte)'k']);
        // The gate runs on a thread of its own: only the main thread's allocations are counted.
        var gate = new Thread(() =>
        {
            using var client = listener.Accept();
            var frame = new byte[9 + 2 + 4 + 1 + 5];
            try
            {
                while (true)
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
        })
        { IsBackground = true };
        gate.Start();

        using var state = new LuaState();
        var rpc = new LuaRpc(state) { PackTableName = "Send", UnPackTableName = "Recv" };
        rpc.AddPackProtocol(5, "Move", "Is");
        rpc.AddUnPackProtocol(1, "Moved", "Is");
        LuaRpc.SetCltLogicLuaRpc(rpc);
        Assert.NotNull(state.DoString("answers = 0 function Recv.Moved(conn, n, s) answers = answers + n end function call(conn) Send.Move(conn, 1, 'hello') end"));
        using var call = state.GetFunction("call")!;
        var manager = new SceneObject("GameManager").AddComponent<NetworkManager>();
        manager.Connect("127.0.0.1", (ushort)((IPEndPoint)listener.LocalEndPoint!).Port);
        Wait.Until(() => GameConnection.Instance.State.Status == ConnectionStatus.eConnected, "connected");
        world.RunFrame(1.0 / 60);

        var answered = 0.0;
        void RoundTrip()
        {
            call.Run((double)GameConnection.Instance.GetConnId());
            var before = answered;
            while (answered == before)
            {
                manager.processs();
                LuaApi.RawGetField(state.Handle, LuaApi.LUA_GLOBALSINDEX, "answers");
                answered = LuaApi.lua_tonumber(state.Handle, -1);
                LuaApi.lua_pop(state.Handle, 1);
                Thread.Yield();
            }
        }

        // Warm-up: pools and queues reach their working sizes.
        for (var i = 0; i < 1000; i++)
            RoundTrip();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
            RoundTrip();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Equal(1300.0, answered);
    }
}
