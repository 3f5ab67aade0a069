/*
 * Checks that SkyCtrl blends its sections by time of day, judged by one pixel of a rendered dome.
 * Section builds each section's material in a single flat colour, the component takes both and
 * starts, and each pass of the loop sets a time, draws a frame and reads the pixel back.
 * StartRender comes after the sections are assigned and before the first frame.
 */
using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Rendering.Sky;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Scene;

[Collection("Native")]
public sealed class SkyPixelTests
{
    [Fact]
    public void The_dome_turns_from_one_section_to_the_next_as_the_day_runs()
    {
        using var gl = new GLHarness(32, 32);
        var shader = SceneShaders.Load("Sky.shader");
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        var dome = QuadObject("Dome", new Material(shader), Vector3.Zero, size: 2f);
        var day = Section(shader, new Color(1f, 0.2f, 0f));
        var night = Section(shader, new Color(0f, 0.2f, 1f));
        var sky = dome.SceneObject.AddComponent<SkyCtrl>();
        sky.datas = [day, night];
        sky.StartRender();

        var seen = new List<(byte R, byte B)>();
        // Two sections share the day evenly, so 0 is wholly the first, 0.5 wholly the second and
        // 0.25 halfway between: red and blue then each come to about 255 / 2 = 127, inside 90 to
        // 165.
        foreach (var t in new[] { 0f, 0.25f, 0.5f })
        {
            sky.t = t;
            gl.Frame();
            var (r, _, b, _) = gl.Pixel(16, 28);
            seen.Add((r, b));
        }

        Assert.True(seen[0].R > 200 && seen[0].B < 40, $"day is not red: {seen[0]}");
        Assert.True(seen[2].B > 200 && seen[2].R < 40, $"night is not blue: {seen[2]}");
        Assert.InRange(seen[1].R, 90, 165);
        Assert.InRange(seen[1].B, 90, 165);
    }

    private static SectionData Section(Shader shader, Color top)
    {
        // Top and bottom get the same colour and the sun's terms are zero, so the pixel's height
        // in the sky does not affect the result.
        var material = new Material(shader);
        material.SetColor("_SkyColorTop", top);
        material.SetColor("_SkyColorButtom", top);
        material.SetFloat("_SunPower", 0f);
        material.SetFloat("_SunRayPower", 0f);
        return new SectionData { mat = material };
    }
}
