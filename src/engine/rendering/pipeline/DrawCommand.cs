using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>
/// One draw a source hands the renderer: a sub-mesh of a mesh with a material, placed by a row-vector matrix
/// (object to world for cameras; object to pixels, origin bottom left, for the overlay). <see cref="Pass"/>
/// -1 draws every pass. <see cref="Scissor"/> is in pixels of the target, origin bottom left.
/// <see cref="SortKey"/> orders the commands of one source, lower first; equal keys keep the order they were added in.
/// </summary>
public record struct DrawCommand(Mesh Mesh, int SubMesh, Material Material, Matrix4x4 Matrix)
{
    public int Pass { get; set; } = -1;

    public Rectangle? Scissor { get; set; }

    public int SortKey { get; set; }

    public MaterialPropertyBlock? Properties { get; set; }
}
