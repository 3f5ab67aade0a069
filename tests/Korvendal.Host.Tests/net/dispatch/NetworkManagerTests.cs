/*
 * Drives NetworkManager frame by frame and checks which queued records reach the Lua handlers, and
 * in what order. Each public test hands a private static method of the same name plus an
 * underscore to Isolated.Run, since limits, queues and commands are static state. That method
 * builds a Scene, queues packets and events through the manager's static Add methods, runs frames
 * and reads the Lua table "seen", to which the handlers append. Events show there as "ev" and
 * their number, packets as the number they carry.
 */
using Korvendal.Engine;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Net.Dispatch;
using Korvendal.Host.Script;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Net.Support;
using Korvendal.Lua.Runtime;
using OrvaneExtend.Game.LuaRpc;
using OrvaneExtend.Game.Network;

namespace Korvendal.Host.Tests.Net.Dispatch;

/// <summary>The manager's queues, limits and registry are the process's: each test runs in a load context of its own.</summary>
public sealed class NetworkManagerTests
{
    [Fact]
    public void A_backlog_over_the_count_limit_is_handled_in_one_frame_despite_the_time_limit() => Isolated.Run(A_backlog_over_the_count_limit_is_handled_in_one_frame_despite_the_time_limit_);

    private static void A_backlog_over_the_count_limit_is_handled_in_one_frame_despite_the_time_limit_()
    {
        // Packet 0 spends 6 ms of a 5 ms budget, which would end the frame after one record if the
        // backlog were within the count limit. With 1200 records against 1000, the time limit has
        // to give way.
        using var scene = new Scene(maxTime: 5, maxCount: 1000);
        scene.Packets(1200, spinFirst: true);

        scene.Frame();

        Assert.Equal(1200.0, scene.Count());
    }

    [Fact]
    public void Within_the_count_limit_a_frame_stops_after_the_record_that_spends_the_time() => Isolated.Run(Within_the_count_limit_a_frame_stops_after_the_record_that_spends_the_time_);

    private static void Within_the_count_limit_a_frame_stops_after_the_record_that_spends_the_time_()
    {
        using var scene = new Scene(maxTime: 5, maxCount: 1000);
        // 800 records stay under the limit of 1000, so the time limit holds: packet 0 moves the
        // clock by 6 ms, and the other 799 wait for a later frame.
        scene.Packets(800, spinFirst: true);

        scene.Frame();
        Assert.Equal(1.0, scene.Count());

        // The receive queue is taken over only once the backlog is done, so a later packet comes last.
        scene.Packet(9999);
        // 801 is the 800 packets of the backlog plus the late one.
        scene.FramesUntil(() => scene.Count() == 801);
        Assert.Equal(9999.0, scene.Last());
    }

    [Fact]
    public void Without_limits_the_whole_queue_goes_every_frame() => Isolated.Run(Without_limits_the_whole_queue_goes_every_frame_);

    private static void Without_limits_the_whole_queue_goes_every_frame_()
    {
        // Zero means no limit here, for time as well as for count: packet 0 still spends its 6 ms,
        // yet the frame goes on.
        using var scene = new Scene(maxTime: 0, maxCount: 0);
        scene.Packets(300, spinFirst: true);

        scene.Frame();

        Assert.Equal(300.0, scene.Count());
    }

    [Fact]
    public void Stopping_dispatch_in_a_handler_ends_the_frame_until_it_is_switched_on() => Isolated.Run(Stopping_dispatch_in_a_handler_ends_the_frame_until_it_is_switched_on_);

    private static void Stopping_dispatch_in_a_handler_ends_the_frame_until_it_is_switched_on_()
    {
        using var scene = new Scene(maxTime: 0, maxCount: 0);
        // Replaces the scene's own OnSocket with one that switches dispatch off from inside the
        // handler, while the manager is still working through the queue.
        scene.Script("Network.OnSocket = function(ev, id) seen[#seen + 1] = 'ev' .. ev; Net.Stop() end");
        scene.Event(NetworkEvent.ServerNotReady, 0);
        scene.Packets(3, spinFirst: false);

        scene.Frame();
        // The second frame shows that the stop outlasts the frame it happened in.
        scene.Frame();
        Assert.Equal("ev105", scene.Seen());

        // The packets were held back, not lost: they follow in their old order, with 1000 as the
        // number of the first because spinFirst is false.
        NetworkManager.Dispatch(true);
        scene.Frame();
        Assert.Equal("ev105,1000,1,2", scene.Seen());
    }

    [Fact]
    public void Scripts_set_the_limits_and_drive_the_queues_through_the_bound_class() => Isolated.Run(Scripts_set_the_limits_and_drive_the_queues_through_the_bound_class_);

    private static void Scripts_set_the_limits_and_drive_the_queues_through_the_bound_class_()
    {
        using var scene = new Scene(maxTime: 0, maxCount: 0);
        scene.Bind(typeof(NetworkManager), typeof(NetPacket));
        // Lua reads the escapes as decimal bytes: 1 and 0 are protocol 1, and 42, 0, 0, 0 is the
        // number 42. With dispatch off, the packet has to stay queued through the swap and the
        // next frame.
        scene.Script("""
            NetworkManager.MaxProcessTime = 7
            NetworkManager.MaxActorCount = 3
            NetworkManager.MaxPacketCount = 900
            NetworkManager.Dispatch(false)
            local p = NetPacket()
            p.buffer = "\1\0\42\0\0\0"
            p.len = 6
            NetworkManager.AddLuaNetPacket(p)
            NetworkManager.swap()
            """);
        scene.Frame();
        Assert.Equal((7, 3, 900, false), (NetworkManager.MaxProcessTime, NetworkManager.MaxActorCount, NetworkManager.MaxPacketCount, NetworkManager.netDispatch));
        Assert.Equal(0.0, scene.Count());

        // GetConnId gives 0 as nothing has connected, and it is recorded before the frame runs.
        // The 42 after it shows that neither OnInit nor Unload drops a waiting packet.
        scene.Script("NetworkManager.Dispatch(true) manager:OnInit() manager:Unload() seen[#seen + 1] = manager:GetConnId()");
        scene.Frame();
        Assert.Equal("0,42", scene.Seen());
    }

    [Fact]
    public void Connected_runs_the_manager_start_once_until_a_disconnect() => Isolated.Run(Connected_runs_the_manager_start_once_until_a_disconnect_);

    private static void Connected_runs_the_manager_start_once_until_a_disconnect_()
    {
        using var scene = new Scene(maxTime: 0, maxCount: 0);
        // Both commands lead to the same recorder, so Names shows the starts and stops in the
        // order they were sent.
        AppFacade.Instance.RegisterCommand(NotiConst.INIT_MANAGERS, typeof(Counting));
        AppFacade.Instance.RegisterCommand(NotiConst.UNINIT_MANAGERS, typeof(Counting));

        scene.Event(NetworkEvent.Connected, 0);
        scene.Event(NetworkEvent.ConnectFailure, 0);
        scene.Event(NetworkEvent.Connected, 0);
        scene.Frame();
        // The failure between the two Connected events does not count as a disconnect, so the
        // second one starts nothing.
        Assert.Equal([NotiConst.INIT_MANAGERS], Counting.Names);

        // One frame each: a disconnect drops whatever waits behind it.
        scene.Event(NetworkEvent.Disconnect, 0);
        scene.Frame();
        scene.Event(NetworkEvent.Disconnect, 0);
        scene.Frame();
        scene.Event(NetworkEvent.Connected, 0);
        scene.Frame();
        // Two disconnects in a row give a single UNINIT, and only after it does Connected start
        // the managers again. The script handler, by contrast, hears of all six events.
        Assert.Equal([NotiConst.INIT_MANAGERS, NotiConst.UNINIT_MANAGERS, NotiConst.INIT_MANAGERS], Counting.Names);
        Assert.Equal("ev101,ev102,ev101,ev103,ev103,ev101", scene.Seen());
    }

    [Fact]
    public void A_disconnect_drops_what_waits_behind_it_but_not_what_arrived_later() => Isolated.Run(A_disconnect_drops_what_waits_behind_it_but_not_what_arrived_later_);

    private static void A_disconnect_drops_what_waits_behind_it_but_not_what_arrived_later_()
    {
        using var scene = new Scene(maxTime: 5, maxCount: 1000);
        // Packet 0 uses up the first frame, so the disconnect and packet 2 stay in the backlog
        // while packet 3 lands in the receive queue. The disconnect then takes packet 2 with it,
        // and packet 3 survives because it is not in the backlog yet.
        scene.Packets(1, spinFirst: true);
        scene.Event(NetworkEvent.Disconnect, 0);
        scene.Packet(2);
        scene.Frame();
        scene.Packet(3);

        scene.Frame();
        scene.Frame();

        Assert.Equal("0,ev103,3", scene.Seen());
    }

    [Fact]
    public void Disconnect_empties_both_queues_at_once() => Isolated.Run(Disconnect_empties_both_queues_at_once_);

    private static void Disconnect_empties_both_queues_at_once_()
    {
        using var scene = new Scene(maxTime: 5, maxCount: 1000);
        scene.Packets(1, spinFirst: true);
        scene.Packet(2);
        // After this frame packet 2 is left in the backlog, and the Connected event queued next
        // goes to the receive queue, so each queue holds one record when Disconnect is called.
        scene.Frame();
        scene.Event(NetworkEvent.Connected, 0);

        scene.Manager.Disconnect();
        scene.Frame();

        // Neither the 2 nor an ev101 appears, and the call itself gives the script no ev103.
        Assert.Equal("0", scene.Seen());
    }

    [Fact]
    public void Records_of_an_earlier_connection_are_dropped_silently() => Isolated.Run(Records_of_an_earlier_connection_are_dropped_silently_);

    private static void Records_of_an_earlier_connection_are_dropped_silently_()
    {
        using var scene = new Scene(maxTime: 0, maxCount: 0);
        // No connection was made, so the current id is 0 and records with id 5 are foreign. This
        // disconnect must not only stay unreported but also leave packet 2 behind it alone.
        scene.Event(NetworkEvent.Disconnect, 5);
        scene.Packet(1, connId: 5);
        scene.Packet(2);

        scene.Frame();

        Assert.Equal("2", scene.Seen());
    }

    [Fact]
    public void Raw_packets_are_read_and_dropped_without_reaching_the_script_handlers() => Isolated.Run(Raw_packets_are_read_and_dropped_without_reaching_the_script_handlers_);

    private static void Raw_packets_are_read_and_dropped_without_reaching_the_script_handlers_()
    {
        using var scene = new Scene(maxTime: 0, maxCount: 0);
        // The bytes of a script payload for protocol 1: only the script route would call its handler.
        var packet = new NetPacket { buffer = [1, 0, 7, 0, 0, 0], len = 6 };
        NetworkManager.AddRawNetPacket(packet);
        scene.Packet(5);

        scene.Frame();

        Assert.Equal("5", scene.Seen());
        // The manager has let go of the array, which shows that the packet was handled and is not
        // still waiting.
        Assert.Null(packet.buffer);
    }

    [Fact]
    public void An_empty_script_body_calls_nothing() => Isolated.Run(An_empty_script_body_calls_nothing_);

    private static void An_empty_script_body_calls_nothing_()
    {
        using var scene = new Scene(maxTime: 0, maxCount: 0);
        // The buffer holds a full payload for protocol 1 with the number 5, so only len tells the
        // manager that the body is empty.
        NetworkManager.AddLuaNetPacket(new NetPacket { buffer = [1, 0, 5, 0, 0, 0], len = 0 });

        scene.Frame();

        Assert.Equal("", scene.Seen());
    }

    [Fact]
    public void The_three_dispatch_commands_hand_their_bodies_on_and_ignore_a_missing_one() => Isolated.Run(The_three_dispatch_commands_hand_their_bodies_on_and_ignore_a_missing_one_);

    private static void The_three_dispatch_commands_hand_their_bodies_on_and_ignore_a_missing_one_()
    {
        using var scene = new Scene(maxTime: 0, maxCount: 0);
        var facade = AppFacade.Instance;
        facade.RegisterCommand(NotiConst.DISPATCH_MESSAGE, typeof(SocketCommand));
        facade.RegisterCommand(NotiConst.DISPATCH_LUA_MESSAGE, typeof(SocketLuaCommand));
        facade.RegisterCommand(NotiConst.DISPATCH_RAW_MESSAGE, typeof(SocketRawCommand));

        // Each command has to take a null body without throwing and without adding to "seen".
        foreach (var name in (string[])[NotiConst.DISPATCH_MESSAGE, NotiConst.DISPATCH_LUA_MESSAGE, NotiConst.DISPATCH_RAW_MESSAGE])
            facade.SendMessageCommand(name, null);
        facade.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, new KeyValuePair<NetworkEvent, ByteBuffer>(NetworkEvent.ServerNotReady, new ByteBuffer()));
        facade.SendMessageCommand(NotiConst.DISPATCH_LUA_MESSAGE, new ByteBuffer([1, 0, 8, 0, 0, 0], true));
        facade.SendMessageCommand(NotiConst.DISPATCH_RAW_MESSAGE, new ByteBuffer([1, 0, 9, 0, 0, 0], true));

        // No frame was run: the commands pass their bodies on during the call. The 9 is missing
        // because it took the raw route.
        Assert.Equal("ev105,8", scene.Seen());
    }

    public sealed class Counting : ControllerCommand
    {
        /// <summary>
        /// Static because the commands are registered by type, so the test holds no instance to
        /// ask.
        /// </summary>
        public static List<string> Names { get; } = [];

        public override void Execute(IMessage message) => Names.Add(message.Name);
    }

    /// <summary>
    /// A world with the managers' object, the script state, its RPC layer and a handler "P" of signature "I". Its clock
    /// moves only when a handler spends time, so a budget is spent by what the handlers do and not by how busy the
    /// machine is.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        private readonly ManualTime time = new();
        private readonly World world;
        private readonly LuaState state;

        public Scene(int maxTime, int maxCount)
        {
            world = new World(new WorldOptions { FixedStep = true, Seed = 1, TimeProvider = time });
            world.AddSystem<IHostSettings>(new JsonHostSettings("""{"gate":{"chainSeed":1,"indexMask":2,"clientTail":3,"gateBody":4,"checksumSeedA":5,"checksumSeedB":6,"keyIndexAddend":7}}"""));
            var managers = new SceneObject("GameManager");
            // The script host makes the main state and the client-logic RPC layer on it, as at start-up.
            state = AppFacade.Instance.AddManager<LuaManager>(ManagerName.Lua).Svr;
            var rpc = LuaRpc.CltLogicLuaRpc!;
            rpc.UnPackTableName = "Recv";
            // Packets with id 1 are unpacked as one integer and passed to Recv.P after the
            // connection id.
            rpc.AddUnPackProtocol(1, "P", "I");
            // Net gives the handlers the two things they cannot do in plain Lua here: switch
            // dispatch off and move the manual clock.
            state.Binder.Register(new Korvendal.Lua.Binding.LuaModule("Net")
                .Function("Stop", () => NetworkManager.Dispatch(false))
                .Function("Spend", (double ms) => time.Advance(TimeSpan.FromMilliseconds(ms))));
            // P spends the time before it records its number, so the record that overruns the
            // budget is itself still counted.
            Script("""
                seen = {}
                Network = { OnSocket = function(ev, id) seen[#seen + 1] = 'ev' .. ev end }
                Recv.P = function(conn, n)
                  if n == 0 then Net.Spend(6) end
                  seen[#seen + 1] = n
                end
                """);
            NetworkManager.MaxProcessTime = maxTime;
            NetworkManager.MaxPacketCount = maxCount;
            Manager = managers.AddComponent<NetworkManager>();
        }

        public NetworkManager Manager { get; }

        /// <summary>
        /// A null result fails the test at the script that gave it, not at a later comparison.
        /// </summary>
        public void Script(string code) => Assert.NotNull(state.DoString(code));

        /// <summary>Binds classes for the scripts and gives them the manager as the global "manager".</summary>
        public void Bind(params Type[] types)
        {
            foreach (var type in types)
                state.Binder.Bind(type);
            state.SetGlobal("manager", Manager);
        }

        public void Frame() => world.RunFrame(1.0 / 60);

        public void FramesUntil(Func<bool> condition) => world.FramesUntil(condition, "the packets are handled");

        /// <summary>Packets numbered 0 upwards; the handler of number 0 takes 6 ms when asked.</summary>
        public void Packets(int count, bool spinFirst)
        {
            // Number 0 is what makes the handler spend time, so without spinFirst the first packet
            // becomes 1000: Packets(3, false) sends 1000, 1, 2.
            for (var i = 0; i < count; i++)
                Packet(spinFirst || i > 0 ? i : 1000 + i);
        }

        /// <summary>
        /// Builds the six bytes protocol 1 expects: the id in bytes 0 and 1, the number in bytes 2
        /// to 5. On a little-endian machine 9999 gives 1, 0, 15, 39, 0, 0. The default connId of 0
        /// matches a manager that has not connected.
        /// </summary>
        public void Packet(int n, uint connId = 0)
        {
            var body = new byte[6];
            body[0] = 1;
            BitConverter.TryWriteBytes(body.AsSpan(2), n);
            NetworkManager.AddLuaNetPacket(new NetPacket { buffer = body, len = 6, connId = connId });
        }

        public void Event(NetworkEvent ev, uint connId) => NetworkManager.AddNetEvent(new NetPacket { ev = ev, connId = connId });

        public double Count() => (double)state.DoString("return #seen")![0]!;

        public double Last() => (double)state.DoString("return seen[#seen]")![0]!;

        /// <summary>
        /// The table mixes event strings with packet numbers, so each entry goes through tostring
        /// before they are joined.
        /// </summary>
        public string Seen() => (string)state.DoString("local t = {} for i, v in ipairs(seen) do t[i] = tostring(v) end return table.concat(t, ',')")![0]!;

        public void Dispose()
        {
            // The world goes first, so that its components are taken down while the Lua state
            // still exists.
            world.Dispose();
            state.Dispose();
        }
    }
}
