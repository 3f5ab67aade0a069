/*
 * Stores a mesh's geometry on the CPU and tracks when it changed. Setters and Append edit the
 * lists and end in Touch, which raises Version; the internal spans then expose the same lists
 * without copying. _subMeshes and _topologies run in parallel and must grow and shrink together.
 * Vertices have to be set before the indices that refer to them, because SetIndices checks against
 * the current vertex count. Bounds are stored rather than derived on reading, so they follow the
 * vertices only when RecalculateBounds runs.
 */
using System.Numerics;

namespace Korvendal.Engine.Rendering;

/// <summary>
/// Vertices with their channels and one index list per sub-mesh. The lists are owned by the mesh: the
/// setters copy, so a caller may reuse its own lists, and a steady rebuild allocates nothing once the
/// lists have grown. <see cref="Version"/> tells the device when to upload again.
/// </summary>
public sealed partial class Mesh : EngineObject
{
    /// <summary>
    /// The length of this list is the vertex count. CombineMeshes treats any other channel whose
    /// length differs from it as missing.
    /// </summary>
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector4> _tangents = [];
    private readonly List<Color32> _colors = [];
    /// <summary>
    /// Four channels, numbered 0 to 3; another number throws on the array access. Two-component
    /// coordinates are widened to Vector4 to fit.
    /// </summary>
    private readonly List<Vector4>[] _uvs = [[], [], [], []];
    /// <summary>
    /// A new mesh already has one empty triangle sub-mesh, so SetIndices works on sub-mesh 0
    /// straight away. CloneAsset has to allow for it.
    /// </summary>
    private readonly List<List<int>> _subMeshes = [[]];
    private readonly List<MeshTopology> _topologies = [MeshTopology.Triangles];
    private Bounds _bounds;

    public Mesh(string? name = null) : base(name) { }

    /// <summary>Grows on every change; the device uploads when its copy is older.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Hints that the mesh changes often, so the device keeps it in a streaming buffer.</summary>
    public bool IsDynamic { get; private set; }

    public void MarkDynamic() => IsDynamic = true;

    public int VertexCount => _vertices.Count;

    /// <summary>
    /// Growing adds empty triangle sub-meshes, and shrinking drops the last ones with their
    /// indices. Going from 1 to 3 keeps sub-mesh 0 and adds 1 and 2.
    /// </summary>
    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            while (_subMeshes.Count < value)
            {
                _subMeshes.Add([]);
                _topologies.Add(MeshTopology.Triangles);
            }
            if (_subMeshes.Count > value)
            {
                _subMeshes.RemoveRange(value, _subMeshes.Count - value);
                _topologies.RemoveRange(value, _topologies.Count - value);
            }
            Touch();
        }
    }

    /// <summary>
    /// A live view of the mesh's own list, not a snapshot: later edits show through it.
    /// </summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<Vector4> Tangents => _tangents;

    public IReadOnlyList<Color32> Colors => _colors;

    public IReadOnlyList<Vector4> GetUVs(int channel) => _uvs[channel];

    public IReadOnlyList<int> GetIndices(int subMesh) => _subMeshes[subMesh];

    public MeshTopology GetTopology(int subMesh) => _topologies[subMesh];

    public Bounds Bounds
    {
        get => _bounds;
        // Leaves Version alone, since no vertex data changes. The next RecalculateBounds, which
        // SetIndices runs by default, overwrites a value set here.
        set => _bounds = value;
    }

    /// <summary>
    /// Empties the index lists but keeps the sub-meshes and their topologies, so a rebuild can
    /// refill the same slots. The lists also keep their capacity.
    /// </summary>
    public void Clear(bool keepVertexLayout = true)
    {
        _vertices.Clear();
        _normals.Clear();
        _tangents.Clear();
        _colors.Clear();
        foreach (var uv in _uvs)
            uv.Clear();
        foreach (var indices in _subMeshes)
            indices.Clear();
        _bounds = default;
        Touch();
    }

    /// <summary>
    /// Leaves indices and bounds as they were; set the indices again or call RecalculateBounds
    /// afterwards.
    /// </summary>
    public void SetVertices(IReadOnlyList<Vector3> vertices) => Replace(_vertices, vertices);

    public void SetVertices(ReadOnlySpan<Vector3> vertices) => Replace(_vertices, vertices);

    public void SetNormals(IReadOnlyList<Vector3> normals) => Replace(_normals, normals);

    public void SetTangents(IReadOnlyList<Vector4> tangents) => Replace(_tangents, tangents);

    public void SetColors(IReadOnlyList<Color32> colors) => Replace(_colors, colors);

    public void SetColors(ReadOnlySpan<Color32> colors) => Replace(_colors, colors);

    public void SetUVs(int channel, IReadOnlyList<Vector2> uvs)
    {
        var list = _uvs[channel];
        list.Clear();
        // Reserving once avoids repeated regrowth while the loop adds.
        if (list.Capacity < uvs.Count)
            list.Capacity = uvs.Count;
        for (var i = 0; i < uvs.Count; i++)
            list.Add(new Vector4(uvs[i], 0, 0));
        Touch();
    }

    public void SetUVs(int channel, IReadOnlyList<Vector4> uvs) => Replace(_uvs[channel], uvs);

    public void SetUVs(int channel, ReadOnlySpan<Vector4> uvs) => Replace(_uvs[channel], uvs);

    /// <summary>Sets the index list of a sub-mesh; indices must lie below the vertex count.</summary>
    public void SetIndices(IReadOnlyList<int> indices, MeshTopology topology = MeshTopology.Triangles, int subMesh = 0, bool calculateBounds = true)
    {
        if (subMesh >= _subMeshes.Count)
            SubMeshCount = subMesh + 1;
        // The cast to uint turns a negative index into a huge one, so one comparison checks both
        // ends. Checking everything before Replace keeps the old index list when one is bad.
        for (var i = 0; i < indices.Count; i++)
            if ((uint)indices[i] >= (uint)_vertices.Count)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {indices[i]} of mesh \"{DisplayName}\" is not below its {_vertices.Count} vertices.");
        Replace(_subMeshes[subMesh], indices);
        _topologies[subMesh] = topology;
        // The scan covers every vertex, so pass false when filling several sub-meshes in a row or
        // when setting Bounds by hand.
        if (calculateBounds)
            RecalculateBounds();
    }

    public void SetIndices(ReadOnlySpan<int> indices, MeshTopology topology = MeshTopology.Triangles, int subMesh = 0, bool calculateBounds = true)
    {
        if (subMesh >= _subMeshes.Count)
            SubMeshCount = subMesh + 1;
        foreach (var index in indices)
            if ((uint)index >= (uint)_vertices.Count)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {index} of mesh \"{DisplayName}\" is not below its {_vertices.Count} vertices.");
        Replace(_subMeshes[subMesh], indices);
        _topologies[subMesh] = topology;
        if (calculateBounds)
            RecalculateBounds();
    }

    public void SetTriangles(IReadOnlyList<int> triangles, int subMesh = 0) => SetIndices(triangles, MeshTopology.Triangles, subMesh);

    /// <summary>
    /// Counts all vertices, including those no index uses.
    /// </summary>
    public void RecalculateBounds()
    {
        if (_vertices.Count == 0)
        {
            _bounds = default;
            return;
        }
        // Starting from a real vertex, not zero, keeps the origin out of the box unless the mesh
        // reaches it.
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted vertex normals from the triangles of every sub-mesh.</summary>
    public void RecalculateNormals()
    {
        // One zero per vertex gives the sums below a start and leaves the channel as long as the
        // vertex list.
        _normals.Clear();
        for (var i = 0; i < _vertices.Count; i++)
            _normals.Add(Vector3.Zero);
        for (var s = 0; s < _subMeshes.Count; s++)
        {
            if (_topologies[s] != MeshTopology.Triangles)
                continue;
            var idx = _subMeshes[s];
            // The bound skips an incomplete triangle at the end: with 7 indices, the last one is
            // ignored.
            for (var i = 0; i + 2 < idx.Count; i += 3)
            {
                int a = idx[i], b = idx[i + 1], c = idx[i + 2];
                // Left-handed space with clockwise front faces: this cross product points out of the front.
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                // The cross product is added unnormalised because its length is twice the
                // triangle's area, which gives the weighting. A right triangle with legs 3 and 4
                // adds length 12, one with legs 1 and 1 adds length 1.
                _normals[a] += n;
                _normals[b] += n;
                _normals[c] += n;
            }
        }
        // A vertex in no triangle, or only in ones without area, sums to zero; normalising that
        // would give NaN, so it points up instead.
        for (var i = 0; i < _normals.Count; i++)
            _normals[i] = _normals[i].LengthSquared() > 0 ? Vector3.Normalize(_normals[i]) : Vector3.UnitY;
        Touch();
    }

    /// <summary>Appends another mesh's vertices and indices, moved by <paramref name="transform"/>, into sub-mesh 0 or its own sub-meshes.</summary>
    public void Append(Mesh other, Matrix4x4 transform, bool mergeSubMeshes)
    {
        // Taken before any vertex is added, as it shifts the incoming indices: with 4 vertices
        // present, index 2 becomes 6.
        var offset = _vertices.Count;
        foreach (var v in other._vertices)
            _vertices.Add(Vector3.Transform(v, transform));
        // Normals follow the inverse transpose, so that a stretched mesh keeps them square to its faces.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        // Scaling changes the length of a normal, hence the Normalize. A matrix without an inverse
        // is used as it is.
        foreach (var n in other._normals)
            _normals.Add(Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix)));
        _tangents.AddRange(other._tangents);
        _colors.AddRange(other._colors);
        for (var c = 0; c < _uvs.Length; c++)
            _uvs[c].AddRange(other._uvs[c]);
        for (var s = 0; s < other._subMeshes.Count; s++)
        {
            // Unmerged, the target is one past the end, so the branch below adds a sub-mesh for
            // each incoming one, after those already here.
            var target = mergeSubMeshes ? 0 : _subMeshes.Count;
            if (target >= _subMeshes.Count)
            {
                _subMeshes.Add([]);
                _topologies.Add(other._topologies[s]);
            }
            foreach (var i in other._subMeshes[s])
                _subMeshes[target].Add(i + offset);
        }
        RecalculateBounds();
        Touch();
    }

    /// <summary>
    /// The span looks straight into the list's array. Use it before the mesh changes again, as a
    /// list that grows moves to a new array.
    /// </summary>
    internal ReadOnlySpan<Vector3> VertexSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);

    internal ReadOnlySpan<Vector3> NormalSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals);

    internal ReadOnlySpan<Vector4> TangentSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_tangents);

    internal ReadOnlySpan<Color32> ColorSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors);

    internal ReadOnlySpan<Vector4> UVSpan(int channel) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs[channel]);

    internal ReadOnlySpan<int> IndexSpan(int subMesh) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_subMeshes[subMesh]);

    /// <summary>The vertex layout the renderer worked out for <see cref="LayoutVersion"/> of this mesh.</summary>
    internal Device.VertexChannels LayoutChannels;

    /// <summary>
    /// Version starts at 1 and grows, so -1 marks a mesh with no layout worked out yet.
    /// </summary>
    internal int LayoutVersion = -1;

    /// <summary>The device's copy, kept by the renderer.</summary>
    internal object? DeviceData { get; set; }

    protected internal override void OnDestroyed()
    {
        (DeviceData as IDisposable)?.Dispose();
        // Dropping the reference means a second call disposes nothing.
        DeviceData = null;
    }

    /// <summary>
    /// Append copies the elements, so the clone shares no list with this mesh. Its bounds are
    /// recalculated from the vertices, not copied.
    /// </summary>
    protected internal override EngineObject CloneAsset()
    {
        var copy = new Mesh();
        copy.Append(this, Matrix4x4.Identity, mergeSubMeshes: false);
        // Append put the copies after the new mesh's own empty sub-mesh. For a source with 2 there
        // are now 3, and removing the first restores the numbering 0 and 1.
        if (copy._subMeshes.Count > SubMeshCount)
        {
            copy._subMeshes.RemoveAt(0);
            copy._topologies.RemoveAt(0);
        }
        return copy;
    }

    /// <summary>
    /// The source must not be the target list itself, for instance one got from Vertices, because
    /// the target is emptied before the source is read.
    /// </summary>
    private void Replace<T>(List<T> target, IReadOnlyList<T> source)
    {
        target.Clear();
        if (target.Capacity < source.Count)
            target.Capacity = source.Count;
        for (var i = 0; i < source.Count; i++)
            target.Add(source[i]);
        Touch();
    }

    private void Replace<T>(List<T> target, ReadOnlySpan<T> source)
    {
        target.Clear();
        target.AddRange(source);
        Touch();
    }

    /// <summary>
    /// Called after the lists have changed, as the last step of an edit. One SetIndices call may
    /// raise Version twice, by adding sub-meshes and by replacing indices, so compare versions and
    /// don't count edits by them.
    /// </summary>
    private void Touch()
    {
        ThrowIfDestroyed();
        Version++;
    }
}
