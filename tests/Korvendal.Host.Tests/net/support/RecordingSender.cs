using OrvaneExtend.Game.Network;

namespace Korvendal.Host.Tests.Net.Support;

/// <summary>Keeps each payload handed to it, as plain bytes, in place of a connection.</summary>
public sealed class RecordingSender : IGateSender
{
    public uint ConnId { get; set; } = 7;

    public List<byte[]> Sent { get; } = [];

    public uint GetConnId() => ConnId;

    public void SendMessage(ByteBuffer buffer, Clt2GateProtocol type)
    {
        Assert.Equal(Clt2GateProtocol.eLuaPacket, type);
        Sent.Add(buffer.Bytes().AsSpan(0, buffer.WritePosition).ToArray());
    }
}
