using OrvaneExtend.Game.Network;

namespace OrvaneExtend.Game.LuaRpc;

/// <summary>Writes a script number in one number form.</summary>
public delegate void WriteHandle(ByteBuffer buffer, double number);
