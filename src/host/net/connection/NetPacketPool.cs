using OrvaneExtend.Game.ObjectPool;

namespace OrvaneExtend.Game.Network;

/// <summary>The records of received packets; the network thread takes them and the main thread puts them back.</summary>
public static class NetPacketPool
{
    public static readonly TSObjectPool<NetPacket> pool = new(true);

    public static NetPacket Get() => pool.Get()!;

    public static void Put(NetPacket packet) => pool.Put(packet);
}
