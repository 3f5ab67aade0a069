namespace Korvendal.Engine.Rendering.Device;

/// <summary>A texture (2D or cube) on the device. Zero is "none".</summary>
public readonly record struct TextureHandle(int Id)
{
    public bool IsNone => Id == 0;
}
