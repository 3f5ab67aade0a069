/*
 * Copies a mesh's vertices and the indices of its sub-meshes into device buffers, so that draws
 * can work from handles and index ranges. Upload packs both through scratch memory, notes where
 * each sub-mesh starts and creates the device objects when they do not exist yet. The accessors
 * taking a sub-mesh number read those notes and expect a number below SubMeshCount.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>A mesh's copy on the device: one vertex buffer, one index buffer with every sub-mesh after another.</summary>
internal sealed class GpuMesh(IGraphicsDevice device) : IDisposable
{
    private BufferHandle _vertices;
    private BufferHandle _indices;
    private int[] _firstIndex = [];
    private int[] _indexCount = [];
    private MeshTopology[] _topology = [];

    public IGraphicsDevice Device { get; } = device;

    public VertexArrayHandle VertexArray { get; private set; }

    public VertexLayout Layout { get; private set; }

    /// <summary>
    /// Holds the mesh version of the last finished upload; -1 means none has finished yet.
    /// </summary>
    public int Version { get; private set; } = -1;

    public int SubMeshCount => _firstIndex.Length;

    public int FirstIndex(int subMesh) => _firstIndex[subMesh];

    public int IndexCount(int subMesh) => _indexCount[subMesh];

    public MeshTopology Topology(int subMesh) => _topology[subMesh];

    public void Upload(Mesh mesh, UploadScratch scratch)
    {
        var layout = VertexWriter.LayoutOf(mesh);
        // Stride is in bytes and the scratch in 4-byte words: 100 vertices of 32 bytes take 800
        // words.
        var words = scratch.Words(mesh.VertexCount * layout.Stride / 4);
        VertexWriter.Write(mesh, layout, words, 0, Matrix4x4.Identity, moved: false);

        var subMeshes = mesh.SubMeshCount;
        if (_firstIndex.Length != subMeshes)
        {
            _firstIndex = new int[subMeshes];
            _indexCount = new int[subMeshes];
            _topology = new MeshTopology[subMeshes];
        }
        var total = 0;
        for (var s = 0; s < subMeshes; s++)
            total += mesh.IndexSpan(s).Length;
        var indices = scratch.Indices(total);
        var at = 0;
        for (var s = 0; s < subMeshes; s++)
        {
            var span = mesh.IndexSpan(s);
            span.CopyTo(indices[at..]);
            // Sub-meshes of 6, 3 and 9 indices start at 0, 6 and 9.
            _firstIndex[s] = at;
            _indexCount[s] = span.Length;
            _topology[s] = mesh.GetTopology(s);
            at += span.Length;
        }

        if (_vertices.IsNone)
        {
            _vertices = Device.CreateBuffer(BufferKind.Vertex, mesh.IsDynamic);
            _indices = Device.CreateBuffer(BufferKind.Index, mesh.IsDynamic);
        }
        Device.SetBufferData(_vertices, MemoryMarshal.AsBytes(words));
        Device.SetBufferData(_indices, MemoryMarshal.AsBytes(indices[..total]));
        // New data goes into the same buffers, so the vertex array stays usable until the layout
        // changes.
        if (VertexArray.IsNone || layout != Layout)
        {
            if (!VertexArray.IsNone)
                Device.DeleteVertexArray(VertexArray);
            VertexArray = Device.CreateVertexArray(layout, _vertices, _indices);
            Layout = layout;
        }
        Version = mesh.Version;
    }

    public void Dispose()
    {
        if (!VertexArray.IsNone)
            Device.DeleteVertexArray(VertexArray);
        if (!_vertices.IsNone)
            Device.DeleteBuffer(_vertices);
        if (!_indices.IsNone)
            Device.DeleteBuffer(_indices);
        // Emptied handles leave a second Dispose nothing to delete.
        VertexArray = default;
        _vertices = default;
        _indices = default;
    }
}
