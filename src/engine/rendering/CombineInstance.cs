using System.Numerics;

namespace Korvendal.Engine.Rendering;

/// <summary>One part of a <see cref="Mesh.CombineMeshes"/>: a mesh, which of its sub-meshes, and where it goes.</summary>
public struct CombineInstance
{
    public CombineInstance() { }

    public CombineInstance(Mesh mesh, Matrix4x4 transform, int subMeshIndex = 0)
    {
        Mesh = mesh;
        Transform = transform;
        SubMeshIndex = subMeshIndex;
    }

    public Mesh? Mesh { get; set; }

    public int SubMeshIndex { get; set; }

    /// <summary>Moves the part's vertices into the combined mesh's space.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;
}
