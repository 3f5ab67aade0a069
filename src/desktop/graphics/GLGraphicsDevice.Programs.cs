/*
 * Builds programs from vertex and fragment shaders, reports their uniforms and sets uniform
 * values. A program's uniforms are read once after linking and kept by GL id, so later lookups do
 * not ask the driver. UseProgram remembers the current program to skip repeated binds, and
 * DeleteProgram keeps that memory correct. The SetUniform overloads write to the current program,
 * so UseProgram must come before them. Compile and Reflect serve compute programs as well.
 */
using System.Numerics;
using Korvendal.Engine.Rendering.Device;
using Silk.NET.OpenGL;
using EngineUniformType = Korvendal.Engine.Rendering.Device.UniformType;
using GLUniformType = Silk.NET.OpenGL.UniformType;

namespace Korvendal.Desktop.Graphics;

public sealed unsafe partial class GLGraphicsDevice
{
    /// <summary>
    /// Filled only after a successful link and cleared by DeleteProgram, so an entry stands for a
    /// usable program.
    /// </summary>
    private readonly Dictionary<uint, IReadOnlyList<UniformInfo>> _programs = [];

    public ProgramHandle CreateProgram(in ProgramSource source)
    {
        var vertex = Compile(ShaderType.VertexShader, source.Vertex, source.File, ShaderStage.Vertex);
        uint fragment;
        // If the fragment shader fails to compile, the finished vertex shader has no other owner
        // and has to be deleted here.
        try
        {
            fragment = Compile(ShaderType.FragmentShader, source.Fragment, source.File, ShaderStage.Fragment);
        }
        catch
        {
            _gl.DeleteShader(vertex);
            throw;
        }
        var program = _gl.CreateProgram();
        _gl.AttachShader(program, vertex);
        _gl.AttachShader(program, fragment);
        _gl.LinkProgram(program);
        _gl.DetachShader(program, vertex);
        _gl.DetachShader(program, fragment);
        _gl.DeleteShader(vertex);
        _gl.DeleteShader(fragment);
        _gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out var linked);
        if (linked == 0)
        {
            var log = _gl.GetProgramInfoLog(program);
            _gl.DeleteProgram(program);
            var (line, message) = GLShaderLog.FirstError(log);
            // The stage is null because a link error arises between the stages, not in one of
            // them.
            throw new ShaderCompileException(source.File, line, null, "link failed: " + message);
        }
        _programs[program] = Reflect(program);
        Statistics.CountProgram();
        return new((int)program);
    }

    /// <summary>
    /// Throws KeyNotFoundException for a program that was deleted or not created here.
    /// </summary>
    public IReadOnlyList<UniformInfo> GetUniforms(ProgramHandle program) => _programs[(uint)program.Id];

    public void DeleteProgram(ProgramHandle program)
    {
        if (_disposed || program.IsNone)
            return;
        var id = (uint)program.Id;
        // GL keeps a deleted program alive while it is current. It may also hand the same id out
        // again, and a stale _program would then make UseProgram skip a bind that is needed.
        if (_program == id)
        {
            _gl.UseProgram(0);
            _program = 0;
        }
        _programs.Remove(id);
        _gl.DeleteProgram(id);
    }

    public void UseProgram(ProgramHandle program)
    {
        var id = (uint)program.Id;
        if (id == _program)
            return;
        _gl.UseProgram(id);
        _program = id;
    }

    public void SetUniform(int location, float value) => _gl.Uniform1(location, value);

    public void SetUniform(int location, Vector2 value) => _gl.Uniform2(location, value.X, value.Y);

    public void SetUniform(int location, Vector3 value) => _gl.Uniform3(location, value.X, value.Y, value.Z);

    public void SetUniform(int location, Vector4 value) => _gl.Uniform4(location, value.X, value.Y, value.Z, value.W);

    public void SetUniform(int location, int value) => _gl.Uniform1(location, value);

    public void SetUniform(int location, in Matrix4x4 value)
    {
        // Matrix4x4 lies in memory row by row and GL reads it column by column. With no transpose,
        // the translation in M41 to M43 lands in the fourth column, as shaders multiplying matrix
        // by column vector expect.
        fixed (float* p = &value.M11)
            _gl.UniformMatrix4(location, 1, false, p);
    }

    /// <summary>
    /// The location is that of the array's first element; the values fill it and the elements after
    /// it.
    /// </summary>
    public void SetUniform(int location, ReadOnlySpan<float> values)
    {
        fixed (float* p = values)
            _gl.Uniform1(location, (uint)values.Length, p);
    }

    /// <summary>
    /// The count is in vectors, not floats: three vectors pass 3 and send 12 floats.
    /// </summary>
    public void SetUniform(int location, ReadOnlySpan<Vector4> values)
    {
        fixed (Vector4* p = values)
            _gl.Uniform4(location, (uint)values.Length, (float*)p);
    }

    public void SetUniform(int location, ReadOnlySpan<Matrix4x4> values)
    {
        fixed (Matrix4x4* p = values)
            _gl.UniformMatrix4(location, (uint)values.Length, false, (float*)p);
    }

    /// <summary>
    /// Returns a compiled shader that the caller must delete, or deletes it and throws with the
    /// first error from the log.
    /// </summary>
    private uint Compile(ShaderType type, string text, string file, ShaderStage stage)
    {
        var shader = _gl.CreateShader(type);
        _gl.ShaderSource(shader, text);
        _gl.CompileShader(shader);
        _gl.GetShader(shader, ShaderParameterName.CompileStatus, out var ok);
        if (ok != 0)
            return shader;
        var log = _gl.GetShaderInfoLog(shader);
        _gl.DeleteShader(shader);
        var (line, message) = GLShaderLog.FirstError(log);
        throw new ShaderCompileException(file, line, stage, message);
    }

    private List<UniformInfo> Reflect(uint program)
    {
        var uniforms = new List<UniformInfo>();
        _gl.GetProgram(program, ProgramPropertyARB.ActiveUniforms, out var count);
        for (uint i = 0; i < count; i++)
        {
            var name = _gl.GetActiveUniform(program, i, out var size, out GLUniformType type);
            // GL reports an array by its first element: "weights[0]" is stored as "weights", with
            // the array's length in size.
            if (name.EndsWith("[0]", StringComparison.Ordinal))
                name = name[..^3];
            // Leaves out struct members such as "light.color" and nested elements such as
            // "lights[0].color".
            if (name.Contains('.') || name.Contains('['))
                continue;
            var location = _gl.GetUniformLocation(program, name);
            // Uniforms inside uniform blocks have no location and cannot be set through
            // SetUniform.
            if (location < 0)
                continue;
            uniforms.Add(new UniformInfo(name, location, TypeOf(type), size));
        }
        return uniforms;
    }

    /// <summary>
    /// Bools count as Int because GL accepts an integer for them. Types without a case, such as 3×3
    /// matrices, are still listed, as Other.
    /// </summary>
    private static EngineUniformType TypeOf(GLUniformType type) => type switch
    {
        GLUniformType.Float => EngineUniformType.Float,
        GLUniformType.FloatVec2 => EngineUniformType.Vec2,
        GLUniformType.FloatVec3 => EngineUniformType.Vec3,
        GLUniformType.FloatVec4 => EngineUniformType.Vec4,
        GLUniformType.Int or GLUniformType.Bool => EngineUniformType.Int,
        GLUniformType.FloatMat4 => EngineUniformType.Mat4,
        GLUniformType.Sampler2D => EngineUniformType.Sampler2D,
        GLUniformType.SamplerCube => EngineUniformType.SamplerCube,
        _ => EngineUniformType.Other,
    };
}
