using System.Numerics;
using System.Runtime.InteropServices;
using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>
/// Joins small meshes that share a material into one draw: their vertices are moved into world space on the
/// CPU and streamed into a buffer kept per vertex layout. The staging arrays only grow, so steady frames
/// allocate nothing.
/// </summary>
internal sealed class DynamicBatcher(IGraphicsDevice device)
{
    /// <summary>Meshes with more vertices than this draw on their own.</summary>
    public const int MaxMeshVertices = 300;

    public const int MaxBatchVertices = 32768;

    private readonly Dictionary<VertexChannels, (BufferHandle Vertices, BufferHandle Indices, VertexArrayHandle Array)> _buffers = [];
    private uint[] _words = new uint[8192];
    private int[] _indices = new int[8192];
    private int _wordCount;
    private int _indexCount;
    private int _vertexCount;
    private VertexLayout _layout;

    public int VertexCount => _vertexCount;

    public static bool CanBatch(Mesh mesh, int subMesh) =>
        mesh.VertexCount <= MaxMeshVertices && mesh.GetTopology(subMesh) == MeshTopology.Triangles;

    public void Begin(VertexLayout layout)
    {
        _layout = layout;
        _wordCount = 0;
        _indexCount = 0;
        _vertexCount = 0;
    }

    public bool Fits(Mesh mesh) => _vertexCount + mesh.VertexCount <= MaxBatchVertices;

    public void Add(Mesh mesh, int subMesh, in Matrix4x4 matrix)
    {
        var words = mesh.VertexCount * _layout.Stride / 4;
        if (_words.Length < _wordCount + words)
            Array.Resize(ref _words, Math.Max(_wordCount + words, _words.Length * 2));
        VertexWriter.Write(mesh, _layout, _words, _wordCount, matrix, moved: true);
        var source = mesh.IndexSpan(subMesh);
        if (_indices.Length < _indexCount + source.Length)
            Array.Resize(ref _indices, Math.Max(_indexCount + source.Length, _indices.Length * 2));
        for (var i = 0; i < source.Length; i++)
            _indices[_indexCount + i] = source[i] + _vertexCount;
        _wordCount += words;
        _indexCount += source.Length;
        _vertexCount += mesh.VertexCount;
    }

    /// <summary>Sends the gathered vertices to the device; returns the vertex array to draw and the index count.</summary>
    public (VertexArrayHandle Array, int IndexCount) Flush()
    {
        if (!_buffers.TryGetValue(_layout.Channels, out var b))
        {
            var vertices = device.CreateBuffer(BufferKind.Vertex, dynamic: true);
            var indices = device.CreateBuffer(BufferKind.Index, dynamic: true);
            b = (vertices, indices, device.CreateVertexArray(_layout, vertices, indices));
            _buffers[_layout.Channels] = b;
        }
        device.SetBufferData(b.Vertices, MemoryMarshal.AsBytes(_words.AsSpan(0, _wordCount)));
        device.SetBufferData(b.Indices, MemoryMarshal.AsBytes(_indices.AsSpan(0, _indexCount)));
        return (b.Array, _indexCount);
    }

    public void Dispose()
    {
        foreach (var b in _buffers.Values)
        {
            device.DeleteVertexArray(b.Array);
            device.DeleteBuffer(b.Vertices);
            device.DeleteBuffer(b.Indices);
        }
        _buffers.Clear();
    }
}
