using System.Collections.Concurrent;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Script;
using Korvendal.Lua.Binding;
using Korvendal.Lua.Runtime;
using OrvaneExtend.Game.LuaRpc;
using OrvaneExtend.Game.Network;

namespace Korvendal.Dev.Tests.Gate;

/// <summary>
/// A script VM running talk.lua: the script host's, on the process's gate connection dispatched by the network
/// manager (there must be an object "GameManager" to carry the script host), or one on a connection of its own, whose packets and events <see cref="Pump"/> hands to the scripts the same way.
/// </summary>
public sealed class ScriptClient : IDisposable
{
    private readonly GameConnection? own;
    private readonly ConcurrentQueue<NetPacket> inbox = new();
    private readonly ByteBuffer body = new();

    public ScriptClient(string player, int port, bool reconnect, GameConnection? own = null)
    {
        this.own = own;
        if (own is null)
        {
            // On the process's connection the script host owns the state, as at start-up: the network manager
            // reports connection events to the scripts through it.
            State = AppFacade.Instance.AddManager<LuaManager>(ManagerName.Lua).Svr;
            Rpc = LuaRpc.CltLogicLuaRpc!;
        }
        else
        {
            State = new LuaState();
            Rpc = new LuaRpc(State, own);
            own.EventCallBack = inbox.Enqueue;
            // Packet records come from a pool and keep whatever the last user left in them; as the network manager
            // does, the one who queues a packet marks it as one.
            own.LuaPacketCallBack = packet =>
            {
                packet.ev = NetworkEvent.Packet;
                inbox.Enqueue(packet);
            };
        }
        var connection = own ?? GameConnection.Instance;
        State.Binder.Register(new LuaModule("Export")
            .Function("SetPackName", (string name) => Rpc.PackTableName = name)
            .Function("SetUnPackName", (string name) => Rpc.UnPackTableName = name)
            .Function("AddPackProtocol", (int id, string name, string signature) => Rpc.AddPackProtocol(id, name, signature))
            .Function("AddUnPackProtocol", (int id, string name, string signature) => Rpc.AddUnPackProtocol(id, name, signature)));
        State.Binder.Register(new LuaModule("Net").Function("Connect", (string host, int p) => connection.Connect(host, p)));
        State.SetGlobal("player", player);
        State.SetGlobal("host", "127.0.0.1");
        State.SetGlobal("port", port);
        State.SetGlobal("reconnect", reconnect);
        Assert.NotNull(State.DoString(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "gate", "talk.lua")), "@talk.lua"));
    }

    public LuaState State { get; }

    public LuaRpc Rpc { get; }

    public int Count(string line) => (int)(double)State.DoString($"return count({Quote(line)})")![0]!;

    public string Seen() => (string)State.DoString("return table.concat(seen, ' | ')")![0]!;

    /// <summary>For a client on a connection of its own: what the network manager does each frame.</summary>
    public void Pump()
    {
        while (inbox.TryDequeue(out var packet))
        {
            if (packet.ev == NetworkEvent.Packet)
            {
                body.Monopolize(packet.buffer, packet.len);
                body.WritePosition = packet.len;
                Rpc.UnPackProtocol(0, body);
                own!.FreePacket(packet);
            }
            else
            {
                using var onSocket = State.GetFunction("Network.OnSocket");
                onSocket?.Run((int)packet.ev, (double)packet.connId);
            }
        }
    }

    private static string Quote(string s) => "\"" + s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";

    public void Dispose()
    {
        if (own is not null)
        {
            own.Stop();
            own.Wait();
        }
        State.Dispose();
    }
}
