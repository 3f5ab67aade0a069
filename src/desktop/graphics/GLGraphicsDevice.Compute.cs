/*
 * Runs compute shaders and reads buffers back to the CPU. Creating a program compiles and links
 * it, lists its uniforms and gives each storage block a binding slot. Callers look those slots up
 * by block name with GetStorageBlocks and attach buffers to them with BindStorageBuffer. Dispatch
 * runs whichever program is current, so UseProgram has to come first.
 */
using Korvendal.Engine.Rendering.Device;
using Silk.NET.OpenGL;
using BufferKind = Korvendal.Engine.Rendering.Device.BufferKind;

namespace Korvendal.Desktop.Graphics;

public sealed unsafe partial class GLGraphicsDevice
{
    private readonly Dictionary<uint, IReadOnlyList<(string Name, int Binding)>> _storageBlocks = [];

    /// <summary>
    /// Copies from the start of the buffer, with the span's length deciding how much, so the span
    /// must not be longer than the buffer. The call waits until the GPU has finished writing the
    /// data.
    /// </summary>
    public void ReadBufferData(BufferHandle buffer, Span<byte> data)
    {
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, (uint)buffer.Id);
        fixed (byte* p = data)
            _gl.GetBufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)data.Length, p);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, 0);
    }

    public ProgramHandle CreateComputeProgram(string file, string source)
    {
        if (!Capabilities.SupportsCompute)
            throw new NotSupportedException($"\"{file}\" is a compute shader, and this context ({Capabilities.Version}) runs none.");
        var shader = Compile(ShaderType.ComputeShader, source, file, ShaderStage.Compute);
        var program = _gl.CreateProgram();
        _gl.AttachShader(program, shader);
        _gl.LinkProgram(program);
        // GL only frees a deleted shader once no program holds it, hence the detach first; the
        // linked program keeps its own code.
        _gl.DetachShader(program, shader);
        _gl.DeleteShader(shader);
        _gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out var linked);
        if (linked == 0)
        {
            // The log goes away with the program, so it is read before the delete.
            var log = _gl.GetProgramInfoLog(program);
            _gl.DeleteProgram(program);
            var (line, message) = GLShaderLog.FirstError(log);
            throw new ShaderCompileException(file, line, ShaderStage.Compute, "link failed: " + message);
        }
        _programs[program] = Reflect(program);
        _storageBlocks[program] = BindStorageBlocks(program);
        Statistics.CountProgram();
        return new((int)program);
    }

    /// <summary>
    /// A program that has no entry, such as one made from vertex and fragment shaders, gives an
    /// empty list.
    /// </summary>
    public IReadOnlyList<(string Name, int Binding)> GetStorageBlocks(ProgramHandle program) =>
        _storageBlocks.TryGetValue((uint)program.Id, out var blocks) ? blocks : [];

    public void BindStorageBuffer(int binding, BufferHandle buffer) =>
        _gl.BindBufferBase(BufferTargetARB.ShaderStorageBuffer, (uint)binding, (uint)buffer.Id);

    /// <summary>
    /// Counts are work groups, not invocations: 4 groups along x with a local size of 8 run 32
    /// invocations on that axis.
    /// </summary>
    public void Dispatch(int groupsX, int groupsY, int groupsZ)
    {
        _gl.DispatchCompute((uint)groupsX, (uint)groupsY, (uint)groupsZ);
        // Later dispatches, draws and read-backs see what this one wrote.
        _gl.MemoryBarrier(MemoryBarrierMask.AllBarrierBits);
    }

    private List<(string Name, int Binding)> BindStorageBlocks(uint program)
    {
        var blocks = new List<(string, int)>();
        _gl.GetProgramInterface(program, ProgramInterface.ShaderStorageBlock, ProgramInterfacePName.ActiveResources, out var count);
        for (uint i = 0; i < count; i++)
        {
            var name = ResourceName(program, i);
            // The count before the add is the slot, so three blocks get 0, 1 and 2. This replaces
            // any binding written in the shader.
            _gl.ShaderStorageBlockBinding(program, i, (uint)blocks.Count);
            blocks.Add((name, blocks.Count));
        }
        return blocks;
    }

    private string ResourceName(uint program, uint index)
    {
        // Holds names of up to 255 bytes plus the terminator, which the returned length leaves
        // out.
        Span<byte> name = stackalloc byte[256];
        uint length;
        fixed (byte* p = name)
            _gl.GetProgramResourceName(program, ProgramInterface.ShaderStorageBlock, index, (uint)name.Length, &length, p);
        return System.Text.Encoding.UTF8.GetString(name[..(int)length]);
    }
}
