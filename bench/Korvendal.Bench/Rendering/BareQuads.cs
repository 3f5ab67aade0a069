/*
 * Draws a QuadField with one indexed GL call a frame. The constructor builds the program, vertex
 * layout, indices and texture once and leaves them bound; Frame recomputes the corners on the CPU,
 * uploads them and draws, relying on that bound state. A GL context must therefore be current from
 * construction to Dispose, and other code must not change the bindings in between.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Korvendal.Bench.Rendering;

/// <summary>
/// The floor: moving quads of one texture drawn with the least GL there is: one program, one streamed vertex
/// buffer rewritten each frame, one draw. What a renderer adds on top of this is its own cost.
/// </summary>
internal sealed unsafe class BareQuads : IDisposable
{
    private readonly GL _gl;
    private readonly uint _program;
    private readonly uint _vertexArray;
    private readonly uint _vertices;
    private readonly uint _indices;
    private readonly uint _texture;
    private readonly float[] _data;
    private readonly QuadField _field;

    public BareQuads(QuadField field, int width, int height)
    {
        _field = field;
        _gl = GL.GetApi(GLContext.ProcAddress);
        _program = Link("""
            #version 410 core
            layout(location = 0) in vec2 position;
            layout(location = 1) in vec2 uv;
            uniform vec2 size;
            out vec2 v_uv;
            void main() { v_uv = uv; gl_Position = vec4(position / size * 2.0 - 1.0, 0.0, 1.0); }
            """, """
            #version 410 core
            uniform sampler2D tex;
            in vec2 v_uv;
            out vec4 color;
            void main() { color = texture(tex, v_uv); }
            """);
        _gl.UseProgram(_program);
        // Uniform calls write to the program in use, so they must follow UseProgram. The vertex
        // shader divides by size to reach clip space: x = 360 of 720 gives 360 / 720 * 2 - 1 = 0,
        // the centre.
        _gl.Uniform2(_gl.GetUniformLocation(_program, "size"), (float)width, height);
        _gl.Uniform1(_gl.GetUniformLocation(_program, "tex"), 0);

        _vertexArray = _gl.GenVertexArray();
        _gl.BindVertexArray(_vertexArray);
        _vertices = _gl.GenBuffer();
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vertices);
        _gl.EnableVertexAttribArray(0);
        // A vertex is four floats, 16 bytes: position at byte 0 and uv at byte 8, the order Corner
        // writes. The call records the buffer bound at that moment, so _vertices has to be bound
        // first.
        _gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, 16, (void*)0);
        _gl.EnableVertexAttribArray(1);
        _gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, 16, (void*)8);
        _indices = _gl.GenBuffer();
        // The vertex array remembers this binding, which is why Frame draws without binding the
        // indices again.
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indices);
        var indices = new uint[field.Count * 6];
        for (uint q = 0; q < field.Count; q++)
        {
            // Two triangles share the diagonal between corners 0 and 2: quad 1 gets 4, 5, 6 and 4,
            // 6, 7. This depends on Frame writing the corners in order around the quad.
            var v = q * 4;
            indices[q * 6] = v;
            indices[q * 6 + 1] = v + 1;
            indices[q * 6 + 2] = v + 2;
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = v + 2;
            indices[q * 6 + 5] = v + 3;
        }
        fixed (uint* p = indices)
            _gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(indices.Length * 4), p, BufferUsageARB.StaticDraw);
        // Four corners of four floats make 16 a quad; the array is reused, so Frame allocates no
        // vertex data.
        _data = new float[field.Count * 16];

        _texture = _gl.GenTexture();
        _gl.BindTexture(TextureTarget.Texture2D, _texture);
        var pixels = QuadField.TexturePixels();
        fixed (byte* p = pixels)
            _gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, 32, 32, 0, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        // Only level 0 is uploaded, and GL's default minifying filter expects mipmaps, so without
        // this the texture would be incomplete.
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        _gl.Enable(EnableCap.Blend);
        // The texture's colours are already multiplied by alpha, so the source is added at full
        // weight; scaling by alpha again would darken the soft edges.
        _gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        _gl.Viewport(0, 0, (uint)width, (uint)height);
    }

    public void Frame(float time)
    {
        for (var q = 0; q < _field.Count; q++)
        {
            var c = _field.Position(q, time);
            var i = q * 16;
            // Position gives the centre, so a quad at (100, 200) covers 84 to 116 across and 184
            // to 216 down the y axis.
            Corner(i, c.X - 16, c.Y - 16, 0, 0);
            Corner(i + 4, c.X - 16, c.Y + 16, 0, 1);
            Corner(i + 8, c.X + 16, c.Y + 16, 1, 1);
            Corner(i + 12, c.X + 16, c.Y - 16, 1, 0);
        }
        _gl.ClearColor(0, 0, 0, 1);
        _gl.Clear(ClearBufferMask.ColorBufferBit);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vertices);
        // Respecifying the whole buffer lets the driver give out new storage instead of waiting
        // for a draw that still reads the old.
        fixed (float* p = _data)
            _gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(_data.Length * 4), p, BufferUsageARB.StreamDraw);
        _gl.DrawElements(PrimitiveType.Triangles, (uint)(_field.Count * 6), DrawElementsType.UnsignedInt, null);
        // Blocks until the GPU is done, so a caller's stopwatch covers the drawing and not just
        // the queuing of commands.
        _gl.Finish();
    }

    private void Corner(int i, float x, float y, float u, float v)
    {
        _data[i] = x;
        _data[i + 1] = y;
        _data[i + 2] = u;
        _data[i + 3] = v;
    }

    private uint Link(string vertex, string fragment)
    {
        var program = _gl.CreateProgram();
        foreach (var (type, text) in new[] { (ShaderType.VertexShader, vertex), (ShaderType.FragmentShader, fragment) })
        {
            var shader = _gl.CreateShader(type);
            _gl.ShaderSource(shader, text);
            _gl.CompileShader(shader);
            _gl.AttachShader(program, shader);
        }
        _gl.LinkProgram(program);
        return program;
    }

    /// <summary>
    /// The deletes need the context, so this must run before the GLContext is disposed.
    /// </summary>
    public void Dispose()
    {
        _gl.DeleteProgram(_program);
        _gl.DeleteBuffer(_vertices);
        _gl.DeleteBuffer(_indices);
        _gl.DeleteVertexArray(_vertexArray);
        _gl.DeleteTexture(_texture);
    }
}
