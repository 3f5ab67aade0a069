/*
 * Writes a small mesh through VertexWriter with a stretching and shifting matrix, then reads the
 * raw words back as floats to check one position and one normal.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Pipeline;
using Xunit;

namespace Korvendal.Engine.Tests.Rendering;

[Collection("Rendering")]
public sealed class BatchVertexTests
{
    [Fact]
    public void Batched_vertices_move_into_world_space_and_normals_stay_square_to_stretched_faces()
    {
        // A face spanned by (1, −1, 0) and (0, 0, 1) has the normal (1, 1, 0)/√2; stretched twice along x its
        // edges become (2, −1, 0) and (0, 0, 1), square to (1, 2, 0)/√5.
        var mesh = new Mesh();
        mesh.SetVertices([new Vector3(0, 0, 0), new Vector3(1, -1, 0), new Vector3(0, 0, 1)]);
        mesh.SetNormals([Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Normalize(new Vector3(1, 1, 0))]);
        mesh.SetIndices([0, 1, 2]);
        // The scale applies first and the shift second: the vertex (1, -1, 0) becomes (2, -1, 0)
        // and then (12, -1, 0).
        var matrix = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateTranslation(10, 0, 0);
        var layout = VertexWriter.LayoutOf(mesh);
        // The stride is in bytes and a word holds four, so this is room for exactly three
        // vertices.
        var words = new uint[3 * layout.Stride / 4];

        VertexWriter.Write(mesh, layout, words, 0, matrix, moved: true);

        var floats = MemoryMarshal.Cast<uint, float>(words.AsSpan());
        var stride = layout.Stride / 4;
        Assert.Equal(new Vector3(12, -1, 0), new Vector3(floats[stride], floats[stride + 1], floats[stride + 2]));
        // The normal follows the three position floats. It must be divided by the scale, not
        // multiplied: (1, 1, 0) becomes (0.5, 1, 0), which normalizes to (1, 2, 0)/√5.
        var normal = new Vector3(floats[3], floats[4], floats[5]);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 2, 0)), normal) < 1e-5f, normal.ToString());
    }
}
