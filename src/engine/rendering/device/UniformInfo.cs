namespace Korvendal.Engine.Rendering.Device;

/// <summary>An active uniform of a linked program. <see cref="Name"/> has no "[0]" for arrays; <see cref="Size"/> is the element count.</summary>
public readonly record struct UniformInfo(string Name, int Location, UniformType Type, int Size);
