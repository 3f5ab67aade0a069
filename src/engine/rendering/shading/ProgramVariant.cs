using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Engine.Rendering.Shading;

/// <summary>
/// One compiled keyword variant of a pass on one device: its program and where each uniform comes from.
/// Material uniforms are split from per-object ones so a run of draws with one material uploads them once.
/// </summary>
internal sealed class ProgramVariant(IGraphicsDevice device, ProgramHandle program, UniformBinding[] material, UniformBinding[] perObject, UniformBinding[] frame, int textureUnits)
{
    public IGraphicsDevice Device { get; } = device;

    public ProgramHandle Program { get; } = program;

    /// <summary>Properties resolved from block, material, globals and the shader's defaults.</summary>
    public UniformBinding[] Material { get; } = material;

    /// <summary>Object matrices and the lightmap scale-offset: set for every draw.</summary>
    public UniformBinding[] PerObject { get; } = perObject;

    /// <summary>Camera, time, fog and light: set once per camera.</summary>
    public UniformBinding[] Frame { get; } = frame;

    public int TextureUnits { get; } = textureUnits;

    /// <summary>What was uploaded last, so that repeats skip the work.</summary>
    public object? LastMaterial;
    public int LastMaterialVersion = -1;
    public int LastGlobalVersion = -1;
    public object? LastBlock;
    public int LastBlockVersion = -1;
    public int LastFrameStamp = -1;
}
