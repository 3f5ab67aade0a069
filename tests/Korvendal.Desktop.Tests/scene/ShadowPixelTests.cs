/*
 * Checks that a shadow map darkens the ground under a caster and nowhere else, and that the
 * darkening ends when the map is disabled. Scene builds a top-down eye, a sun with a depth camera
 * and ShadowMap, a ground and a caster the eye cannot see. The tests draw two frames before each
 * reading, because the ground reads the depth picture made in the frame before.
 */
using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Rendering.Shadows;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Scene;

[Collection("Native")]
public sealed class ShadowPixelTests
{
    private const int CasterLayer = 9;

    /// <summary>
    /// Strength 0.7 leaves 0.3 of the light, about 77 of 255, inside the accepted 60 to 100 for
    /// hard and soft shadows alike.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ground_darkens_only_under_a_caster(bool hard)
    {
        using var gl = new GLHarness(64, 64);
        _ = Scene(hard);

        // The depth picture is made late in a frame, so the ground reads it from the second frame on.
        gl.Frame();
        gl.Frame();
        var under = gl.Pixel(32, 32).R;
        var beside = gl.Pixel(56, 32).R;
        var corner = gl.Pixel(6, 6).R;

        Assert.True(beside > 240 && corner > 240, $"the open ground is not lit: {beside}, {corner}");
        Assert.InRange(under, 60, 100);
    }

    [Fact]
    public void With_the_shadow_map_switched_off_the_ground_is_lit_everywhere()
    {
        using var gl = new GLHarness(64, 64);
        var map = Scene(hard: true);
        gl.Frame();
        gl.Frame();
        // Proves that the shadow is there first; otherwise the lit ground at the end would show
        // nothing.
        Assert.InRange(gl.Pixel(32, 32).R, 60, 100);

        // What the last map left published stays behind; a black map would read as "in shadow" everywhere.
        map.Enabled = false;
        Shader.SetGlobalTexture("_kkShadowMap", Texture2D.Black);
        gl.Frame();
        gl.Frame();

        Assert.True(gl.Pixel(32, 32).R > 240, $"the ground under the caster stays dark: {gl.Pixel(32, 32).R}");
        Assert.True(gl.Pixel(6, 6).R > 240, $"the open ground darkens: {gl.Pixel(6, 6).R}");
    }

    private static ShadowMap Scene(bool hard)
    {
        // The result is dropped: the load matters only for making the depth shader known before
        // the ShadowMap is added.
        SceneShaders.Load("ShadowMapDepth.shader");
        var ground = new Material(SceneShaders.Load("ShadowDiffuse.shader"));
        var caster = new Material(SceneShaders.Load("ShadowDiffuse.shader"));

        var eye = OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black, size: 2f);
        eye.Transform.Position = new Vector3(0f, 10f, 0f);
        eye.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        eye.CullingMask = ~(1 << CasterLayer);

        var sun = new SceneObject("Sun");
        sun.Transform.Position = new Vector3(0f, 8f, 0f);
        sun.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var depth = sun.AddComponent<Camera>();
        depth.OrthographicSize = 3f;
        // From height 8 the caster lies at depth 7 and the ground at 8, both between the near and
        // far planes.
        depth.NearClipPlane = 0.1f;
        depth.FarClipPlane = 20f;
        var map = sun.AddComponent<ShadowMap>();
        // This field takes a mask, 1 << 9, whereas QuadObject below takes the layer index 9.
        map.casterLayer = 1 << CasterLayer;
        map.Strength = 0.7f;
        map.hardShadow = hard;

        QuadObject("Ground", ground, Vector3.Zero, size: 4f).Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        // The light falls straight down, so the 1-unit caster shades the ground exactly beneath
        // it: pixels 24 to 40 of 64.
        QuadObject("Caster", caster, new Vector3(0f, 1f, 0f), size: 1f, layer: CasterLayer).Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        return map;
    }
}
