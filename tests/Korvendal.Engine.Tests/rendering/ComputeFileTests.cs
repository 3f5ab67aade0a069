/*
 * Tests how compute shader source is read and what a dispatch does on the headless device. The
 * reading tests pass text to ComputeShader.FromSource, one taken from the content notes and others
 * malformed, and check the kernel or the reported line. The last test goes the whole way from
 * source through buffer and dispatch to reading back.
 */
using Korvendal.Engine.Rendering.Compute;
using Korvendal.Engine.Rendering.Device;
using Xunit;

namespace Korvendal.Engine.Tests.Rendering;

[Collection("Rendering")]
public sealed class ComputeFileTests
{
    [Fact]
    public void The_compute_example_in_the_content_notes_reads_as_documented()
    {
        // Climbs from the test's output folder to the one holding the solution file, so the notes
        // are found whatever the build configuration.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Korvendal.sln")))
            folder = folder.Parent;
        var notes = File.ReadAllText(Path.Combine(folder!.FullName, "docs", "content.md"));
        var start = notes.IndexOf("```\n@compute Shaders/Sum", StringComparison.Ordinal) + 4;
        var example = notes[start..notes.IndexOf("```", start, StringComparison.Ordinal)];

        var shader = ComputeShader.FromSource(example, "content.md");

        Assert.Equal("Shaders/Sum", shader.Name);
        Assert.Same(shader, ComputeShader.Find("Shaders/Sum"));
        Assert.Equal((8, 8, 1), shader.GetKernelThreadGroupSizes(shader.FindKernel("Sum")));
    }

    [Theory]
    [InlineData("@compute A\n@kernel K 8 8\nvoid main() {}\n", 2)]
    [InlineData("@compute A\nvoid main() {}\n", 2)]
    [InlineData("@kernel K\nvoid main() {}\n", 1)]
    [InlineData("@compute A\n@common\nuniform float x;\n", 3)]
    public void A_bad_compute_file_names_its_file_and_line(string source, int line)
    {
        var e = Assert.Throws<ShaderCompileException>(() => ComputeShader.FromSource(source, "bad.compute"));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"bad.compute({line}):", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_kernel_runs_headless_and_its_buffer_reads_back_zeros()
    {
        using var r = new HeadlessRendering();
        var shader = ComputeShader.FromSource("""
            @compute Test/Headless
            @common
            buffer data { vec4 values[]; };
            @kernel Fill 4 1 1
            void main() { values[gl_GlobalInvocationID.x] = vec4(1.0); }
            """, "headless.compute");
        // Four elements of 16 bytes hold one vec4 each, which matches the 16 floats set below and
        // the kernel's group of 4.
        using var buffer = new ComputeBuffer(4, 16);
        buffer.SetData(new float[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 });
        var kernel = shader.FindKernel("Fill");
        shader.SetBuffer(kernel, "data", buffer);

        Assert.True(shader.Dispatch(kernel, 1, 1, 1));
        var back = new float[16];
        buffer.GetData(back);
        // Neither the uploaded 1 to 16 nor the kernel's 1.0 comes back: the headless device
        // accepts the dispatch but computes nothing.
        Assert.All(back, v => Assert.Equal(0f, v));
    }
}
