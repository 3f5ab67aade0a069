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

    public override object? Read(ImportContext context)
    {
        var model = GltfFile.Read(context);
        if (model.LogicalMeshes.Count == 0)
            throw context.Error("the model has no mesh.");
        return model.LogicalMeshes
            .Select((mesh, index) => GltfMeshReader.Read(mesh, string.IsNullOrEmpty(mesh.Name) ? (index == 0 ? context.AssetName : $"{context.AssetName}_{index}") : mesh.Name, context))
            .ToList();
    }

    public override ImportResult Create(object? state, ImportContext context)
    {
        var meshes = ((List<GltfMeshReader.Data>)state!).Select(GltfMeshReader.Build).ToList();
        return new ImportResult(meshes[0], meshes.Skip(1).ToList());
    }
}
