using System.Diagnostics;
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
        // A clock that stands still: on the system's, a run slowed down by a busy machine reaches the keep-alive's
        // ping, which the gate below does not speak.
        using var world = new World(new WorldOptions { FixedStep = true, Seed = 1, TimeProvider = new ManualTime() });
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
        void RoundTrips(int count)
        {
            for (var i = 0; i < count; i++)
            {
                call.Run((double)GameConnection.Instance.GetConnId());
                var before = answered;
                var giveUp = Stopwatch.GetTimestamp() + 20 * Stopwatch.Frequency;
                while (answered == before)
                {
                    if (Stopwatch.GetTimestamp() > giveUp)
                        Assert.Fail($"The answer to call {answered + 1} never came.");
                    manager.processs();
                    LuaApi.RawGetField(state.Handle, LuaApi.LUA_GLOBALSINDEX, "answers");
                    answered = LuaApi.lua_tonumber(state.Handle, -1);
                    LuaApi.lua_pop(state.Handle, 1);
                    Thread.Yield();
                }
            }
        }

        // Warm-up: pools and queues reach their working sizes.
        var done = 100;
        RoundTrips(done);
        // Each window is as long as all the round trips before it, so whatever grows with the calls grows inside it.
        // A one-off may still fall into a window: a lock that the main thread shares with the network thread makes
        // its wait event (56 bytes) the first time the main thread has to block on it, which scheduling alone
        // decides. Each of the few such locks does it once at most, so windows are measured until one allocates
        // nothing; a steady allocation shows in every one.
        long allocated;
        var windows = 0;
        do
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            RoundTrips(done);
            allocated = GC.GetAllocatedBytesForCurrentThread() - start;
            done *= 2;
            windows++;
        }
        while (allocated != 0 && windows < 5);

        Assert.Equal(0, allocated);
        Assert.Equal(done, answered);
    }
}
