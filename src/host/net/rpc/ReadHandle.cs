using OrvaneExtend.Game.Network;

namespace OrvaneExtend.Game.LuaRpc;

/// <summary>Reads one number form from the buffer's read position as a script number.</summary>
public delegate double ReadHandle(ByteBuffer buffer);
