/*
 * Converts one glTF mesh in two steps that GltfMeshImporter runs apart: Read gathers the
 * primitives into one Data, and Build turns that Data into a Mesh. All primitives share one set of
 * vertex lists, so each primitive's indices are shifted by the number of vertices read before it.
 * The vertex lists run in parallel: entry n of each kept channel belongs to position n. Read
 * checks the index range, so Build can hand the lists on without looking at them again.
 */
using System.Numerics;
using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Rendering;
using SharpGLTF.Schema2;
using GltfMesh = SharpGLTF.Schema2.Mesh;
using Mesh = Korvendal.Engine.Rendering.Mesh;

namespace Korvendal.Engine.Assets.Formats;

/// <summary>
/// Reads a glTF mesh into the engine's space and builds it: glTF is right-handed, so x is mirrored (and with it
/// the winding of every triangle), and texture coordinates start at the top. Channels that not every primitive has
/// are left out; skin joints and weights are kept as they are for a skin to take.
/// </summary>
internal static class GltfMeshReader
{
    /// <summary>
    /// Filled by Read and consumed by Build. A channel's list stays empty unless its Has flag is
    /// set.
    /// </summary>
    internal sealed class Data
    {
        public string Name = "";
        public readonly List<Vector3> Positions = [];
        public readonly List<Vector3> Normals = [];
        public readonly List<Vector4> Tangents = [];
        public readonly List<Vector2> Uv0 = [];
        public readonly List<Vector2> Uv1 = [];
        public readonly List<Color32> Colors = [];
        public readonly List<Vector4> Joints = [];
        public readonly List<Vector4> Weights = [];
        public bool HasNormals, HasTangents, HasUv0, HasUv1, HasColors, HasSkin;

        /// <summary>The primitives, each with its glTF material index (-1 for none).</summary>
        public readonly List<(MeshTopology Topology, List<int> Indices, int Material)> SubMeshes = [];
    }

    public static Data Read(GltfMesh mesh, string name, ImportContext context)
    {
        var data = new Data { Name = name };
        var primitives = mesh.Primitives;
        // A channel counts only if all primitives have it. Were normals taken from the second of
        // two primitives alone, its first normal would land at index 0, beside a vertex of the
        // first.
        data.HasNormals = primitives.All(p => p.GetVertexAccessor("NORMAL") is not null);
        data.HasTangents = primitives.All(p => p.GetVertexAccessor("TANGENT") is not null);
        data.HasUv0 = primitives.All(p => p.GetVertexAccessor("TEXCOORD_0") is not null);
        data.HasUv1 = primitives.All(p => p.GetVertexAccessor("TEXCOORD_1") is not null);
        data.HasColors = primitives.All(p => p.GetVertexAccessor("COLOR_0") is not null);
        data.HasSkin = primitives.All(p => p.GetVertexAccessor("JOINTS_0") is not null && p.GetVertexAccessor("WEIGHTS_0") is not null);
        foreach (var primitive in primitives)
        {
            var positions = primitive.GetVertexAccessor("POSITION")?.AsVector3Array()
                ?? throw context.Error($"the mesh \"{data.Name}\" has a primitive without positions.");
            // Taken before the positions are appended: after a first primitive of 4 vertices the
            // second gets offset 4, and its index 0 becomes 4.
            var offset = data.Positions.Count;
            foreach (var p in positions)
                data.Positions.Add(new Vector3(-p.X, p.Y, p.Z));
            if (data.HasNormals)
                foreach (var n in primitive.GetVertexAccessor("NORMAL").AsVector3Array())
                    data.Normals.Add(new Vector3(-n.X, n.Y, n.Z));
            // Just the direction is mirrored; w, which carries the bitangent's sign, is copied as
            // it is.
            if (data.HasTangents)
                foreach (var t in primitive.GetVertexAccessor("TANGENT").AsVector4Array())
                    data.Tangents.Add(new Vector4(-t.X, t.Y, t.Z, t.W));
            if (data.HasUv0)
                foreach (var uv in primitive.GetVertexAccessor("TEXCOORD_0").AsVector2Array())
                    data.Uv0.Add(new Vector2(uv.X, 1f - uv.Y));
            if (data.HasUv1)
                foreach (var uv in primitive.GetVertexAccessor("TEXCOORD_1").AsVector2Array())
                    data.Uv1.Add(new Vector2(uv.X, 1f - uv.Y));
            if (data.HasColors)
                foreach (var c in primitive.GetVertexAccessor("COLOR_0").AsColorArray())
                    data.Colors.Add(new Color(c.X, c.Y, c.Z, c.W));
            // Build does not pass these two lists to the mesh, so code that needs them has to read
            // them from Data.
            if (data.HasSkin)
            {
                data.Joints.AddRange(primitive.GetVertexAccessor("JOINTS_0").AsVector4Array());
                data.Weights.AddRange(primitive.GetVertexAccessor("WEIGHTS_0").AsVector4Array());
            }

            var indices = new List<int>();
            MeshTopology topology;
            switch (primitive.DrawPrimitiveType)
            {
                case PrimitiveType.POINTS:
                    topology = MeshTopology.Points;
                    foreach (var i in primitive.GetPointIndices())
                        indices.Add(offset + i);
                    break;
                // Strips and loops are read as point pairs too, so each ends up as a plain line
                // list and the inner points of a strip appear twice.
                case PrimitiveType.LINES or PrimitiveType.LINE_STRIP or PrimitiveType.LINE_LOOP:
                    topology = MeshTopology.Lines;
                    foreach (var (a, b) in primitive.GetLineIndices())
                    {
                        indices.Add(offset + a);
                        indices.Add(offset + b);
                    }
                    break;
                default:
                    // Strips and fans are also read as separate triples. With offset 4, the
                    // triangle (0, 1, 2) is stored as 4, 6, 5.
                    topology = MeshTopology.Triangles;
                    foreach (var (a, b, c) in primitive.GetTriangleIndices())
                    {
                        // The mirror turns the winding round; swapping two corners keeps the front side in front.
                        indices.Add(offset + a);
                        indices.Add(offset + c);
                        indices.Add(offset + b);
                    }
                    break;
            }
            // Positions ends with this primitive's vertices, so its count is the upper limit. With
            // offset 4 and 3 vertices, index 3 becomes 7, fails against a count of 7 and is
            // reported as 3 again; the cast to uint makes a negative value fail the same test.
            foreach (var i in indices)
                if ((uint)i >= (uint)data.Positions.Count)
                    throw context.Error($"the mesh \"{data.Name}\" has an index {i - offset} beyond its {positions.Count} vertices.");
            // One entry per primitive in file order, so the material index at s belongs to
            // sub-mesh s in Build.
            data.SubMeshes.Add((topology, indices, primitive.Material?.LogicalIndex ?? -1));
        }
        return data;
    }

    public static Mesh Build(Data data)
    {
        var mesh = new Mesh(data.Name);
        mesh.SetVertices(data.Positions);
        if (data.HasNormals)
            mesh.SetNormals(data.Normals);
        if (data.HasTangents)
            mesh.SetTangents(data.Tangents);
        if (data.HasUv0)
            mesh.SetUVs(0, data.Uv0);
        if (data.HasUv1)
            mesh.SetUVs(1, data.Uv1);
        if (data.HasColors)
            mesh.SetColors(data.Colors);
        // The count comes first so that each s in the loop has a sub-mesh to fill.
        mesh.SubMeshCount = data.SubMeshes.Count;
        for (var s = 0; s < data.SubMeshes.Count; s++)
            mesh.SetIndices(data.SubMeshes[s].Indices, data.SubMeshes[s].Topology, s);
        return mesh;
    }
}
