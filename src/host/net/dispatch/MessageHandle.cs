namespace OrvaneExtend.Game.Network;

/// <summary>Handles one raw packet; the buffer's read position is just after the packet's key byte.</summary>
public delegate void MessageHandle(ByteBuffer buffer);
