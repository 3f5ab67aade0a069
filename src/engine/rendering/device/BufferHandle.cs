namespace Korvendal.Engine.Rendering.Device;

/// <summary>A vertex or index buffer on the device. Zero is "none".</summary>
public readonly record struct BufferHandle(int Id)
{
    public bool IsNone => Id == 0;
}
