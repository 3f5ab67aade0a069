using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Engine.Animation;

/// <summary>
/// Draws a mesh bent by a skeleton. Before each frame is drawn the vertices are skinned on the CPU into a mesh of
/// the renderer's own, in its object's space, and only when a bone or the renderer has moved since the last time;
/// its bounds follow the skinned vertices. Without a skin or bones it draws the mesh as it is.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _sharedMesh;
    private MeshSkin? _skin;
    private Transform?[] _bones = [];
    private Mesh? _skinned;
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Matrix4x4[] _palette = [];
    private int _sourceVersion = -1;
    private ulong _stamp = ulong.MaxValue;

    /// <summary>The mesh in its bind pose.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            Invalidate();
        }
    }

    public MeshSkin? Skin
    {
        get => _skin;
        set
        {
            _skin = value;
            Invalidate();
        }
    }

    /// <summary>The transforms the skin's bone indices stand for, in the order of its bind poses.</summary>
    public Transform?[] Bones
    {
        get => (Transform?[])_bones.Clone();
        set
        {
            _bones = (Transform?[])(value ?? []).Clone();
            Invalidate();
        }
    }

    /// <summary>The top of the skeleton, for callers that move or measure the whole of it.</summary>
    public Transform? RootBone { get; set; }

    public override Bounds LocalBounds
    {
        get
        {
            var mesh = Skinned() ?? _sharedMesh;
            return mesh is { IsAlive: true } ? mesh.Bounds : default;
        }
    }

    internal override Mesh? MeshToDraw
    {
        get
        {
            var mesh = Skinned() ?? _sharedMesh;
            return mesh is { IsAlive: true } ? mesh : null;
        }
    }

    /// <summary>Writes the mesh as it now stands, skinned, into <paramref name="mesh"/>, in this object's space.</summary>
    public void BakeMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var source = Skinned() ?? _sharedMesh;
        mesh.Clear(keepVertexLayout: false);
        mesh.SubMeshCount = 1;
        if (source is not { IsAlive: true })
            return;
        mesh.SubMeshCount = source.SubMeshCount;
        mesh.SetVertices(source.Vertices);
        if (source.Normals.Count > 0)
            mesh.SetNormals(source.Normals);
        if (source.Tangents.Count > 0)
            mesh.SetTangents(source.Tangents);
        if (source.Colors.Count > 0)
            mesh.SetColors(source.Colors);
        for (var c = 0; c < 4; c++)
            if (source.GetUVs(c).Count > 0)
                mesh.SetUVs(c, source.GetUVs(c));
        for (var s = 0; s < source.SubMeshCount; s++)
            mesh.SetIndices(source.GetIndices(s), source.GetTopology(s), s, calculateBounds: false);
        mesh.Bounds = source.Bounds;
    }

    internal override void PrepareForRender() => Skinned();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_skinned is { IsAlive: true } skinned)
            DestroyImmediate(skinned, allowAssets: true);
        _skinned = null;
    }

    private void Invalidate() => _stamp = ulong.MaxValue;

    /// <summary>The skinned mesh brought up to date, or null when there is nothing to skin with.</summary>
    private Mesh? Skinned()
    {
        if (_sharedMesh is not { IsAlive: true } source || _skin is not { IsAlive: true } skin
            || skin.VertexCount != source.VertexCount || _bones.Length < skin.BoneCount)
            return null;

        if (_skinned is null || _sourceVersion != source.Version)
        {
            PrepareTarget(source);
            _stamp = ulong.MaxValue;
        }

        var stamp = (ulong)Transform.Version;
        foreach (var bone in _bones)
            stamp += bone is { IsAlive: true } b ? b.Version : 0u;
        if (stamp == _stamp)
            return _skinned;
        _stamp = stamp;

        var worldToLocal = Transform.WorldToLocal;
        var bindPoses = skin.BindPoseSpan;
        for (var i = 0; i < bindPoses.Length; i++)
            _palette[i] = _bones[i] is { IsAlive: true } bone ? bindPoses[i] * bone.LocalToWorld * worldToLocal : Matrix4x4.Identity;
        SkinVertices(source.VertexSpan, source.NormalSpan, skin.WeightSpan, _palette, _positions, _normals);

        var target = _skinned!;
        target.SetVertices(_positions.AsSpan());
        if (_normals.Length > 0)
            target.SetNormals(_normals);
        target.RecalculateBounds();
        return target;
    }

    private void PrepareTarget(Mesh source)
    {
        if (_skinned is { IsAlive: true } old)
            DestroyImmediate(old, allowAssets: true);
        // A copy keeps the source's indices, sub-meshes, texture coordinates and colours; skinning rewrites the rest.
        _skinned = Instantiate(source);
        _skinned.Name = source.DisplayName + " (Skinned)";
        _skinned.MarkDynamic();
        _positions = new Vector3[source.VertexCount];
        _normals = new Vector3[source.Normals.Count == source.VertexCount ? source.VertexCount : 0];
        _palette = new Matrix4x4[_skin!.BoneCount];
        _sourceVersion = source.Version;
    }

    /// <summary>Linear blend skinning: each vertex is the weighted sum of its bones' placements of it.</summary>
    internal static void SkinVertices(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<BoneWeight> weights,
        ReadOnlySpan<Matrix4x4> palette, Span<Vector3> skinnedPositions, Span<Vector3> skinnedNormals)
    {
        var withNormals = skinnedNormals.Length == positions.Length && normals.Length == positions.Length;
        for (var v = 0; v < positions.Length; v++)
        {
            ref readonly var w = ref weights[v];
            var m = palette[w.BoneIndex0] * w.Weight0;
            if (w.Weight1 > 0f)
                m += palette[w.BoneIndex1] * w.Weight1;
            if (w.Weight2 > 0f)
                m += palette[w.BoneIndex2] * w.Weight2;
            if (w.Weight3 > 0f)
                m += palette[w.BoneIndex3] * w.Weight3;
            skinnedPositions[v] = Vector3.Transform(positions[v], m);
            if (withNormals)
            {
                var n = Vector3.TransformNormal(normals[v], m);
                var length = n.Length();
                skinnedNormals[v] = length > 1e-12f ? n / length : normals[v];
            }
        }
    }
}
