namespace Korvendal.Engine.Rendering.Device;

/// <summary>How the device stores a texture's texels.</summary>
public enum PixelFormat
{
    Rgba8,
    /// <summary>One byte per texel, sampled as white with that byte as alpha.</summary>
    Alpha8,
    /// <summary>Eight-bit colour that the device decodes from sRGB when sampling and encodes when writing.</summary>
    Srgb8Alpha8,
    Rgb565,
    R8,
    Rg16F,
    Rgba16F,
    Rgba32F,
    R32F,
    Rg32F,
    /// <summary>A depth texture that shaders sample as a single float.</summary>
    Depth24,
}
