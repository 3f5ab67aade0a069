/*
 * Checks how cube maps are projected onto nine spherical-harmonics coefficients, and the helpers
 * that map directions to faces, texels and solid angles. The small tests call one helper with
 * directions or texels whose answer is known by geometry. The larger ones build a cube map with
 * Solid, project it into a Vector4 array, and compare that with a closed-form value or with the
 * other projection method. The tests for refused input open a LogRecorder before the calls, then
 * check both the return values and the warnings it caught.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Host.Scene.Rendering.Harmonics;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Scene.Rendering;

[Collection(CoreWorldCollection.Name)]
public sealed class SphericalHarmonicsTests
{
    /// <summary>
    /// The constant basis function is 1 / (2√π), so a uniform colour c integrated against it over
    /// the sphere's 4π gives c · 2√π, about 3.545 c.
    /// </summary>
    private static readonly float TwoRootPi = 2f * MathF.Sqrt(MathF.PI);

    /// <summary>
    /// The first two rows are ties and fix the precedence: x wins over y in (1, 1, 0), and y wins
    /// over z in (0, 1, 1). Faces run +x, -x, +y, -y, +z, -z from 0 to 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0)]
    [InlineData(0f, 1f, 1f, 2)]
    [InlineData(0f, 0f, -1f, 5)]
    [InlineData(-1f, 0.5f, 0f, 1)]
    [InlineData(0.2f, -1f, 0.5f, 3)]
    [InlineData(0.1f, 0.2f, 0.9f, 4)]
    public void A_direction_falls_on_the_face_of_its_largest_component(float x, float y, float z, int face) =>
        Assert.Equal(face, SphericalHarmonics.FindFace(new Vector3(x, y, z)));

    /// <summary>
    /// This direction lies exactly on a corner of the +x face, where scaling by n would give column
    /// and row n, one past the end. The index must stop at n * n - 1, which is 15 for n = 4.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(16)]
    public void The_far_corner_is_clamped_to_the_last_texel(int n) =>
        Assert.Equal(n * n - 1, SphericalHarmonics.GetTexelIndexFromDirection(new Vector3(1f, -1f, -1f), n));

    [Fact]
    public void Every_texel_centre_finds_its_way_back_to_its_texel()
    {
        const int n = 8;
        for (var face = 0; face < 6; face++)
        {
            for (var i = 0; i < n * n; i++)
            {
                // Adding 0.5 aims at the texel's centre, away from edges where rounding could pick
                // a neighbour. For i = 10 and n = 8 that is column 2, row 1, so u = 0.3125 and v =
                // 0.1875.
                var d = SphericalHarmonics.DirectionFromCubemapTexel(face, (i % n + 0.5f) / n, (i / n + 0.5f) / n);
                Assert.Equal(face, SphericalHarmonics.FindFace(d));
                Assert.Equal(i, SphericalHarmonics.GetTexelIndexFromDirection(d, n));
            }
        }
    }

    [Fact]
    public void The_solid_angles_of_all_texels_cover_the_sphere()
    {
        const int n = 16;
        var sum = 0.0;
        // The coordinates passed are the texel's lower corner, column / n and row / n. The cast to
        // float matters, because whole-number division would turn each of them into 0.
        for (var face = 0; face < 6; face++)
            for (var i = 0; i < n * n; i++)
                sum += SphericalHarmonics.DifferentialSolidAngle(n, i % n / (float)n, i / n / (float)n);
        Assert.Equal(4 * Math.PI, sum, 3);
    }

    [Fact]
    public void A_uniform_environment_has_only_the_constant_coefficient()
    {
        var colour = new Color32(128, 64, 255, 255);
        // The projection weighs each texel at its corner, which tilts the first band by about 1/n; at 64 that is small.
        var cube = Solid(64, colour);
        var output = new Vector4[9];

        Assert.True(SphericalHarmonics.CPU_Project_Uniform_9Coeff(cube, output));

        var expected = ((Color)colour).ToVector4() * TwoRootPi;
        Assert.True(Vector4.Distance(expected, output[0]) < 0.02f, $"{output[0]} is not {expected}");
        // The higher basis functions integrate to zero over the sphere, so what remains here is
        // discretisation error, bounded at 2% of the constant term.
        for (var k = 1; k < 9; k++)
            Assert.True(output[k].Length() < 0.02f * output[0].Length(), $"coefficient {k} is {output[k]}");
    }

    [Fact]
    public void Monte_Carlo_and_uniform_projections_agree_on_a_lit_ceiling()
    {
        const int n = 32;
        var cube = Solid(n, new Color32(0, 0, 0, 255));
        for (var i = 0; i < n * n; i++)
            cube.SetPixel(CubemapFace.PositiveY, i % n, i / n, Color.White);
        cube.Apply();
        var uniform = new Vector4[9];
        var sampled = new Vector4[9];

        Assert.True(SphericalHarmonics.CPU_Project_Uniform_9Coeff(cube, uniform));
        // The fixed seed makes the 40000 samples the same on each run, so the 0.06 tolerance below
        // cannot fail by chance. Comparing X alone is enough because the cube holds only black and
        // white.
        Assert.True(SphericalHarmonics.CPU_Project_MonteCarlo_9Coeff(cube, sampled, 40000, new RandomSource(7)));

        // The ceiling lights the +y lobe (k = 1) and not the x or z lobes.
        Assert.True(uniform[1].X > 0.5f);
        for (var k = 0; k < 9; k++)
            Assert.True(MathF.Abs(uniform[k].X - sampled[k].X) < 0.06f, $"coefficient {k}: {uniform[k].X} against {sampled[k].X}");
        Assert.True(MathF.Abs(uniform[3].X) < 0.05f && MathF.Abs(uniform[2].X) < 0.05f);
    }

    [Fact]
    public void Unfit_arguments_are_refused_with_a_warning_and_leave_the_output_alone() => Isolated.Run(Refusals);

    /// <summary>
    /// Each call has one reason to be refused: eight slots instead of nine, zero samples, a null
    /// source, and two GPU projections. Five calls must leave exactly five warnings, and both
    /// arrays must still hold zeros.
    /// </summary>
    private static void Refusals()
    {
        using var log = new LogRecorder();
        var cube = Solid(4, new Color32(255, 255, 255, 255));
        var shortOutput = new Vector4[8];
        var output = new Vector4[9];

        Assert.False(SphericalHarmonics.CPU_Project_Uniform_9Coeff(cube, shortOutput));
        Assert.False(SphericalHarmonics.CPU_Project_MonteCarlo_9Coeff(cube, output, 0));
        Assert.False(SphericalHarmonics.CPU_Project_360HJQ(null, output, 0, false, []));
        // Nothing here draws, so there are no compute shaders to project with.
        Assert.False(SphericalHarmonics.GPU_Project_Uniform_9Coeff(cube, output));
        Assert.False(SphericalHarmonics.GPU_Project_MonteCarlo_9Coeff(cube, output));

        Assert.All(shortOutput, v => Assert.Equal(Vector4.Zero, v));
        Assert.All(output, v => Assert.Equal(Vector4.Zero, v));
        Assert.Contains("output size must be 9 for 9 coefficients", log.Messages(LogType.Warning));
        Assert.Equal(5, log.Messages(LogType.Warning).Count());
    }

    [Fact]
    public void Only_a_square_cube_target_becomes_a_cube_map() => Isolated.Run(CubeTargets);

    /// <summary>
    /// The flat target is square but not a cube, and the tall one is a cube but 8 by 16, so each
    /// trips a different check. Comparing whole lists also proves that neither call logs a second
    /// warning.
    /// </summary>
    private static void CubeTargets()
    {
        using var log = new LogRecorder();
        var flat = new RenderTexture(8, 8, 0);
        var tall = new RenderTexture(new RenderTextureDescriptor(8, 16) { Dimension = TextureDimension.Cube });

        Assert.Null(SphericalHarmonics.RenderTextureToCubemap(flat));
        Assert.Null(SphericalHarmonics.RenderTextureToCubemap(tall));
        Assert.Equal(["Input render texture dimension must be cube", "Input render texture must be square"], log.Messages(LogType.Warning));
    }

    [Fact]
    public void A_bright_sun_texel_is_boosted_by_its_alpha()
    {
        var boosted = SphericalHarmonics.AddSun(new Color(0.5f, 0.25f, 1f, 1f));
        // The factor is about 3.857, so a red of 0.5 at full alpha becomes about 1.928 while alpha
        // stays 1. With alpha 0.05 even a white texel comes out with red 0.
        var factor = MathF.Log2(14.48538f);
        Assert.Equal(0.5f * factor, boosted.R, 4);
        Assert.Equal(1f, boosted.A);
        Assert.Equal(0f, SphericalHarmonics.AddSun(new Color(1f, 1f, 1f, 0.05f)).R);
    }

    /// <summary>
    /// Fills the six faces with one colour, taking i as row * n + column. Apply follows the last
    /// SetPixel, and a test that paints more texels afterwards has to call it again.
    /// </summary>
    private static Cubemap Solid(int n, Color32 colour)
    {
        var cube = new Cubemap(n);
        for (var face = 0; face < 6; face++)
            for (var i = 0; i < n * n; i++)
                cube.SetPixel((CubemapFace)face, i % n, i / n, colour);
        cube.Apply();
        return cube;
    }
}
