/*
 * Compares three ways of projecting a cube map onto nine spherical harmonics coefficients: exactly
 * on the processor, exactly through a compute shader, and by random sampling on the graphics side.
 * Asymmetric supplies the input, and the processor's result serves as the reference. The
 * projection methods fill the arrays passed to them and return whether they succeeded. Each test
 * loads its shaders after creating the harness and before projecting.
 */
using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine.Rendering;
using Korvendal.Host.Scene.Rendering.Harmonics;
using Xunit;

namespace Korvendal.Desktop.Tests.Scene;

[Collection("Native")]
public sealed class HarmonicsPixelTests
{
    [Theory]
    [InlineData(8)]
    [InlineData(24)]
    public void Processor_and_graphics_projections_of_an_asymmetric_cube_map_agree(int n)
    {
        using var gl = new GLHarness();
        Assert.True(gl.Device.Capabilities.SupportsCompute);
        SceneShaders.LoadCompute("Reduce_Uniform.compute");
        var cube = Asymmetric(n);
        var cpu = new Vector4[9];
        var gpu = new Vector4[9];

        Assert.True(SphericalHarmonics.CPU_Project_Uniform_9Coeff(cube, cpu));
        Assert.True(SphericalHarmonics.GPU_Project_Uniform_9Coeff(cube, gpu));

        // Every band is lit: a face-by-face colour and a gradient across each face make no coefficient vanish.
        Assert.True(cpu.Skip(1).Count(v => v.Length() > 0.05f) >= 4);
        // The tolerance is 0.01 plus one percent of the coefficient's length, so large
        // coefficients get more room and those near zero still have some.
        for (var k = 0; k < 9; k++)
            Assert.True(Vector4.Distance(cpu[k], gpu[k]) < 0.01f + 0.01f * cpu[k].Length(), $"coefficient {k}: {cpu[k]} on the processor, {gpu[k]} on the graphics side");
    }

    [Fact]
    public void The_graphics_side_estimate_comes_near_the_exact_projection()
    {
        using var gl = new GLHarness();
        SceneShaders.Load("MonteCarloProject.shader");
        SceneShaders.LoadCompute("Reduce_MC_1024.compute");
        // Large faces keep the exact projection's corner weighting from tilting the first band.
        var cube = Asymmetric(64);
        var exact = new Vector4[9];
        var sampled = new Vector4[9];

        Assert.True(SphericalHarmonics.CPU_Project_Uniform_9Coeff(cube, exact));
        // The fixed seed is there to repeat the same samples on each run, so the noise does not
        // vary from run to run.
        Assert.True(SphericalHarmonics.GPU_Project_MonteCarlo_9Coeff(cube, sampled, new Korvendal.Engine.RandomSource(3)));

        // 1024 samples a coefficient leave a noise of about 0.05 on these colours.
        for (var k = 0; k < 9; k++)
            Assert.True(Vector4.Distance(exact[k], sampled[k]) < 0.25f, $"coefficient {k}: {exact[k]} exact, {sampled[k]} estimated");
        // The first coefficient carries the overall brightness, so it is held to ten percent of
        // its own length as well.
        Assert.True(Vector4.Distance(exact[0], sampled[0]) < 0.1f * exact[0].Length());
    }

    /// <summary>
    /// Gives each face its own colour and darkens it along x, so swapped faces or a mirrored axis
    /// change the result. With n = 8 the last column is blended 0.8 · 7 / 8 = 0.7 towards black and
    /// keeps 30 percent of its colour.
    /// </summary>
    private static Cubemap Asymmetric(int n)
    {
        var cube = new Cubemap(n);
        Color[] faces = [Color.Red, new(0.2f, 0.2f, 0.2f), Color.White, new(0f, 0.3f, 0f), new(0.1f, 0.1f, 1f), new(0.6f, 0.4f, 0f)];
        for (var face = 0; face < 6; face++)
            for (var y = 0; y < n; y++)
                for (var x = 0; x < n; x++)
                    cube.SetPixel((CubemapFace)face, x, y, Color.Lerp(faces[face], Color.Black, 0.8f * x / n) with { A = 1f });
        cube.Apply();
        return cube;
    }
}
