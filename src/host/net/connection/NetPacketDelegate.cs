namespace OrvaneExtend.Game.Network;

/// <summary>Receives a packet or an event on the network thread; the receiver owns the record from then on.</summary>
public delegate void NetPacketDelegate(NetPacket packet);
