using System.Numerics;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Renderers;

/// <summary>
/// Joins the still meshes under an object into a few big ones, one run per material, so a scene of many
/// small props draws in a few calls. The combined meshes hang under the root as objects named
/// "Combined Mesh (material)"; the renderers they replace are switched off (their objects stay, with whatever
/// else they carry). Nothing under the root should move afterwards: the parts are baked where they stood.
/// </summary>
public static class StaticBatchingUtility
{
    /// <summary>A combined mesh is closed before it would reach this many vertices; a bigger part stays alone.</summary>
    public const int MaxVertices = 64000;

    /// <summary>Combines every enabled mesh renderer on an active object at or below <paramref name="root"/>; returns the renderers made.</summary>
    public static MeshRenderer[] Combine(SceneObject root) => Combine(root, MaxVertices);

    public static MeshRenderer[] Combine(SceneObject root, int maxVertices)
    {
        ArgumentNullException.ThrowIfNull(root);
        var groups = new List<(Material Material, int Layer, List<(Mesh Mesh, int SubMesh, Matrix4x4 Matrix, MeshRenderer Renderer)> Parts)>();
        var toRoot = root.Transform.WorldToLocal;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.GetComponent<MeshFilter>()?.SharedMesh is not { IsAlive: true } mesh || mesh.VertexCount == 0)
                continue;
            var matrix = renderer.Transform.LocalToWorld * toRoot;
            var materials = renderer.SharedMaterials;
            for (var s = 0; s < mesh.SubMeshCount && s < materials.Length; s++)
            {
                if (materials[s] is not { IsAlive: true } material)
                    continue;
                // Layers decide which cameras draw a part, so parts of different layers stay apart.
                var layer = renderer.SceneObject.Layer;
                var group = groups.FindIndex(g => g.Material == material && g.Layer == layer);
                if (group < 0)
                {
                    groups.Add((material, layer, []));
                    group = groups.Count - 1;
                }
                groups[group].Parts.Add((mesh, s, matrix, renderer));
            }
        }

        var made = new List<MeshRenderer>();
        var replaced = new HashSet<MeshRenderer>();
        foreach (var (material, layer, parts) in groups)
        {
            var batch = new List<CombineInstance>();
            var vertices = 0;
            foreach (var (mesh, subMesh, matrix, renderer) in parts)
            {
                if (batch.Count > 0 && vertices + mesh.VertexCount > maxVertices)
                {
                    made.Add(Build(root, material, layer, batch));
                    batch.Clear();
                    vertices = 0;
                }
                batch.Add(new CombineInstance(mesh, matrix, subMesh));
                vertices += mesh.VertexCount;
                replaced.Add(renderer);
            }
            if (batch.Count > 0)
                made.Add(Build(root, material, layer, batch));
        }
        foreach (var renderer in replaced)
            renderer.Enabled = false;
        return [.. made];
    }

    private static MeshRenderer Build(SceneObject root, Material material, int layer, List<CombineInstance> batch)
    {
        var mesh = new Mesh("Combined Mesh (" + material.DisplayName + ")");
        mesh.CombineMeshes([.. batch]);
        var obj = new SceneObject(root.World, "Combined Mesh (" + material.DisplayName + ")", typeof(MeshFilter), typeof(MeshRenderer)) { Layer = layer };
        obj.Transform.SetParent(root.Transform, worldPositionStays: false);
        obj.GetComponent<MeshFilter>()!.SharedMesh = mesh;
        var renderer = obj.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
