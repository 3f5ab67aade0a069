namespace OrvaneExtend.Game.LuaRpc;

/// <summary>The number forms of the signature letters, and so of the RPC payload.</summary>
public enum ELuaPackType
{
    eByte = 0,
    eSByte = 1,
    eUShort = 2,
    eShort = 3,
    eUInt = 4,
    eInt = 5,
    eDouble = 6,
}
