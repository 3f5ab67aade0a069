using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Helpers;

/// <summary>
/// Combines the meshes at or below its object by material, once, on its first frame, into children named
/// "DymCombineMesh_" and the material's name, in batches under 6501 vertices each. The members are hidden: their
/// objects are deactivated, except this component's own object, whose renderer alone is switched off so that
/// the combined children stay visible.
/// </summary>
public sealed class CombineNoBakeMesh : Behaviour
{
    /// <summary>A batch is closed before the mesh that would bring it to this many vertices.</summary>
    public const int BatchVertexLimit = 6501;

    public bool hanCombine;

    [Transient]
    public Dictionary<Material, List<MeshFilter>> mfs = [];

    protected override void OnFirstFrame() => Combine();

    public void Combine()
    {
        if (hanCombine)
            return;
        hanCombine = true;
        mfs.Clear();
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.SharedMaterial is not { } material || renderer.GetComponent<MeshFilter>() is not { SharedMesh: not null } filter)
                continue;
            if (!mfs.TryGetValue(material, out var list))
                mfs[material] = list = [];
            list.Add(filter);
        }

        foreach (var (material, filters) in mfs)
        {
            var start = 0;
            var total = 0;
            for (var i = 0; i < filters.Count; i++)
            {
                var count = filters[i].SharedMesh!.VertexCount;
                if (i > start && total + count >= BatchVertexLimit)
                {
                    Build(material, filters, start, i);
                    start = i;
                    total = 0;
                }
                total += count;
            }
            if (start < filters.Count)
                Build(material, filters, start, filters.Count);
        }
    }

    private void Build(Material material, List<MeshFilter> filters, int from, int to)
    {
        // Combined in this object's space, so the result is a plain child that moves with it.
        var toLocal = Transform.WorldToLocal;
        var parts = new CombineInstance[to - from];
        for (var i = from; i < to; i++)
            parts[i - from] = new CombineInstance(filters[i].SharedMesh!, filters[i].Transform.LocalToWorld * toLocal);
        var mesh = new Mesh { Name = "DymCombineMesh_" + material.Name };
        mesh.CombineMeshes(parts, mergeSubMeshes: true, useMatrices: true);

        for (var i = from; i < to; i++)
        {
            var member = filters[i].SceneObject;
            if (ReferenceEquals(member, SceneObject))
                member.GetComponent<MeshRenderer>()!.Enabled = false;
            else
                member.SetActive(false);
        }

        var combined = new SceneObject("DymCombineMesh_" + material.Name);
        combined.Transform.SetParent(Transform, worldPositionStays: false);
        combined.AddComponent<MeshFilter>().SharedMesh = mesh;
        combined.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
