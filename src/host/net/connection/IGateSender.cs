namespace OrvaneExtend.Game.Network;

/// <summary>Where finished script messages go: the gate connection, or anything that frames them the same way.</summary>
public interface IGateSender
{
    /// <summary>The id of the current or last connection attempt; a message for another id is not sent.</summary>
    uint GetConnId();

    /// <summary>Frames and queues the payload from index 0 to the buffer's write position, enciphering it in place.</summary>
    void SendMessage(ByteBuffer buffer, Clt2GateProtocol type);
}
