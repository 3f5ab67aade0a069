/*
 * Stands in for a GPU with a single table from id to a description of what was created: a buffer
 * kind, vertex layout, texture description, target size or uniform list. Create methods store an
 * entry through Add and wrap the id in a typed handle; later calls look it up through Get, which
 * throws when the id is gone or its entry has another type. Draw and Dispatch also need a program
 * set by UseProgram. Pipeline state, viewport, scissor and bound target are only remembered, for
 * callers to inspect.
 */
using System.Drawing;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Korvendal.Engine.Rendering.Device;

/// <summary>
/// A device for headless runs: it keeps every resource's bookkeeping, checks handles, reflects the uniforms a
/// program declares and counts draws, but produces no pixels; read-back gives zeros.
/// </summary>
public sealed partial class NullGraphicsDevice : IGraphicsDevice
{
    /// <summary>
    /// All kinds share one id space and the runtime type of the value tells them apart, so the id
    /// of a texture passed as a buffer fails in Get.
    /// </summary>
    private readonly Dictionary<int, object> _resources = [];
    private int _nextId;
    private ProgramHandle _program;

    public GraphicsCapabilities Capabilities { get; } =
        new("Null", "none", 16384, 16, 8, SupportsCompute: true, SupportsImageEffects: true, SupportsRenderToCubemap: true);

    public GraphicsStatistics Statistics { get; } = new();

    public Size BackBufferSize { get; set; } = new(1, 1);

    public RenderTargetHandle BoundRenderTarget { get; private set; }

    /// <summary>The state of the last draw; headless tests read what would have been drawn.</summary>
    public PipelineState LastState { get; private set; } = PipelineState.Default;

    public Rectangle? LastScissor { get; private set; }

    public Rectangle LastViewport { get; private set; }

    /// <summary>
    /// Counts buffers, vertex arrays, textures, targets and programs together; a number that keeps
    /// rising points at handles that are not deleted.
    /// </summary>
    public int LiveResourceCount => _resources.Count;

    public BufferHandle CreateBuffer(BufferKind kind, bool dynamic) => new(Add(kind));

    public void SetBufferData(BufferHandle buffer, ReadOnlySpan<byte> data)
    {
        // The result is dropped; the lookup is there for its exception on a dead handle or one of
        // the wrong kind.
        Get<BufferKind>(buffer.Id);
        Statistics.CountBufferUpload();
    }

    public void ReadBufferData(BufferHandle buffer, Span<byte> data)
    {
        Get<BufferKind>(buffer.Id);
        data.Clear();
    }

    public void DeleteBuffer(BufferHandle buffer) => Remove(buffer.Id);

    public VertexArrayHandle CreateVertexArray(VertexLayout layout, BufferHandle vertices, BufferHandle indices)
    {
        Get<BufferKind>(vertices.Id);
        Get<BufferKind>(indices.Id);
        return new(Add(layout));
    }

    public void DeleteVertexArray(VertexArrayHandle vertexArray) => Remove(vertexArray.Id);

    public TextureHandle CreateTexture(in TextureDescription description)
    {
        if (description.Width <= 0 || description.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(description), $"A texture of {description.Width} × {description.Height} cannot be made.");
        return new(Add(description));
    }

    public void UploadTexture(TextureHandle texture, int face, int mip, Rectangle area, TextureFormat format, ReadOnlySpan<byte> data)
    {
        var d = Get<TextureDescription>(texture.Id);
        // Each mip level halves the size but stays at least 1. A 256 × 64 texture at mip 7 is 256
        // >> 7 = 2 wide and, since 64 >> 7 is 0, 1 high, so 2 × 1 is the largest area that passes.
        if (area.Right > Math.Max(1, d.Width >> mip) || area.Bottom > Math.Max(1, d.Height >> mip) || area.X < 0 || area.Y < 0)
            throw new ArgumentOutOfRangeException(nameof(area), $"{area} lies outside a texture of {d.Width} × {d.Height}.");
        // Only a shortage is refused and a longer span passes; 4 × 4 texels of 4 bytes need at
        // least 64.
        if (data.Length < area.Width * area.Height * Texture2D.BytesPerPixel(format))
            throw new ArgumentException("Too few texel bytes for the area.", nameof(data));
        Statistics.CountTextureUpload();
    }

    public void GenerateMipmaps(TextureHandle texture) => Get<TextureDescription>(texture.Id);

    public void SetSampler(TextureHandle texture, in SamplerState sampler) => Get<TextureDescription>(texture.Id);

    public void DeleteTexture(TextureHandle texture) => Remove(texture.Id);

    public RenderTargetHandle CreateRenderTarget(TextureHandle color, int face, int width, int height, DepthStencilFormat depth, int samples)
    {
        // A target without colour is legal, so none skips the lookup that would throw for id 0.
        if (!color.IsNone)
            Get<TextureDescription>(color.Id);
        return new(Add(new Size(width, height)));
    }

    public void SetRenderTargetFace(RenderTargetHandle target, TextureHandle color, int face)
    {
        Get<Size>(target.Id);
        Get<TextureDescription>(color.Id);
    }

    public void ResolveRenderTarget(RenderTargetHandle target) => Get<Size>(target.Id);

    public void DeleteRenderTarget(RenderTargetHandle target)
    {
        Remove(target.Id);
        // Falls back to the back buffer; otherwise a caller that saves and later rebinds
        // BoundRenderTarget would hit the exception in Get.
        if (BoundRenderTarget == target)
            BoundRenderTarget = default;
    }

    public void BindRenderTarget(RenderTargetHandle target)
    {
        if (!target.IsNone)
            Get<Size>(target.Id);
        BoundRenderTarget = target;
    }

    /// <summary>
    /// The slice throws when the span holds fewer than 4 bytes per pixel; bytes past the area keep
    /// their values.
    /// </summary>
    public void ReadPixels(Rectangle area, Span<byte> rgba) => rgba[..(area.Width * area.Height * 4)].Clear();

    public ProgramHandle CreateProgram(in ProgramSource source)
    {
        var uniforms = new List<UniformInfo>();
        var location = 0;
        // The vertex stage is scanned first, so a uniform declared in both stages is listed once,
        // with the vertex stage's type, size and location.
        foreach (var text in (ReadOnlySpan<string>)[source.Vertex, source.Fragment])
            foreach (Match m in UniformPattern().Matches(text))
            {
                var name = m.Groups["name"].Value;
                if (uniforms.Exists(u => u.Name == name))
                    continue;
                var size = m.Groups["size"].Success ? int.Parse(m.Groups["size"].Value, System.Globalization.CultureInfo.InvariantCulture) : 1;
                uniforms.Add(new UniformInfo(name, location, TypeOf(m.Groups["type"].Value), size));
                // An array takes one location per element: after a vec4 array of 4 at location 0,
                // the next uniform gets location 4.
                location += size;
            }
        Statistics.CountProgram();
        return new(Add(uniforms));
    }

    public IReadOnlyList<UniformInfo> GetUniforms(ProgramHandle program) => Get<List<UniformInfo>>(program.Id);

    public ProgramHandle CreateComputeProgram(string file, string source)
    {
        // Passing the kernel as the vertex stage reuses the uniform scan, counts the program and
        // stores the entry type that UseProgram looks for.
        var handle = CreateProgram(new ProgramSource(file, source, ""));
        var blocks = new List<(string, int)>();
        // Count is read before the block is added, so bindings follow source order: the first
        // block gets 0, the second 1.
        foreach (Match m in StoragePattern().Matches(source))
            blocks.Add((m.Groups["name"].Value, blocks.Count));
        _storage[handle.Id] = blocks;
        return handle;
    }

    /// <summary>
    /// A program made by CreateProgram has no entry here and yields an empty list instead of an
    /// exception.
    /// </summary>
    public IReadOnlyList<(string Name, int Binding)> GetStorageBlocks(ProgramHandle program) =>
        _storage.TryGetValue(program.Id, out var blocks) ? blocks : [];

    public void BindStorageBuffer(int binding, BufferHandle buffer) => Get<BufferKind>(buffer.Id);

    public void Dispatch(int groupsX, int groupsY, int groupsZ)
    {
        if (_program.IsNone)
            throw new InvalidOperationException("A dispatch needs a compute program.");
    }

    private readonly Dictionary<int, List<(string, int)>> _storage = [];

    /// <summary>
    /// Finds the word buffer, a name and an opening brace; "buffer Particles {" gives Particles.
    /// </summary>
    [GeneratedRegex(@"buffer\s+(?<name>\w+)\s*\{", RegexOptions.Multiline)]
    private static partial Regex StoragePattern();

    public void DeleteProgram(ProgramHandle program) => Remove(program.Id);

    /// <summary>
    /// None is accepted and unbinds, after which a draw or dispatch throws.
    /// </summary>
    public void UseProgram(ProgramHandle program)
    {
        if (!program.IsNone)
            Get<List<UniformInfo>>(program.Id);
        _program = program;
    }

    /// <summary>
    /// Neither location nor value is checked or kept, in this and the overloads below.
    /// </summary>
    public void SetUniform(int location, float value) { }

    public void SetUniform(int location, Vector2 value) { }

    public void SetUniform(int location, Vector3 value) { }

    public void SetUniform(int location, Vector4 value) { }

    public void SetUniform(int location, int value) { }

    public void SetUniform(int location, in Matrix4x4 value) { }

    public void SetUniform(int location, ReadOnlySpan<float> values) { }

    public void SetUniform(int location, ReadOnlySpan<Vector4> values) { }

    public void SetUniform(int location, ReadOnlySpan<Matrix4x4> values) { }

    public void BindTexture(int unit, TextureHandle texture, TextureKind kind)
    {
        if (!texture.IsNone)
            Get<TextureDescription>(texture.Id);
    }

    public void SetPipelineState(in PipelineState state)
    {
        // Record equality compares all fields, so repeating a state is not counted; nor is a first
        // call with Default, which LastState starts as.
        if (state != LastState)
            Statistics.CountStateChange();
        LastState = state;
    }

    public void SetViewport(Rectangle area) => LastViewport = area;

    public void SetScissor(Rectangle? area) => LastScissor = area;

    public void Clear(ClearTargets targets, Color color, float depth = 1f, int stencil = 0) { }

    public void Draw(VertexArrayHandle vertexArray, MeshTopology topology, int firstIndex, int indexCount)
    {
        Get<VertexLayout>(vertexArray.Id);
        if (_program.IsNone)
            throw new InvalidOperationException("A draw needs a program.");
        Statistics.CountDraw(topology, indexCount);
    }

    /// <summary>
    /// Handles made before this fail in Get from now on; _nextId is not reset, so a later resource
    /// does not take over an old id.
    /// </summary>
    public void Dispose() => _resources.Clear();

    private int Add(object resource)
    {
        // Incrementing first makes 1 the first id and leaves 0 to mean none.
        var id = ++_nextId;
        _resources[id] = resource;
        return id;
    }

    private T Get<T>(int id)
    {
        if (_resources.TryGetValue(id, out var r) && r is T t)
            return t;
        throw new InvalidOperationException($"Handle {id} is no live {typeof(T).Name} of this device.");
    }

    private void Remove(int id)
    {
        // Deleting none, or the same handle twice, does nothing.
        if (id != 0)
            _resources.Remove(id);
    }

    /// <summary>
    /// Bool is reported as Int, and a type without a case here, such as mat3, becomes Other rather
    /// than an error.
    /// </summary>
    private static UniformType TypeOf(string glsl) => glsl switch
    {
        "float" => UniformType.Float,
        "vec2" => UniformType.Vec2,
        "vec3" => UniformType.Vec3,
        "vec4" => UniformType.Vec4,
        "int" or "bool" => UniformType.Int,
        "mat4" => UniformType.Mat4,
        "sampler2D" => UniformType.Sampler2D,
        "samplerCube" => UniformType.SamplerCube,
        _ => UniformType.Other,
    };

    /// <summary>
    /// A declaration must start its line, so one behind a comment sign is passed over. An array
    /// size must be a literal number: "uniform highp vec4 u_Points[8];" gives type vec4, name
    /// u_Points and size 8, while a size given by a constant's name does not match.
    /// </summary>
    [GeneratedRegex(@"^\s*uniform\s+(?:(?:lowp|mediump|highp)\s+)?(?<type>\w+)\s+(?<name>\w+)\s*(?:\[\s*(?<size>\d+)\s*\])?\s*;", RegexOptions.Multiline)]
    private static partial Regex UniformPattern();
}
