/*
 * Merges a connection's three callbacks into one queue that a test reads in order. The constructor
 * hooks them, so build it before the connection has anything to report. Events are queued
 * directly, packets by way of Take; Next and Expect wait up to twenty seconds for an item, while
 * Drain only empties what is there.
 */
using System.Collections.Concurrent;
using OrvaneExtend.Game.Network;

namespace Korvendal.Host.Tests.Net.Support;

/// <summary>What a connection hands to its three callbacks, in arrival order, copied out of the pooled records.</summary>
public sealed class Received
{
    private readonly BlockingCollection<Item> items = new();

    public Received(GameConnection connection)
    {
        connection.EventCallBack = p => items.Add(new Item(p.ev, p.connId, null, false));
        connection.LuaPacketCallBack = p => Take(connection, p, false);
        connection.RawPacketCallBack = p => Take(connection, p, true);
    }

    public readonly record struct Item(NetworkEvent Event, uint ConnId, byte[]? Body, bool Raw);

    public Item Next()
    {
        if (!items.TryTake(out var item, TimeSpan.FromSeconds(20)))
            throw new TimeoutException("Nothing arrived from the connection.");
        return item;
    }

    public Item Expect(NetworkEvent ev)
    {
        var item = Next();
        Assert.Equal(ev, item.Event);
        return item;
    }

    /// <summary>Whatever has arrived already, without waiting.</summary>
    public List<Item> Drain()
    {
        var list = new List<Item>();
        while (items.TryTake(out var item))
            list.Add(item);
        return list;
    }

    /// <summary>
    /// The buffer may be longer than the packet, so only len bytes are copied, and that happens
    /// before FreePacket hands the record back for reuse.
    /// </summary>
    private void Take(GameConnection connection, NetPacket packet, bool raw)
    {
        Assert.True(packet.buffer!.Length >= packet.len);
        items.Add(new Item(NetworkEvent.Packet, packet.connId, packet.buffer.AsSpan(0, packet.len).ToArray(), raw));
        connection.FreePacket(packet);
    }
}
