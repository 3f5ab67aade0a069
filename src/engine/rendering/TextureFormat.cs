namespace Korvendal.Engine.Rendering;

/// <summary>Pixel layouts a texture can hold. CPU-side pixel data of <see cref="Texture2D"/> is always one of these.</summary>
public enum TextureFormat
{
    RGBA32,
    Alpha8,
    R8,
    RGBAHalf,
    RGBAFloat,
    RFloat,
    RGFloat,
}
