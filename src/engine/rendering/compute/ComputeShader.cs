using System.Globalization;
using System.Numerics;
using System.Text;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Compute;

/// <summary>
/// Kernels of GLSL compute code from a content file (docs/content.md, "Compute shaders"), run by
/// <see cref="Dispatch"/> where the device has compute shaders. Numbers and vectors are set for the whole shader,
/// textures and buffers per kernel. A kernel compiles on its first dispatch; one that fails logs its file and
/// line once and then dispatches nothing.
/// </summary>
public sealed class ComputeShader : EngineObject
{
    private static readonly Dictionary<string, ComputeShader> s_loaded = new(StringComparer.Ordinal);

    private readonly List<ComputeKernel> _kernels;
    private readonly List<CodeBlock> _common;
    private readonly PropertySheet _values = new();

    private ComputeShader(string name, string file, List<ComputeKernel> kernels, List<CodeBlock> common) : base(name)
    {
        File = file;
        _kernels = kernels;
        _common = common;
    }

    public string File { get; }

    public int KernelCount => _kernels.Count;

    /// <summary>The compute shader read under that name, or null.</summary>
    public static ComputeShader? Find(string name) => s_loaded.TryGetValue(name, out var s) && s.IsAlive ? s : null;

    /// <summary>Reads a compute file; a malformed one throws <see cref="ShaderCompileException"/> naming file and line.</summary>
    public static ComputeShader FromSource(string source, string file)
    {
        var lines = source.Replace("\r\n", "\n").Split('\n');
        string? name = null;
        var kernels = new List<ComputeKernel>();
        var common = new List<CodeBlock>();
        var text = new StringBuilder();
        (string Name, int Line, (int, int, int) Size)? kernel = null;
        var inCommon = false;
        var start = 0;

        // Ends the open block, if there is one, and resets the state for the next. Each directive
        // calls it, and so does the end of the file, since blocks have no closing mark.
        void Close()
        {
            if (kernel is { } k)
                kernels.Add(new ComputeKernel(k.Name, start, text.ToString(), k.Size));
            else if (inCommon)
                common.Add(new CodeBlock(start, text.ToString()));
            text.Clear();
            kernel = null;
            inCommon = false;
        }

        for (var i = 0; i < lines.Length; i++)
        {
            var trimmed = lines[i].Trim();
            if (!trimmed.StartsWith('@'))
            {
                // Inside a block, lines are kept untrimmed, blank and comment lines included, so
                // that line numbers in compile errors still match the file. Outside a block just
                // blank lines and // comments are allowed.
                if (kernel is not null || inCommon)
                    text.Append(lines[i]).Append('\n');
                else if (trimmed.Length > 0 && !trimmed.StartsWith("//", StringComparison.Ordinal))
                    throw new ShaderCompileException(file, i + 1, ShaderStage.Compute, "GLSL outside a block; put \"@common\" or \"@kernel\" before it.");
                continue;
            }
            Close();
            var comment = trimmed.IndexOf("//", StringComparison.Ordinal);
            if (comment >= 0)
                trimmed = trimmed[..comment].TrimEnd();
            var parts = trimmed.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "@compute" when parts.Length > 1:
                    name = trimmed["@compute".Length..].Trim();
                    break;
                case "@common":
                    inCommon = true;
                    start = i + 2;
                    break;
                case "@kernel" when parts.Length is 2 or 5:
                    var size = parts.Length == 5 ? (Int(parts[2], file, i + 1), Int(parts[3], file, i + 1), Int(parts[4], file, i + 1)) : (8, 8, 1);
                    kernel = (parts[1], i + 1, size);
                    start = i + 2;
                    break;
                default:
                    throw new ShaderCompileException(file, i + 1, ShaderStage.Compute, $"\"{trimmed}\" is no compute directive (@compute NAME, @common, @kernel NAME [X Y Z]).");
            }
        }
        Close();
        if (name is null)
            throw new ShaderCompileException(file, 1, ShaderStage.Compute, "The file has no @compute line naming it.");
        if (kernels.Count == 0)
            throw new ShaderCompileException(file, LastLine(lines), ShaderStage.Compute, $"\"{name}\" has no @kernel.");
        var shader = new ComputeShader(name, file, kernels, common);
        // Registered after the checks, so a malformed file leaves the table as it was.
        s_loaded[name] = shader;
        return shader;
    }

    /// <summary>The index of the kernel of that name; throws when there is none, as a wrong name is a mistake in the caller.</summary>
    public int FindKernel(string name)
    {
        for (var i = 0; i < _kernels.Count; i++)
            if (_kernels[i].Name == name)
                return i;
        throw new ArgumentException($"\"{DisplayName}\" has no kernel \"{name}\".", nameof(name));
    }

    public bool HasKernel(string name) => _kernels.Exists(k => k.Name == name);

    public (int X, int Y, int Z) GetKernelThreadGroupSizes(int kernel) => _kernels[kernel].GroupSize;

    public void SetInt(string name, int value) => _values.SetInt(Shader.PropertyToID(name), value);

    public void SetBool(string name, bool value) => SetInt(name, value ? 1 : 0);

    public void SetFloat(string name, float value) => _values.SetFloat(Shader.PropertyToID(name), value);

    public void SetVector(string name, Vector4 value) => _values.SetVector(Shader.PropertyToID(name), value);

    public void SetMatrix(string name, Matrix4x4 value) => _values.SetMatrix(Shader.PropertyToID(name), value);

    public void SetFloats(string name, params float[] values) => _values.SetFloatArray(Shader.PropertyToID(name), values);

    public void SetInts(string name, params int[] values)
    {
        // The sheet receives a float array; Dispatch casts each element back to int when the
        // uniform is an int array.
        var floats = new float[values.Length];
        for (var i = 0; i < values.Length; i++)
            floats[i] = values[i];
        _values.SetFloatArray(Shader.PropertyToID(name), floats);
    }

    public void SetTexture(int kernel, string name, Texture texture) => _kernels[kernel].Textures[Shader.PropertyToID(name)] = texture;

    /// <summary>Gives kernel <paramref name="kernel"/> the buffer for its GLSL block <c>buffer NAME { … };</c>.</summary>
    public void SetBuffer(int kernel, string name, ComputeBuffer buffer) => _kernels[kernel].Buffers[name] = buffer;

    /// <summary>Runs a kernel over a grid of work groups. False when the device has no compute shaders or the kernel does not compile.</summary>
    public bool Dispatch(int kernel, int groupsX, int groupsY, int groupsZ)
    {
        ThrowIfDestroyed();
        var system = RenderSystem.RequireCurrent("Dispatching a compute kernel");
        var device = system.Device;
        if (!device.Capabilities.SupportsCompute)
            return false;
        var k = _kernels[kernel];
        if (!Prepare(k, device))
            return false;
        device.UseProgram(k.Program);
        foreach (var b in k.Uniforms)
        {
            if (b.TextureUnit >= 0)
            {
                // The kernel's own texture wins, then a global one, then plain black, so a sampler
                // nobody set still gets a texture.
                var texture = k.Textures.GetValueOrDefault(b.PropertyId) ?? Shader.Globals.GetTexture(b.PropertyId) ?? Texture2D.Black;
                var handle = system.Resources.Bind(texture, out var kind);
                device.BindTexture(b.TextureUnit, handle, kind);
                continue;
            }
            // The shader's own value wins over a global one. With neither, the uniform is skipped
            // and keeps what the program already holds.
            if (!_values.TryGet(b.PropertyId, out var value) && !Shader.Globals.TryGet(b.PropertyId, out value))
                continue;
            switch (b.Type)
            {
                case UniformType.Int when b.Size > 1 && value.Reference is float[] ints:
                    // Elements are set one location at a time, up to the shorter length: 3 values
                    // for an int[8] uniform set the first 3 and leave the other 5 alone.
                    for (var i = 0; i < Math.Min(b.Size, value.Length); i++)
                        device.SetUniform(b.Location + i, (int)ints[i]);
                    break;
                case UniformType.Float when b.Size > 1 && value.Reference is float[] floats:
                    device.SetUniform(b.Location, floats.AsSpan(0, Math.Min(b.Size, value.Length)));
                    break;
                case UniformType.Mat4:
                    device.SetUniform(b.Location, value.Matrix);
                    break;
                default:
                    UniformUpload.SetVector(device, b, value.Vector);
                    break;
            }
        }
        foreach (var (block, binding) in device.GetStorageBlocks(k.Program))
        {
            // A released buffer counts as missing. Running on would leave the block without its
            // buffer, so the call stops before any work starts.
            if (!k.Buffers.TryGetValue(block, out var buffer) || !buffer.IsValid)
            {
                Log.Error($"{File}: kernel \"{k.Name}\" of \"{DisplayName}\" has no buffer set for \"{block}\"; nothing was dispatched.");
                return false;
            }
            device.BindStorageBuffer(binding, buffer.Handle);
        }
        device.Dispatch(groupsX, groupsY, groupsZ);
        return true;
    }

    private bool Prepare(ComputeKernel k, IGraphicsDevice device)
    {
        // The outcome is remembered for the last device, failure included, so a broken kernel is
        // not recompiled or logged on each dispatch. A different device compiles again.
        if (k.Device == device)
            return !k.Failed;
        k.Device = device;
        k.Failed = false;
        var source = new StringBuilder();
        source.Append("#version 430 core\n#define COMPUTE 1\n")
            .Append(CultureInfo.InvariantCulture, $"layout(local_size_x = {k.GroupSize.X}, local_size_y = {k.GroupSize.Y}, local_size_z = {k.GroupSize.Z}) in;\n");
        foreach (var block in _common)
            source.Append("#line ").Append(block.FirstLine).Append(" 1\n").Append(block.Text).Append('\n');
        source.Append("#line ").Append(k.Line).Append(" 1\n").Append(k.Code).Append('\n');
        try
        {
            k.Program = device.CreateComputeProgram(File, source.ToString());
        }
        catch (ShaderCompileException e)
        {
            Log.Error(e.Message);
            k.Failed = true;
            return false;
        }
        var bindings = new List<UniformBinding>();
        var unit = 0;
        // The sampler units set below go to the program in use, so it must be made current first.
        device.UseProgram(k.Program);
        foreach (var u in device.GetUniforms(k.Program))
        {
            var sampler = u.Type is UniformType.Sampler2D or UniformType.SamplerCube;
            // Samplers take units in order from 0: with a texture, a float and a second texture,
            // the units are 0, -1 and 1. Dispatch reads -1 as "not a texture".
            var b = new UniformBinding(u.Location, u.Type, u.Size, Shader.PropertyToID(u.Name), BuiltinUniform.None, sampler ? unit++ : -1, -1);
            if (sampler)
                device.SetUniform(u.Location, b.TextureUnit);
            bindings.Add(b);
        }
        k.Uniforms = [.. bindings];
        return true;
    }

    protected internal override void OnDestroyed()
    {
        foreach (var k in _kernels)
            if (k.Device is { } device && !k.Program.IsNone)
                device.DeleteProgram(k.Program);
        // Another shader may have been loaded under this name since; its entry must stay.
        if (s_loaded.TryGetValue(DisplayName, out var current) && current == this)
            s_loaded.Remove(DisplayName);
    }

    /// <summary>The number of the file's last line that holds anything, where a missing end is reported.</summary>
    internal static int LastLine(string[] lines)
    {
        // For the lines "a", "b" and two blank ones this gives 2; a file of blank lines gives 1.
        for (var i = lines.Length - 1; i >= 0; i--)
            if (lines[i].Trim().Length > 0)
                return i + 1;
        return 1;
    }

    /// <summary>
    /// Accepts whole numbers above zero, so 0, -4 and 2.5 throw with the file and line of the
    /// directive.
    /// </summary>
    private static int Int(string text, string file, int line) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : throw new ShaderCompileException(file, line, ShaderStage.Compute, $"\"{text}\" is no work-group size.");
}
