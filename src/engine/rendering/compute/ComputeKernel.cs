using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Compute;

/// <summary>One kernel of a compute shader: its GLSL, work-group size, and the textures and buffers set for it.</summary>
internal sealed class ComputeKernel(string name, int line, string code, (int X, int Y, int Z) groupSize)
{
    public string Name { get; } = name;

    public int Line { get; } = line;

    public string Code { get; } = code;

    public (int X, int Y, int Z) GroupSize { get; } = groupSize;

    public readonly Dictionary<int, Texture> Textures = [];

    public readonly Dictionary<string, ComputeBuffer> Buffers = new(StringComparer.Ordinal);

    public IGraphicsDevice? Device;

    public ProgramHandle Program;

    public bool Failed;

    public UniformBinding[] Uniforms = [];
}
