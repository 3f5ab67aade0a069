using Korvendal.Engine;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Registry;
using OrvaneExtend.Game.LuaRpc;
using OrvaneExtend.Game.Network;
using OrvaneExtend.Game.ObjectPool;

namespace Korvendal.Host.Net.Dispatch;

/// <summary>
/// The main-thread side of the gate connection, registered as "NetworkManager". The network thread drops packets
/// and events into the receive queue; every frame they are taken out within a time and count budget and handed on:
/// script packets to the client-logic RPC layer, raw packets to <see cref="MessageDispatcher"/>, events to the
/// script function "Network.OnSocket" with the event code and the connection id.
/// </summary>
public sealed class NetworkManager : Manager
{
    private static readonly Lock lockObject = new();
    private static TSObjectPool<NetPacket> recvPackets = new(false);
    private static TSObjectPool<NetPacket> processPackets = new(false);
    private static bool init;

    private readonly ByteBuffer procBuffer = new();

    /// <summary>Milliseconds one frame's dispatch may take, on the world's real-time clock; 0 is no limit.</summary>
    public static int MaxProcessTime { get; set; }

    /// <summary>Kept for the scripts; the host does not use it.</summary>
    public static int MaxActorCount { get; set; }

    /// <summary>A backlog above this many records is handled whole in one frame; 0 is never.</summary>
    public static int MaxPacketCount { get; set; }

    /// <summary>Whether the per-frame dispatch runs; scripts switch it off to hold packets back.</summary>
    public static bool netDispatch { get; private set; } = true;

    public static void Dispatch(bool dispatch) => netDispatch = dispatch;

    /// <summary>Network thread: queues an event record.</summary>
    public static void AddNetEvent(NetPacket packet)
    {
        lock (lockObject)
            recvPackets.Put(packet);
    }

    /// <summary>Network thread: queues a script packet.</summary>
    public static void AddLuaNetPacket(NetPacket packet)
    {
        packet.raw = false;
        packet.ev = NetworkEvent.Packet;
        AddNetEvent(packet);
    }

    /// <summary>Network thread: queues a raw packet.</summary>
    public static void AddRawNetPacket(NetPacket packet)
    {
        packet.raw = true;
        packet.ev = NetworkEvent.Packet;
        AddNetEvent(packet);
    }

    /// <summary>Takes over the receive queue as the processing queue.</summary>
    public static void swap()
    {
        lock (lockObject)
            (recvPackets, processPackets) = (processPackets, recvPackets);
    }

    public void Connect(string ip, ushort port) => GameConnection.Instance.Connect(ip, port);

    /// <summary>Asks for a close and drops every packet and event still waiting, the ones in hand included.</summary>
    public void Disconnect()
    {
        var connection = GameConnection.Instance;
        connection.Disconnect();
        Drain(recvPackets, connection);
        Drain(processPackets, connection);
    }

    public uint GetConnId() => GameConnection.Instance.GetConnId();

    public void OnInit()
    {
    }

    public void Unload()
    {
    }

    protected override void OnCreate()
    {
        var connection = GameConnection.Instance;
        connection.LuaPacketCallBack = AddLuaNetPacket;
        connection.RawPacketCallBack = AddRawNetPacket;
        connection.EventCallBack = AddNetEvent;
    }

    protected override void OnFrame() => processs();

    protected override void OnDestroy()
    {
        var connection = GameConnection.Instance;
        connection.Stop();
        connection.Wait();
        Log.Info("~NetworkManager was destroy");
    }

    /// <summary>
    /// One frame's dispatch. The receive queue is taken over only when the last backlog is done; then records are
    /// handled until the budget is spent, at least one per frame. A backlog over <see cref="MaxPacketCount"/> is
    /// handled whole, so that it cannot grow without bound.
    /// </summary>
    public void processs()
    {
        if (!netDispatch)
            return;
        // The world's clock rather than the system's: a run that supplies its own time gets a budget that follows it.
        var time = World.Options.TimeProvider;
        var start = time.GetTimestamp();
        if (processPackets.Count == 0)
            swap();
        if (processPackets.Count == 0)
            return;
        var budget = MaxPacketCount == 0 || processPackets.Count <= MaxPacketCount;
        var connection = GameConnection.Instance;
        while (processPackets.Get() is { } packet)
        {
            if (packet.connId != connection.GetConnId())
            {
                connection.FreePacket(packet);
                continue;
            }
            Handle(packet, connection);
            if (!netDispatch)
                return;
            if (budget && MaxProcessTime != 0 && time.GetElapsedTime(start).TotalMilliseconds > MaxProcessTime)
                return;
        }
    }

    private void Handle(NetPacket packet, GameConnection connection)
    {
        switch (packet.ev)
        {
            case NetworkEvent.Packet:
                try
                {
                    procBuffer.Monopolize(packet.buffer, packet.len);
                    procBuffer.WritePosition = packet.len;
                    if (packet.raw)
                        MessageDispatcher.CltLogicDispatcher.Dispatch(procBuffer);
                    else
                        LuaRpc.CltLogicLuaRpc?.UnPackProtocol(0, procBuffer);
                }
                catch (Exception e)
                {
                    Log.Exception(e, this);
                }
                finally
                {
                    procBuffer.Monopolize(null, 0);
                    connection.FreePacket(packet);
                }
                return;
            case NetworkEvent.Connected:
                if (!init)
                {
                    init = true;
                    facade.SendMessageCommand(NotiConst.INIT_MANAGERS, null);
                }
                break;
            case NetworkEvent.Disconnect:
                if (init)
                {
                    facade.SendMessageCommand(NotiConst.UNINIT_MANAGERS, null);
                    init = false;
                }
                Drain(processPackets, connection);
                break;
        }
        CallOnSocket(packet.ev, packet.connId);
    }

    private static void Drain(TSObjectPool<NetPacket> queue, GameConnection connection)
    {
        while (queue.Get() is { } stale)
            connection.FreePacket(stale);
    }

    private static void CallOnSocket(NetworkEvent ev, uint connId) => Util.CallMethod("Network", "OnSocket", (int)ev, connId);
}
