using System.Drawing;
using System.Numerics;

namespace Korvendal.Engine.Rendering.Device;

/// <summary>
/// The graphics back end: resources by handle, one bound program and target at a time, and draws. Only the
/// main thread calls it. Culling, sorting, batching and materials lie above it; a device only does what it is
/// told, and skips state that did not change. Pixel rectangles have their origin at the bottom left.
/// </summary>
public interface IGraphicsDevice : IDisposable
{
    GraphicsCapabilities Capabilities { get; }

    GraphicsStatistics Statistics { get; }

    /// <summary>The window's drawable size in pixels; the back buffer is <see cref="RenderTargetHandle"/> zero.</summary>
    Size BackBufferSize { get; set; }

    BufferHandle CreateBuffer(BufferKind kind, bool dynamic);

    /// <summary>Replaces the whole content; the buffer grows as needed.</summary>
    void SetBufferData(BufferHandle buffer, ReadOnlySpan<byte> data);

    /// <summary>Copies the start of a buffer back; a device without a GPU gives zeros.</summary>
    void ReadBufferData(BufferHandle buffer, Span<byte> data);

    void DeleteBuffer(BufferHandle buffer);

    /// <summary>Ties a vertex layout to a vertex buffer and an index buffer of 32-bit indices.</summary>
    VertexArrayHandle CreateVertexArray(VertexLayout layout, BufferHandle vertices, BufferHandle indices);

    void DeleteVertexArray(VertexArrayHandle vertexArray);

    TextureHandle CreateTexture(in TextureDescription description);

    /// <summary>
    /// Writes texels of <paramref name="format"/> (rows bottom first) into a block of one mip level; for a cube,
    /// <paramref name="face"/> is 0 to 5 in the order +x, −x, +y, −y, +z, −z.
    /// </summary>
    void UploadTexture(TextureHandle texture, int face, int mip, Rectangle area, TextureFormat format, ReadOnlySpan<byte> data);

    void GenerateMipmaps(TextureHandle texture);

    void SetSampler(TextureHandle texture, in SamplerState sampler);

    void DeleteTexture(TextureHandle texture);

    /// <summary>
    /// A target that draws into <paramref name="color"/> (or into no colour, when none) and a depth-stencil buffer
    /// of its own. With <paramref name="samples"/> above 1 it draws multi-sampled and <see cref="ResolveRenderTarget"/>
    /// brings the picture into the colour texture.
    /// </summary>
    RenderTargetHandle CreateRenderTarget(TextureHandle color, int face, int width, int height, DepthStencilFormat depth, int samples);

    /// <summary>Points an existing target's colour at another face of its cube map.</summary>
    void SetRenderTargetFace(RenderTargetHandle target, TextureHandle color, int face);

    void ResolveRenderTarget(RenderTargetHandle target);

    void DeleteRenderTarget(RenderTargetHandle target);

    /// <summary>Draws from now on into <paramref name="target"/>; zero is the back buffer.</summary>
    void BindRenderTarget(RenderTargetHandle target);

    RenderTargetHandle BoundRenderTarget { get; }

    /// <summary>Reads RGBA bytes, rows bottom first, from the bound target; a device without pixels gives zeros.</summary>
    void ReadPixels(Rectangle area, Span<byte> rgba);

    /// <summary>Compiles and links; throws <see cref="ShaderCompileException"/> naming the file and line.</summary>
    ProgramHandle CreateProgram(in ProgramSource source);

    IReadOnlyList<UniformInfo> GetUniforms(ProgramHandle program);

    /// <summary>
    /// Compiles and links a compute kernel (whole source, version line included); only where
    /// <see cref="GraphicsCapabilities.SupportsCompute"/>. Its storage blocks get bindings 0, 1, … in the
    /// order <see cref="GetStorageBlocks"/> lists them.
    /// </summary>
    ProgramHandle CreateComputeProgram(string file, string source);

    /// <summary>The storage blocks of a compute program and the binding each was given.</summary>
    IReadOnlyList<(string Name, int Binding)> GetStorageBlocks(ProgramHandle program);

    void BindStorageBuffer(int binding, BufferHandle buffer);

    /// <summary>Runs the bound compute program over a grid of work groups and waits for its writes to be visible.</summary>
    void Dispatch(int groupsX, int groupsY, int groupsZ);

    void DeleteProgram(ProgramHandle program);

    void UseProgram(ProgramHandle program);

    void SetUniform(int location, float value);

    void SetUniform(int location, Vector2 value);

    void SetUniform(int location, Vector3 value);

    void SetUniform(int location, Vector4 value);

    void SetUniform(int location, int value);

    void SetUniform(int location, in Matrix4x4 value);

    void SetUniform(int location, ReadOnlySpan<float> values);

    void SetUniform(int location, ReadOnlySpan<Vector4> values);

    void SetUniform(int location, ReadOnlySpan<Matrix4x4> values);

    void BindTexture(int unit, TextureHandle texture, TextureKind kind);

    void SetPipelineState(in PipelineState state);

    void SetViewport(Rectangle area);

    /// <summary>Limits drawing to a rectangle; null draws everywhere.</summary>
    void SetScissor(Rectangle? area);

    /// <summary>Clears the bound target within the viewport; the colour mask does not limit it.</summary>
    void Clear(ClearTargets targets, Color color, float depth = 1f, int stencil = 0);

    /// <summary>Draws <paramref name="indexCount"/> indices from <paramref name="firstIndex"/> with the bound program and state.</summary>
    void Draw(VertexArrayHandle vertexArray, MeshTopology topology, int firstIndex, int indexCount);
}
