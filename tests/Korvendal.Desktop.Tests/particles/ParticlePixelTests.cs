/*
 * Renders single motionless particles, and one line, and checks their place, size, blending,
 * masking and sorting by pixel. Still builds an effect that holds exactly one particle; each test
 * then varies its material, position or sorting and compares chosen pixels through AssertColor.
 * Expected positions follow from the scale of 32 pixels per unit: a particle of size 1 at the
 * origin covers pixels 16 to 48 on both axes. Tests with particles run two frames before reading,
 * the line test one.
 */
using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Particles;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.PixelAssert;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Particles;

/// <summary>
/// Particles and lines drawn through the real renderer on GL into a 64 × 64 back buffer. The orthographic camera
/// sees -1..1 on both axes, so a world unit is 32 pixels and the origin is pixel (32, 32).
/// </summary>
[Collection("Native")]
public sealed class ParticlePixelTests
{
    /// <summary>
    /// Makes an effect with one particle that stays put, so a test can predict the exact pixels it
    /// covers. The renderer keeps its own material when none is passed.
    /// </summary>
    private static ParticleSystem Still(Vector3 at, float size, Color color, Material? material = null, int sortingOrder = 0)
    {
        var obj = new SceneObject("Effect", typeof(ParticleSystem), typeof(ParticleSystemRenderer));
        obj.Transform.Position = at;
        var system = obj.GetComponent<ParticleSystem>()!;
        // Stops and empties the system while it is being set up; Play runs only after the burst
        // and the renderer are ready.
        system.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        // Without a shape or a starting speed the particle appears at the object's position and
        // remains there.
        system.Shape.Enabled = false;
        system.Main.StartSpeed = 0f;
        system.Main.StartSize = size;
        // Far longer than the few frames a test runs, so the particle cannot expire before the
        // pixels are read.
        system.Main.StartLifetime = 100f;
        system.Main.StartColor = color;
        // With no continuous emission, the burst of one at time 0 is the only source of particles.
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts([new ParticleBurst(0f, 1)]);
        var renderer = obj.GetComponent<ParticleSystemRenderer>()!;
        renderer.SortingOrder = sortingOrder;
        if (material is not null)
            renderer.SharedMaterial = material;
        system.Play();
        return system;
    }

    [Fact]
    public void A_particle_shows_as_a_square_of_its_size_where_it_is()
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        // Half a unit wide around (0.5, 0.5): pixels 40 to 56 on both axes.
        Still(new Vector3(0.5f, 0.5f, 0), 0.5f, Color.Red);
        gl.Frame();
        gl.Frame();

        // Pixel (41, 55) lies just inside the upper left corner, while (38, 48) and (48, 58) lie
        // just past the left and upper edges. Pixel (16, 16) is the centre mirrored through the
        // origin and would light up if the position were negated.
        AssertColor(gl, 48, 48, Color.Red);
        AssertColor(gl, 41, 55, Color.Red);
        AssertColor(gl, 38, 48, Color.Black);
        AssertColor(gl, 48, 58, Color.Black);
        AssertColor(gl, 16, 16, Color.Black);
    }

    [Fact]
    public void An_additive_particle_adds_its_colour_to_what_lies_behind()
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, new Color(0, 0, 1));
        Still(Vector3.Zero, 1f, Color.Red, new Material(Shader.Find("Particles/Additive")!));
        gl.Frame();
        gl.Frame();
        // Red added to the blue background gives magenta; ordinary alpha blending would leave
        // plain red. Pixel (4, 4) lies outside the particle and shows the background untouched.
        AssertColor(gl, 32, 32, new Color(1, 0, 1));
        AssertColor(gl, 4, 4, new Color(0, 0, 1));
    }

    [Fact]
    public void A_line_shows_as_a_band_of_its_width_between_its_points()
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        var line = new SceneObject("Line", typeof(LineRenderer)).GetComponent<LineRenderer>()!;
        line.SetPositions([new Vector3(-0.75f, -0.5f, 0), new Vector3(0.75f, -0.5f, 0)]);
        line.WidthMultiplier = 0.25f;
        // The same colour at both ends makes the whole band green, so every pixel inside it has
        // one expected value.
        line.ColorGradient = Gradient.Between(Color.Green, Color.Green);
        gl.Frame();

        // y = -0.5 is pixel row 16; a quarter unit is 8 pixels: rows 12 to 20, columns 8 to 56.
        AssertColor(gl, 32, 16, Color.Green);
        AssertColor(gl, 10, 14, Color.Green);
        AssertColor(gl, 54, 19, Color.Green);
        AssertColor(gl, 32, 23, Color.Black);
        // Column 4 lies left of the first point at column 8, so the band must not run on past its
        // ends.
        AssertColor(gl, 4, 16, Color.Black);
        AssertColor(gl, 32, 40, Color.Black);
    }

    /// <summary>
    /// The canvases have orders 0 and 2. Order 1 puts the particle over the blue box and under the
    /// red one, order 3 over both.
    /// </summary>
    [Theory]
    [InlineData(1, "red")]
    [InlineData(3, "green")]
    public void A_particle_sorts_between_camera_canvases_by_its_sorting_order(int particleOrder, string centre)
    {
        using var gl = new GLHarness();
        var camera = OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        Box("Box", CameraCanvas(camera, "Back", 0).Transform, Vector2.Zero, new Vector2(64, 64), Color.Blue);
        Box("Box", CameraCanvas(camera, "Front", 2).Transform, Vector2.Zero, new Vector2(16, 16), Color.Red);
        // Nearer the camera than either canvas, so only the sorting order can put it behind the front one.
        Still(new Vector3(0, 0, -8), 1f, Color.Green, sortingOrder: particleOrder);
        gl.Frame();
        gl.Frame();

        AssertColor(gl, 32, 32, centre == "red" ? Color.Red : Color.Green);
        // The red box reaches only from 24 to 40 and the particle from 16 to 48, so column 44
        // shows green in both cases. That proves the particle was drawn even where red hides its
        // centre.
        AssertColor(gl, 32 + 12, 32, Color.Green);
        AssertColor(gl, 4, 4, Color.Blue);
    }

    [Fact]
    public void A_ui_particle_shader_cuts_the_particle_at_its_world_rectangle()
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        var masking = new Material(Shader.Find("Korvendal/UIParticlesAlphaBlend")!);
        // The mask's rectangle covers the left half and the lower half of the screen.
        masking.SetFloat("_MinX", -1f);
        // Together the four values span -1 to 0 in world units on both axes, which is pixels 0 to
        // 32.
        masking.SetFloat("_MinY", -1f);
        masking.SetFloat("_MaxX", 0f);
        masking.SetFloat("_MaxY", 0f);
        Still(Vector3.Zero, 1f, Color.Red, masking);
        gl.Frame();
        gl.Frame();

        // The four points are the middles of the particle's quarters, all within its uncut area.
        // Only the lower left one falls inside the rectangle, so each black pixel shows a cut
        // along x, y or both.
        AssertColor(gl, 24, 24, Color.Red);
        AssertColor(gl, 40, 24, Color.Black);
        AssertColor(gl, 24, 40, Color.Black);
        AssertColor(gl, 40, 40, Color.Black);
    }

    [Fact]
    public void A_viewport_mask_cuts_every_particle_of_the_material()
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        var material = new Material(Shader.Find("Particles/Alpha Blended")!);
        // This mask leaves the right half of the view: the particle spans columns 16 to 48, but
        // only column 40 may show it, not column 24.
        material.SetVector("_Mask", new Vector4(0f, -1f, 1f, 1f));
        Still(Vector3.Zero, 1f, Color.Red, material);
        gl.Frame();
        gl.Frame();

        AssertColor(gl, 40, 32, Color.Red);
        AssertColor(gl, 24, 32, Color.Black);
    }

    [Fact]
    public void A_particle_with_a_stencil_material_shows_only_inside_the_mask_drawn_before_it()
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        var mask = new Material(Shader.Find("UI/Default")!) { Color = Color.White };
        // Writes 1 into the stencil wherever the quad covers, whatever was there before.
        mask.SetFloat("_Stencil", 1);
        mask.SetFloat("_StencilComp", (float)CompareFunction.Always);
        mask.SetFloat("_StencilOp", (float)StencilOp.Replace);
        // With no colour channel written, the mask leaves only its stencil mark and its white
        // never shows.
        mask.SetFloat("_ColorMask", 0);
        // Order 0 draws the mask ahead of the particle at order 1; the other way round the
        // particle would be tested against a stencil not yet marked.
        QuadObject("Mask", mask, new Vector3(-0.25f, 0, 0), size: 0.5f).SortingOrder = 0;
        var masked = new Material(Shader.Find("Particles/Alpha Blended")!);
        masked.SetFloat("_Stencil", 1);
        // The particle passes only where the stencil already holds 1.
        masked.SetFloat("_StencilComp", (float)CompareFunction.Equal);
        Still(Vector3.Zero, 1f, Color.Red, masked, sortingOrder: 1);
        gl.Frame();
        gl.Frame();

        // The mask covers x -0.5..0 and y -0.25..0.25: pixels 16..32 and 24..40.
        AssertColor(gl, 26, 32, Color.Red);
        AssertColor(gl, 40, 32, Color.Black);
        AssertColor(gl, 26, 44, Color.Black);
    }

    [Theory]
    [InlineData(0f, 0f, "blue")]
    [InlineData(-1f, 0f, "red")]
    [InlineData(0f, -1f, "blue")]
    public void Sorting_fudge_decides_between_particles_of_one_order(float redFudge, float blueFudge, string top)
    {
        using var gl = new GLHarness();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        // Red is created first and would lose a tie, so the row with red's fudge at -1 is the one
        // where the fudge has to overturn the creation order.
        var red = Still(Vector3.Zero, 1f, Color.Red);
        var blue = Still(Vector3.Zero, 1f, Color.Blue);
        red.GetComponent<ParticleSystemRenderer>()!.SortingFudge = redFudge;
        blue.GetComponent<ParticleSystemRenderer>()!.SortingFudge = blueFudge;
        gl.Frame();
        gl.Frame();
        // Equal in everything else, the later one draws on top; a lower fudge draws later.
        AssertColor(gl, 32, 32, top == "red" ? Color.Red : Color.Blue);
    }
}
