namespace OrvaneExtend.Game.Network;

/// <summary>
/// A received packet or a connection event on its way from the network thread to the main thread. Records are
/// pooled and not cleared on reuse: every producer sets the fields it needs.
/// </summary>
public sealed class NetPacket
{
    /// <summary>The connection the record belongs to; dispatch drops records of an earlier one.</summary>
    public uint connId;

    /// <summary>The body, from the connection's byte array pool; null for events. It may be longer than <see cref="len"/>.</summary>
    public byte[]? buffer;

    public int len;

    public bool raw;

    public NetworkEvent ev;
}
