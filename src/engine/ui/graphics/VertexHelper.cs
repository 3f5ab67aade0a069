using System.Numerics;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.UI.Graphics;

/// <summary>
/// Builds a graphic's mesh: vertices in the graphic's local space and triangles as index triples. Graphics fill
/// it in <see cref="Graphic.OnPopulateMesh"/>, mesh modifiers rewrite it, and the canvas copies the result.
/// Its storage grows and is kept, so a graphic that rebuilds the same shape allocates nothing.
/// </summary>
public sealed class VertexHelper
{
    private Vector3[] _positions = new Vector3[16];
    private Color32[] _colors = new Color32[16];
    private Vector4[] _uv0 = new Vector4[16];
    private Vector4[] _uv1 = new Vector4[16];
    private Vector4[] _uv2 = new Vector4[16];
    private Vector4[] _uv3 = new Vector4[16];
    private Vector3[] _normals = new Vector3[16];
    private Vector4[] _tangents = new Vector4[16];
    private int[] _indices = new int[24];
    private int _vertexCount;
    private int _indexCount;

    public int CurrentVertexCount => _vertexCount;

    public int CurrentIndexCount => _indexCount;

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _vertexCount);

    public ReadOnlySpan<Color32> Colors => _colors.AsSpan(0, _vertexCount);

    public ReadOnlySpan<Vector4> Uv0 => _uv0.AsSpan(0, _vertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0) =>
        AddVert(position, color, uv0, Vector4.Zero, new Vector3(0, 0, -1), new Vector4(1, 0, 0, -1));

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) =>
        AddVert(position, color, new Vector4(uv0, 0, 0));

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0, Vector4 uv1, Vector3 normal, Vector4 tangent)
    {
        var i = Grow();
        _positions[i] = position;
        _colors[i] = color;
        _uv0[i] = uv0;
        _uv1[i] = uv1;
        _uv2[i] = Vector4.Zero;
        _uv3[i] = Vector4.Zero;
        _normals[i] = normal;
        _tangents[i] = tangent;
    }

    public void AddVert(in UIVertex v)
    {
        var i = Grow();
        Store(i, v);
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (_indexCount + 3 > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + 3));
        _indices[_indexCount++] = a;
        _indices[_indexCount++] = b;
        _indices[_indexCount++] = c;
    }

    /// <summary>Adds four vertices (bottom-left, top-left, top-right, bottom-right as a rule) and the two triangles of their quad.</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> quad)
    {
        var start = _vertexCount;
        for (var i = 0; i < 4; i++)
            AddVert(quad[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds an axis-aligned quad from <paramref name="min"/> to <paramref name="max"/> with texture coordinates from <paramref name="uvMin"/> to <paramref name="uvMax"/>.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        var start = _vertexCount;
        AddVert(new Vector3(min.X, min.Y, 0), color, uvMin);
        AddVert(new Vector3(min.X, max.Y, 0), color, new Vector2(uvMin.X, uvMax.Y));
        AddVert(new Vector3(max.X, max.Y, 0), color, uvMax);
        AddVert(new Vector3(max.X, min.Y, 0), color, new Vector2(uvMax.X, uvMin.Y));
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds vertices and indices that refer to them from 0; the indices are shifted past the vertices already here.</summary>
    public void AddUIVertexStream(IReadOnlyList<UIVertex> vertices, IReadOnlyList<int> indices)
    {
        var start = _vertexCount;
        foreach (var v in vertices)
            AddVert(v);
        for (var i = 0; i + 2 < indices.Count; i += 3)
            AddTriangle(start + indices[i], start + indices[i + 1], start + indices[i + 2]);
    }

    /// <summary>Adds a list of triangles given as three vertices each.</summary>
    public void AddUIVertexTriangleStream(IReadOnlyList<UIVertex> vertices)
    {
        var start = _vertexCount;
        for (var i = 0; i + 2 < vertices.Count; i += 3)
        {
            AddVert(vertices[i]);
            AddVert(vertices[i + 1]);
            AddVert(vertices[i + 2]);
            AddTriangle(start + i, start + i + 1, start + i + 2);
        }
    }

    /// <summary>Writes the mesh out as a triangle stream: three vertices per triangle, in index order.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        if (stream.Capacity < _indexCount)
            stream.Capacity = _indexCount;
        for (var i = 0; i < _indexCount; i++)
            stream.Add(Load(_indices[i]));
    }

    public void PopulateUIVertex(ref UIVertex vertex, int index)
    {
        CheckIndex(index);
        vertex = Load(index);
    }

    public void SetUIVertex(in UIVertex vertex, int index)
    {
        CheckIndex(index);
        Store(index, vertex);
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    public void SetColor(int index, Color32 color)
    {
        CheckIndex(index);
        _colors[index] = color;
    }

    /// <summary>Copies the mesh into <paramref name="mesh"/>, replacing its content.</summary>
    public void FillMesh(Mesh mesh)
    {
        mesh.Clear();
        mesh.SetVertices(Positions);
        mesh.SetColors(Colors);
        mesh.SetUVs(0, Uv0);
        mesh.SetIndices(Indices);
    }

    private UIVertex Load(int i) => new()
    {
        Position = _positions[i],
        Color = _colors[i],
        Uv0 = _uv0[i],
        Uv1 = _uv1[i],
        Uv2 = _uv2[i],
        Uv3 = _uv3[i],
        Normal = _normals[i],
        Tangent = _tangents[i],
    };

    private void Store(int i, in UIVertex v)
    {
        _positions[i] = v.Position;
        _colors[i] = v.Color;
        _uv0[i] = v.Uv0;
        _uv1[i] = v.Uv1;
        _uv2[i] = v.Uv2;
        _uv3[i] = v.Uv3;
        _normals[i] = v.Normal;
        _tangents[i] = v.Tangent;
    }

    private int Grow()
    {
        if (_vertexCount == _positions.Length)
        {
            var size = _positions.Length * 2;
            Array.Resize(ref _positions, size);
            Array.Resize(ref _colors, size);
            Array.Resize(ref _uv0, size);
            Array.Resize(ref _uv1, size);
            Array.Resize(ref _uv2, size);
            Array.Resize(ref _uv3, size);
            Array.Resize(ref _normals, size);
            Array.Resize(ref _tangents, size);
        }
        return _vertexCount++;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_vertexCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The mesh has {_vertexCount} vertices.");
    }
}
