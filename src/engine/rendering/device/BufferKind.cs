namespace Korvendal.Engine.Rendering.Device;

public enum BufferKind
{
    Vertex,
    Index,
}
