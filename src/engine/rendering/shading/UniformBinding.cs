using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Engine.Rendering.Shading;

/// <summary>Where one active uniform of a program gets its value from. <see cref="DefaultIndex"/> 1 marks a texture scale-offset, whose default is (1, 1, 0, 0).</summary>
internal readonly record struct UniformBinding(int Location, UniformType Type, int Size, int PropertyId, BuiltinUniform Builtin, int TextureUnit, int DefaultIndex);
