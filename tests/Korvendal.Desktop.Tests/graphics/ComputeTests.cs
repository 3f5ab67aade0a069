/*
 * Runs compute kernels written in a source string on the harness's GL device. One test binds a
 * buffer and a texture, dispatches and reads the results back; the other checks that a kernel with
 * a compile error is refused and reported once. Buffers and textures are bound to a kernel index
 * from FindKernel, while plain uniforms are set on the shader as a whole.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Compute;
using Xunit;

namespace Korvendal.Desktop.Tests.Graphics;

[Collection("Native")]
public sealed class ComputeTests
{
    private const string Fill = """
        @compute Test/Fill
        @common
        buffer results { vec4 values[]; };
        uniform float scale;
        uniform int offset;
        uniform sampler2D source;
        @kernel Fill 4 1 1
        void main()
        {
            uint i = gl_GlobalInvocationID.x;
            values[i] = vec4(float(i) * scale, float(offset), texelFetch(source, ivec2(0, 0), 0).g, 1.0);
        }
        @kernel Broken
        void main() { values[0] = nothing; }
        """;

    [Fact]
    public void A_kernel_writes_a_buffer_that_reads_back()
    {
        using var gl = new GLHarness();
        // The harness asks for GL 4.1 and compute is core only from 4.3, so a driver without it
        // fails here with a clear cause.
        Assert.True(gl.Device.Capabilities.SupportsCompute);
        var shader = ComputeShader.FromSource(Fill, "fill.compute");
        var kernel = shader.FindKernel("Fill");
        using var buffer = new ComputeBuffer(8, 16);
        var source = new Texture2D(1, 1);
        source.SetPixel(0, 0, new Color32(0, 255, 0, 255));
        source.Apply();
        shader.SetFloat("scale", 0.5f);
        shader.SetInt("offset", 7);
        shader.SetTexture(kernel, "source", source);
        shader.SetBuffer(kernel, "results", buffer);

        // Two groups of four invocations make eight, one for each 16-byte vec4 in the buffer.
        Assert.True(shader.Dispatch(kernel, 2, 1, 1));
        var values = new Vector4[8];
        buffer.GetData(values);

        // Element 3, for example, is (1.5, 7, 1, 1): 3 × 0.5, the offset, the texture's full green
        // read as 1, and the constant.
        for (var i = 0; i < 8; i++)
            Assert.Equal(new Vector4(i * 0.5f, 7, 1, 1), values[i]);
    }

    [Fact]
    public void A_kernel_that_does_not_compile_names_its_file_and_line_and_dispatches_nothing()
    {
        using var gl = new GLHarness();
        using var log = new LogCapture();
        var shader = ComputeShader.FromSource(Fill, "fill.compute");
        using var buffer = new ComputeBuffer(1, 16);
        var broken = shader.FindKernel("Broken");
        shader.SetBuffer(broken, "results", buffer);

        Assert.False(shader.Dispatch(broken, 1, 1, 1));
        // The second dispatch must fail as well but add no second error, which Assert.Single
        // checks.
        Assert.False(shader.Dispatch(broken, 1, 1, 1));
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("fill.compute(14):", error, StringComparison.Ordinal);
    }
}
