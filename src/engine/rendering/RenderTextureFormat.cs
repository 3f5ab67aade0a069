namespace Korvendal.Engine.Rendering;

/// <summary>
/// Colour formats of a render texture. <see cref="Depth"/> holds one float channel that depth-writing shaders
/// fill; the target always has a real depth buffer of its own when it asks for depth bits.
/// </summary>
public enum RenderTextureFormat
{
    ARGB32,
    Depth,
    ARGBHalf,
    RGB565,
    ARGBFloat,
    RFloat,
    RGHalf,
    R8,
    Default,
    DefaultHDR,
}
