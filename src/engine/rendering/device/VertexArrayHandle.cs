namespace Korvendal.Engine.Rendering.Device;

/// <summary>A vertex layout bound to one vertex buffer and one index buffer on the device. Zero is "none".</summary>
public readonly record struct VertexArrayHandle(int Id)
{
    public bool IsNone => Id == 0;
}
