using System.Numerics;
using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Rendering;
using SharpGLTF.Schema2;
using GltfMesh = SharpGLTF.Schema2.Mesh;
using Mesh = Korvendal.Engine.Rendering.Mesh;

namespace Korvendal.Engine.Assets.Formats;

/// <summary>
/// The static meshes of a glTF model (.gltf with its buffers beside it, or .glb). Each glTF mesh becomes a mesh,
/// each of its primitives a sub-mesh; the first mesh is the main asset, the others are sub-assets by name.
/// glTF is right-handed: x is mirrored into this engine's left-handed space, triangles turn round to stay
/// front-facing, and v is flipped because textures store their bottom row first.
/// </summary>
public sealed class GltfMeshImporter : AssetImporter
{
    public override string TypeName => "Mesh";

    public override Type AssetType => typeof(Mesh);

    public override IReadOnlyList<string> Extensions { get; } = [".gltf", ".glb"];

    public override IReadOnlyList<Type> SubAssetTypes { get; } = [typeof(Mesh)];

    private sealed class MeshData
    {
        public string Name = "";
        public readonly List<Vector3> Positions = [];
        public readonly List<Vector3> Normals = [];
        public readonly List<Vector4> Tangents = [];
        public readonly List<Vector2> Uv0 = [];
        public readonly List<Vector2> Uv1 = [];
        public readonly List<Color32> Colors = [];
        public bool HasNormals, HasTangents, HasUv0, HasUv1, HasColors;
        public readonly List<(MeshTopology Topology, List<int> Indices)> SubMeshes = [];
    }

    public override object? Read(ImportContext context)
    {
        var fileName = context.Entry.Path[(context.Entry.Path.LastIndexOf('/') + 1)..];
        var bytes = context.ReadBytes();
        ModelRoot model;
        try
        {
            var reader = ReadContext.Create(name => name == fileName ? new ArraySegment<byte>(bytes) : new ArraySegment<byte>(context.ReadBeside(name)));
            model = reader.ReadSchema2(fileName);
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw context.Error($"the model cannot be read: {e.Message}");
        }
        if (model.LogicalMeshes.Count == 0)
            throw context.Error("the model has no mesh.");
        return model.LogicalMeshes.Select((mesh, index) => Convert(mesh, index, context)).ToList();
    }

    public override ImportResult Create(object? state, ImportContext context)
    {
        var meshes = ((List<MeshData>)state!).Select(Build).ToList();
        return new ImportResult(meshes[0], meshes.Skip(1).ToList());
    }

    private static MeshData Convert(GltfMesh mesh, int index, ImportContext context)
    {
        var data = new MeshData { Name = string.IsNullOrEmpty(mesh.Name) ? (index == 0 ? context.AssetName : $"{context.AssetName}_{index}") : mesh.Name };
        var primitives = mesh.Primitives;
        data.HasNormals = primitives.All(p => p.GetVertexAccessor("NORMAL") is not null);
        data.HasTangents = primitives.All(p => p.GetVertexAccessor("TANGENT") is not null);
        data.HasUv0 = primitives.All(p => p.GetVertexAccessor("TEXCOORD_0") is not null);
        data.HasUv1 = primitives.All(p => p.GetVertexAccessor("TEXCOORD_1") is not null);
        data.HasColors = primitives.All(p => p.GetVertexAccessor("COLOR_0") is not null);
        foreach (var primitive in primitives)
        {
            var positions = primitive.GetVertexAccessor("POSITION")?.AsVector3Array()
                ?? throw context.Error($"the mesh \"{data.Name}\" has a primitive without positions.");
            var offset = data.Positions.Count;
            foreach (var p in positions)
                data.Positions.Add(new Vector3(-p.X, p.Y, p.Z));
            if (data.HasNormals)
                foreach (var n in primitive.GetVertexAccessor("NORMAL").AsVector3Array())
                    data.Normals.Add(new Vector3(-n.X, n.Y, n.Z));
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

            var indices = new List<int>();
            MeshTopology topology;
            switch (primitive.DrawPrimitiveType)
            {
                case PrimitiveType.POINTS:
                    topology = MeshTopology.Points;
                    foreach (var i in primitive.GetPointIndices())
                        indices.Add(offset + i);
                    break;
                case PrimitiveType.LINES or PrimitiveType.LINE_STRIP or PrimitiveType.LINE_LOOP:
                    topology = MeshTopology.Lines;
                    foreach (var (a, b) in primitive.GetLineIndices())
                    {
                        indices.Add(offset + a);
                        indices.Add(offset + b);
                    }
                    break;
                default:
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
            foreach (var i in indices)
                if ((uint)i >= (uint)data.Positions.Count)
                    throw context.Error($"the mesh \"{data.Name}\" has an index {i - offset} beyond its {positions.Count} vertices.");
            data.SubMeshes.Add((topology, indices));
        }
        return data;
    }

    private static Mesh Build(MeshData data)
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
        mesh.SubMeshCount = data.SubMeshes.Count;
        for (var s = 0; s < data.SubMeshes.Count; s++)
            mesh.SetIndices(data.SubMeshes[s].Indices, data.SubMeshes[s].Topology, s);
        return mesh;
    }
}
