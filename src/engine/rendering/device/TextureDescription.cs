namespace Korvendal.Engine.Rendering.Device;

/// <summary>What a device texture is made as. <see cref="MipLevels"/> 0 asks for a full chain.</summary>
public readonly record struct TextureDescription(TextureKind Kind, PixelFormat Format, int Width, int Height, int MipLevels = 1);
