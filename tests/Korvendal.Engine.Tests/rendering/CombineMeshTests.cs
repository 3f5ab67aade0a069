/*
 * Tests joining meshes, first through Mesh.CombineMeshes and then through
 * StaticBatchingUtility.Combine, which does it for whole scene objects. The mesh tests build small
 * parts with Triangle, combine them under different transforms and read back vertices, indices and
 * sub-meshes. The batching test uses Sized for parts with chosen vertex counts, places them under
 * one root, and follows them from the combined renderers to the draw calls of a frame. Each test
 * makes its HeadlessRendering before it combines anything.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Xunit;
using static Korvendal.Engine.Tests.Rendering.HeadlessRendering;

namespace Korvendal.Engine.Tests.Rendering;

[Collection("Rendering")]
public sealed class CombineMeshTests
{
    /// <summary>
    /// Colours are optional so that a coloured and an uncoloured part can meet in one combined
    /// mesh, which then has to fill the missing channel.
    /// </summary>
    private static Mesh Triangle(bool colored)
    {
        var mesh = new Mesh("Triangle");
        mesh.SetVertices([new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0)]);
        if (colored)
            mesh.SetColors([new Color32(255, 0, 0), new Color32(255, 0, 0), new Color32(255, 0, 0)]);
        mesh.SetIndices([0, 1, 2]);
        return mesh;
    }

    /// <summary>
    /// Builds a zigzag strip with exactly the given number of vertices and two fewer triangles: 4
    /// vertices give (0, 1, 2) and (1, 2, 3). The count must be at least 2, since Enumerable.Range
    /// throws on a negative count.
    /// </summary>
    private static Mesh Sized(int vertices)
    {
        var mesh = new Mesh("Strip");
        mesh.SetVertices([.. Enumerable.Range(0, vertices).Select(i => new Vector3(i, i % 2, 0))]);
        mesh.SetIndices([.. Enumerable.Range(0, vertices - 2).SelectMany(i => new[] { i, i + 1, i + 2 })]);
        return mesh;
    }

    [Fact]
    public void Combined_parts_are_moved_and_their_indices_offset_and_missing_channels_filled()
    {
        using var r = new HeadlessRendering();
        var combined = new Mesh("Combined");
        combined.CombineMeshes(
        [
            new CombineInstance(Triangle(colored: true), Matrix4x4.CreateTranslation(10, 0, 0)),
            new CombineInstance(Triangle(colored: false), Matrix4x4.CreateScale(2)),
        ]);

        Assert.Equal(6, combined.VertexCount);
        Assert.Equal(1, combined.SubMeshCount);
        // The second part's indices 0, 1, 2 are raised by the three vertices before them.
        Assert.Equal([0, 1, 2, 3, 4, 5], combined.GetIndices(0));
        // Vertex 1 of the first part, (0, 1, 0), moved by 10 along x.
        Assert.Equal(new Vector3(10, 1, 0), combined.Vertices[1]);
        // Index 4 is vertex 1 of the second part, (0, 1, 0), scaled by 2.
        Assert.Equal(new Vector3(0, 2, 0), combined.Vertices[4]);
        Assert.Equal(6, combined.Colors.Count);
        Assert.Equal(new Color32(255, 0, 0), combined.Colors[0]);
        // The uncoloured part gets white, because one colour list has to cover all six vertices.
        Assert.Equal(Color32.White, combined.Colors[5]);
        // The moved part spans x 10 to 11 and y 0 to 1, the scaled one 0 to 2 on both axes; the
        // bounds enclose the two.
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(11, 2, 0)), combined.Bounds);
    }

    [Fact]
    public void Unmerged_parts_keep_a_sub_mesh_each_and_a_mirrored_part_keeps_its_facing()
    {
        using var r = new HeadlessRendering();
        var combined = new Mesh("Combined");
        combined.CombineMeshes(
        [
            new CombineInstance(Triangle(false), Matrix4x4.Identity),
            new CombineInstance(Triangle(false), Matrix4x4.CreateScale(-1, 1, 1)),
        ], mergeSubMeshes: false);

        Assert.Equal(2, combined.SubMeshCount);
        Assert.Equal([0, 1, 2], combined.GetIndices(0));
        // A negative scale on one axis turns the triangle's winding round, so 3, 4, 5 is stored as
        // 3, 5, 4 to face the same way as before.
        Assert.Equal([3, 5, 4], combined.GetIndices(1));
    }

    [Fact]
    public void Parts_of_other_topologies_are_not_merged_into_one_sub_mesh()
    {
        using var r = new HeadlessRendering();
        var lines = new Mesh("Lines");
        lines.SetVertices([Vector3.Zero, Vector3.One]);
        lines.SetIndices([0, 1], MeshTopology.Lines);
        var combined = new Mesh("Combined");
        // Merging is the default here, and one sub-mesh has one topology, so triangles and lines
        // together throw.
        Assert.Throws<ArgumentException>(() => combined.CombineMeshes([new CombineInstance(Triangle(false), Matrix4x4.Identity), new CombineInstance(lines, Matrix4x4.Identity)]));

        combined.CombineMeshes([new CombineInstance(Triangle(false), Matrix4x4.Identity), new CombineInstance(lines, Matrix4x4.Identity)], mergeSubMeshes: false);
        Assert.Equal(MeshTopology.Lines, combined.GetTopology(1));
        Assert.Equal([3, 4], combined.GetIndices(1));
    }

    [Fact]
    public void Static_batching_joins_meshes_by_material_and_switches_the_originals_off()
    {
        using var r = new HeadlessRendering();
        Camera(position: new Vector3(8, 0, -10));
        var red = new Material(Shader.Find("Unlit/Color")!) { Color = Color.Red };
        var blue = new Material(Shader.Find("Unlit/Color")!) { Color = Color.Blue };
        var root = new SceneObject("Props");
        root.Transform.Position = new Vector3(5, 0, 0);
        MeshRenderer Prop(Material m, Vector3 at, Mesh mesh)
        {
            var renderer = MeshObject("Prop", m, at, mesh);
            // The root stands at x = 5, so the world position has to be kept for the props to stay
            // at x = 6 to 9.
            renderer.Transform.SetParent(root.Transform, worldPositionStays: true);
            return renderer;
        }
        var parts = new[] { Prop(red, new Vector3(6, 0, 0), Sized(4000)), Prop(red, new Vector3(7, 0, 0), Sized(3000)), Prop(red, new Vector3(8, 0, 0), Sized(2000)), Prop(blue, new Vector3(9, 0, 0), Quad()) };

        // A batch is closed before the part that would bring it over 6,500 vertices.
        var made = StaticBatchingUtility.Combine(root, 6500);

        // 4000 + 3000 would pass 6500, so the first batch closes at 4000; 3000 + 2000 fits in the
        // second. The blue quad has another material and so its own batch of 4.
        Assert.Equal([4000, 5000, 4], made.Select(m => m.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount));
        Assert.Equal([red, red, blue], made.Select(m => m.SharedMaterial));
        Assert.All(parts, p => Assert.False(p.Enabled));
        Assert.All(made, m => Assert.Equal(root.Transform, m.Transform.Parent));
        // Baked where they stood: the first red part began at world x = 6.
        Assert.Equal(6f, made[0].Bounds.Min.X, 3);
        r.Frame();
        // One draw for each batch shows that the four disabled originals add none.
        Assert.Equal(3, r.Device.Statistics.DrawCalls);
    }
}
