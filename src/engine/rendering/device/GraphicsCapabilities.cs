namespace Korvendal.Engine.Rendering.Device;

/// <summary>What the device offers; shaders and effects ask before they use a feature.</summary>
public sealed record GraphicsCapabilities(
    string Name,
    string Version,
    int MaxTextureSize,
    int MaxTextureUnits,
    int MaxSamples,
    bool SupportsCompute,
    bool SupportsImageEffects,
    bool SupportsRenderToCubemap);
