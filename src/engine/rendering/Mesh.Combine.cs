using System.Numerics;

namespace Korvendal.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// Replaces this mesh's contents with the given parts: every part brings all its vertices and the indices of
    /// its chosen sub-mesh. With <paramref name="mergeSubMeshes"/> they share sub-mesh 0 (and so one material);
    /// otherwise each part is a sub-mesh of its own, in order. A vertex channel that some parts lack is filled
    /// for them (normals up, tangents along x, colours white, texture coordinates zero), so channels never slip
    /// out of step with the vertices. A part placed by a mirroring matrix has its triangles turned, so it keeps
    /// facing the same way.
    /// </summary>
    public void CombineMeshes(CombineInstance[] combine, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        ArgumentNullException.ThrowIfNull(combine);
        var parts = new List<(Mesh Mesh, int SubMesh, Matrix4x4 Matrix)>(combine.Length);
        foreach (var c in combine)
        {
            if (c.Mesh is not { IsAlive: true } mesh)
                continue;
            if ((uint)c.SubMeshIndex >= (uint)mesh.SubMeshCount)
                throw new ArgumentOutOfRangeException(nameof(combine), $"Mesh \"{mesh.DisplayName}\" has no sub-mesh {c.SubMeshIndex}.");
            if (mesh == this)
                throw new ArgumentException("A mesh cannot be combined into itself.", nameof(combine));
            parts.Add((mesh, c.SubMeshIndex, useMatrices ? c.Transform : Matrix4x4.Identity));
        }

        var normals = parts.Exists(p => p.Mesh._normals.Count == p.Mesh.VertexCount && p.Mesh.VertexCount > 0);
        var tangents = parts.Exists(p => p.Mesh._tangents.Count == p.Mesh.VertexCount && p.Mesh.VertexCount > 0);
        var colors = parts.Exists(p => p.Mesh._colors.Count == p.Mesh.VertexCount && p.Mesh.VertexCount > 0);
        Span<bool> uvs = stackalloc bool[4];
        for (var c = 0; c < 4; c++)
            uvs[c] = parts.Exists(p => p.Mesh._uvs[c].Count == p.Mesh.VertexCount && p.Mesh.VertexCount > 0);

        var vertices = new List<Vector3>();
        var newNormals = new List<Vector3>();
        var newTangents = new List<Vector4>();
        var newColors = new List<Color32>();
        var newUvs = new List<Vector4>[] { [], [], [], [] };
        var indices = new List<List<int>>();
        var topologies = new List<MeshTopology>();
        foreach (var (mesh, subMesh, matrix) in parts)
        {
            var offset = vertices.Count;
            var n = mesh.VertexCount;
            foreach (var v in mesh._vertices)
                vertices.Add(Vector3.Transform(v, matrix));
            if (normals)
            {
                // Normals follow the inverse transpose, so that a stretched mesh keeps them square to its faces.
                var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
                var own = mesh._normals.Count == n;
                for (var i = 0; i < n; i++)
                    newNormals.Add(own ? SafeNormal(Vector3.TransformNormal(mesh._normals[i], normalMatrix)) : Vector3.UnitY);
            }
            if (tangents)
            {
                var own = mesh._tangents.Count == n;
                for (var i = 0; i < n; i++)
                {
                    var t = own ? mesh._tangents[i] : new Vector4(1, 0, 0, 1);
                    newTangents.Add(new Vector4(SafeNormal(Vector3.TransformNormal(new Vector3(t.X, t.Y, t.Z), matrix)), t.W));
                }
            }
            if (colors)
            {
                if (mesh._colors.Count == n)
                    newColors.AddRange(mesh._colors);
                else
                    for (var i = 0; i < n; i++)
                        newColors.Add(Color32.White);
            }
            for (var c = 0; c < 4; c++)
            {
                if (!uvs[c])
                    continue;
                if (mesh._uvs[c].Count == n)
                    newUvs[c].AddRange(mesh._uvs[c]);
                else
                    for (var i = 0; i < n; i++)
                        newUvs[c].Add(Vector4.Zero);
            }

            var topology = mesh._topologies[subMesh];
            if (mergeSubMeshes && topologies.Count > 0 && topologies[0] != topology)
                throw new ArgumentException($"Mesh \"{mesh.DisplayName}\" draws {topology}, the others {topologies[0]}: merged into one sub-mesh they would be read wrongly.", nameof(combine));
            var target = mergeSubMeshes && indices.Count > 0 ? indices[0] : null;
            if (target is null)
            {
                target = [];
                indices.Add(target);
                topologies.Add(topology);
            }
            var source = mesh._subMeshes[subMesh];
            var mirrored = matrix.GetDeterminant() < 0 && topology == MeshTopology.Triangles;
            for (var i = 0; i < source.Count; i++)
            {
                // A mirror turns clockwise triangles anticlockwise; swapping two corners turns them back.
                target.Add(source[mirrored ? MirroredCorner(i) : i] + offset);
            }
        }

        _vertices.Clear();
        _vertices.AddRange(vertices);
        _normals.Clear();
        _normals.AddRange(newNormals);
        _tangents.Clear();
        _tangents.AddRange(newTangents);
        _colors.Clear();
        _colors.AddRange(newColors);
        for (var c = 0; c < 4; c++)
        {
            _uvs[c].Clear();
            _uvs[c].AddRange(newUvs[c]);
        }
        _subMeshes.Clear();
        _topologies.Clear();
        if (indices.Count == 0)
        {
            indices.Add([]);
            topologies.Add(MeshTopology.Triangles);
        }
        _subMeshes.AddRange(indices);
        _topologies.AddRange(topologies);
        RecalculateBounds();
        Touch();
    }

    /// <summary>The corner read in place of corner <paramref name="i"/> when a triangle's winding is turned: its second and third swap.</summary>
    private static int MirroredCorner(int i) => (i % 3) switch
    {
        1 => i + 1,
        2 => i - 1,
        _ => i,
    };

    private static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;
}
