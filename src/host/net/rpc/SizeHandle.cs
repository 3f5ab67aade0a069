namespace OrvaneExtend.Game.LuaRpc;

/// <summary>The byte count of one number form.</summary>
public delegate long SizeHandle();
