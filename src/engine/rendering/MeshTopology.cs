/*
 * Ways to assemble vertices into primitives; an unset value is Triangles.
 */
namespace Korvendal.Engine.Rendering;

public enum MeshTopology
{
    Triangles,
    Lines,
    LineStrip,
    Points,
}
