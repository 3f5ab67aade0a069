namespace Korvendal.Engine.Rendering.Device;

public enum BufferKind
{
    Vertex,
    Index,
    /// <summary>A buffer compute kernels read and write; only where the device runs compute shaders.</summary>
    Storage,
}
