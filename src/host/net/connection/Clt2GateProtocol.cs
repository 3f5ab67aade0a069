namespace OrvaneExtend.Game.Network;

/// <summary>The type byte of a client message.</summary>
public enum Clt2GateProtocol : byte
{
    ePing = 0,
    eRawPacket = 1,
    eLuaPacket = 2,
}
