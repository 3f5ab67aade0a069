/*
 * Checks particle clipping, the hole image, the radar chart and the sprite-sheet shader by the
 * pixels they leave. The helpers build the scenes: Graphic makes a sized, coloured element,
 * HiddenMask a mask that cuts without showing, and Flood a particle that would cover the screen if
 * nothing cut it. Tests then draw frames and read the back buffer, through IsRed and RedOutside
 * for the particles and through Rgb for exact colours. Components that read a laid-out rectangle
 * are started only after a first frame has placed it.
 */
using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Particles;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Masking;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Startup;
using Korvendal.Host.UI.Effects;
using Korvendal.Host.UI.Particles;
using Korvendal.Lua.Runtime;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.UI;

/// <summary>
/// The host's UI effects drawn through the real renderer on GL into a 64 × 64 back buffer: one canvas unit is one
/// pixel, and the canvas's middle is pixel (32, 32).
/// </summary>
[Collection("Native")]
public sealed class UiEffectPixelTests
{
    private static Canvas CameraCanvas() => RenderingScenes.CameraCanvas(OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black));

    private static T Graphic<T>(string name, Transform parent, Vector2 size, Color color) where T : Graphic
    {
        var obj = new SceneObject(name, typeof(RectTransform));
        // Keeping the local values puts the element at its parent's origin at scale 1, so its size
        // in units holds in pixels.
        obj.RectTransform!.SetParent(parent, worldPositionStays: false);
        obj.RectTransform.SizeDelta = size;
        var graphic = obj.AddComponent<T>();
        graphic.Color = color;
        return graphic;
    }

    /// <summary>A 32 × 32 hidden mask in the middle of the canvas: pixels 16 to 48 on both axes.</summary>
    private static Image HiddenMask<TMask>(Transform canvas) where TMask : Mask
    {
        var image = Graphic<Image>("mask", canvas, new Vector2(32, 32), Color.White);
        // With its graphic hidden the mask adds no colour of its own, so a pixel shows only what
        // lies behind it or what it lets through.
        image.SceneObject.AddComponent<TMask>().ShowMaskGraphic = false;
        return image;
    }

    /// <summary>One still particle, far larger than the screen, red, under <paramref name="parent"/>.</summary>
    private static ParticleSystemRenderer Flood(Transform parent, string shader = "Particles/Alpha Blended")
    {
        var obj = new SceneObject("fx", typeof(ParticleSystem), typeof(ParticleSystemRenderer));
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var system = obj.GetComponent<ParticleSystem>()!;
        // Stopped and emptied before it is set up, so no particle born with the default settings
        // remains.
        system.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        // Without a shape the particle is born at the system's origin, and with no speed it stays
        // there, centred on the mask.
        system.Shape.Enabled = false;
        system.Main.StartSpeed = 0f;
        system.Main.StartSize = 200f;
        system.Main.StartLifetime = 100f;
        system.Main.StartColor = Color.Red;
        // No steady emission and a single burst of one at time 0 give exactly one particle. Its
        // lifetime of 100 outlasts the longest test.
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts([new ParticleBurst(0f, 1)]);
        var renderer = obj.GetComponent<ParticleSystemRenderer>()!;
        renderer.SharedMaterial = new Material(Shader.Find(shader)!);
        renderer.SortingOrder = 1;
        system.Play();
        return renderer;
    }

    /// <summary>The start-up manager with the scripts' shader lookup, switched off so that its start-up flow stays still.</summary>
    private static LuaState ShaderLookup()
    {
        // The caller must keep the returned state alive while shaders are looked up, since the
        // manager's callback is a function inside it.
        var lua = new LuaState();
        lua.Binder.Bind(typeof(Shader));
        lua.DoString("function findShader(path) return Shader.Find(path) end");
        _ = new SceneObject("GameManager");
        var manager = AppFacade.Instance.AddManager<GameManager>(ManagerName.Game);
        manager.Enabled = false;
        manager.SetShaderCallBack(lua.GetFunction("findShader"));
        return lua;
    }

    /// <summary>
    /// Thresholds instead of an exact match, so that blending and tinting may shift the red a
    /// little.
    /// </summary>
    private static bool IsRed((byte R, byte G, byte B, byte A) p) => p.R > 128 && p.G < 64 && p.B < 64;

    /// <summary>The red pixels that lie outside pixels <paramref name="min"/> to <paramref name="max"/> on both axes, a pixel of slack on each side.</summary>
    private static List<(int X, int Y)> RedOutside(GLHarness gl, int min, int max)
    {
        var pixels = gl.ReadBackBuffer();
        var outside = new List<(int, int)>();
        for (var y = 0; y < gl.Height; y++)
        {
            for (var x = 0; x < gl.Width; x++)
            {
                // For 16 and 48 the mask covers pixels 16 to 47. Columns and rows 15 to 48 count
                // as inside, which allows one pixel of rounding at each edge.
                var inside = x >= min - 1 && x <= max && y >= min - 1 && y <= max;
                if (!inside && IsRed(GLHarness.At(pixels, gl.Width, x, y)))
                    outside.Add((x, y));
            }
        }
        return outside;
    }

    /// <summary>
    /// The rows with false are the control: without UIParticle the same particle must spill over
    /// the mask, which shows that the clipped rows pass because of the component.
    /// </summary>
    [Theory]
    [InlineData(true, "Particles/Alpha Blended")]
    [InlineData(true, "Korvendal/XuLieAddDefault")]
    [InlineData(true, "Korvendal/XuLieAlphaDefault")]
    [InlineData(false, "Particles/Alpha Blended")]
    [InlineData(false, "Korvendal/XuLieAlphaDefault")]
    public void No_pixel_of_a_ui_particle_lies_outside_its_mask(bool clipped, string shader)
    {
        using var gl = new GLHarness();
        using var lua = ShaderLookup();
        var mask = HiddenMask<Mask>(CameraCanvas().Transform);
        var renderer = Flood(mask.Transform, shader);
        // Laid out first, so that the mask's rectangle is where the canvas puts it when the component reads it.
        gl.Frame();
        if (clipped)
            renderer.SceneObject.AddComponent<UIParticle>();
        gl.Frame();

        Assert.True(IsRed(gl.Pixel(32, 32)));
        // Near the mask's top-left corner, so a clip that is too small or shifted fails as well as
        // one that is too large.
        Assert.True(IsRed(gl.Pixel(17, 47)));
        var outside = RedOutside(gl, 16, 48);
        if (clipped)
            Assert.Empty(outside);
        else
            Assert.NotEmpty(outside);
    }

    [Fact]
    public void A_particle_mask_cuts_the_particles_below_it_at_its_rectangle()
    {
        using var gl = new GLHarness();
        var mask = HiddenMask<UIParticleMask>(CameraCanvas().Transform);
        Flood(mask.Transform);
        // The canvas lays out the mask in this frame. SetMask then works from the final rectangle,
        // and the next frame draws with it.
        gl.Frame();
        mask.SceneObject.GetComponent<UIParticleMask>()!.SetMask();
        gl.Frame();

        Assert.True(IsRed(gl.Pixel(32, 32)));
        Assert.Empty(RedOutside(gl, 16, 48));
    }

    [Fact]
    public void A_hole_image_shows_everywhere_but_inside_the_mask_it_sits_in()
    {
        using var gl = new GLHarness();
        var canvas = Overlay();
        Graphic<Image>("back", canvas.Transform, new Vector2(64, 64), Color.Blue);
        var mask = HiddenMask<Mask>(canvas.Transform);
        // As large as the screen and centred on the mask, so the red could cover everything and
        // only the mask decides where the blue remains.
        Graphic<HoleImage>("hole", mask.Transform, new Vector2(64, 64), Color.Red);
        gl.Frame();

        Assert.Equal((0, 0, 255), Rgb(gl.Pixel(32, 32)));
        // Just inside the mask's corner, while (52, 32) further down is four pixels beyond its
        // right edge: the two pin down the hole's size.
        Assert.Equal((0, 0, 255), Rgb(gl.Pixel(20, 44)));
        Assert.Equal((255, 0, 0), Rgb(gl.Pixel(2, 2)));
        Assert.Equal((255, 0, 0), Rgb(gl.Pixel(52, 32)));
        Assert.Equal((255, 0, 0), Rgb(gl.Pixel(32, 61)));
    }

    [Fact]
    public void A_radar_chart_fills_the_polygon_through_its_handles()
    {
        using var gl = new GLHarness();
        var chart = Graphic<Velt_RadarChart>("chart", Overlay().Transform, new Vector2(64, 64), Color.Green);
        chart._pointCount = 3;
        // Transparent points, so the samples see only the filled polygon.
        chart._pointColor = new Color(0, 0, 0, 0);
        chart._handlerRadio = [1f, 1f, 1f];
        chart.SetDistance(0.2f);
        chart.InitPoint();
        chart.InitHandlers();
        gl.Frame();

        // A triangle of radius 20 around the middle: (0, 20) at the top, (±17.3, -10) below.
        Assert.Equal((0, 255, 0), Rgb(gl.Pixel(32, 32)));
        // At 16 above the middle the triangle is still (20 - 16) / 30 × 17.3 = 2.3 wide to each
        // side. The two samples at 8 below have 28 / 30 × 17.3 = 16.2 to each side, enough for
        // their 14.
        Assert.Equal((0, 255, 0), Rgb(gl.Pixel(32, 32 + 16)));
        Assert.Equal((0, 255, 0), Rgb(gl.Pixel(32 + 14, 32 - 8)));
        Assert.Equal((0, 255, 0), Rgb(gl.Pixel(32 - 14, 32 - 8)));
        // Thirteen below the middle is past the base at -10. A triangle standing on its tip would
        // fill this pixel, so the check also fixes which way up it is.
        Assert.Equal((0, 0, 0), Rgb(gl.Pixel(32, 32 - 13)));
        // At a height of 12 the triangle reaches only 8 / 30 × 17.3 = 4.6 to each side, so 12
        // across is outside. A circle of radius 20 would cover it.
        Assert.Equal((0, 0, 0), Rgb(gl.Pixel(32 + 12, 32 + 12)));
        Assert.Equal((0, 0, 0), Rgb(gl.Pixel(32 - 12, 32 + 12)));
        Assert.Equal((0, 0, 0), Rgb(gl.Pixel(32, 32 + 23)));
    }

    [Theory]
    [InlineData(0f, 255, 0)]
    [InlineData(1f, 0, 255)]
    public void A_sequence_shader_shows_the_frame_of_the_sheet_that_its_time_has_reached(float elapsedFrames, int red, int green)
    {
        using var gl = new GLHarness();
        // Registered before the lookups by name below, which treat the shader as present.
        SequenceShaders.Register();
        OrthoCamera("Main", 0, CameraClearFlags.SolidColor, Color.Black);
        // Two frames side by side: red, then green.
        var sheet = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
        sheet.SetPixels32([new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255)]);
        sheet.Apply();
        var material = new Material(Shader.Find("Korvendal/XuLieAlphaDefault")!);
        material.SetTexture("_MainTex", sheet);
        material.SetFloat("_HorizontalAmount", 2);
        // At this speed the sheet's second frame comes after a second of game time; "0" stays on the first.
        material.SetFloat("_Speed", elapsedFrames);
        // A half tint has to give the full 255 expected below, so the shader doubles it: 2 × 0.5 ×
        // 1 = 1 in each channel and in alpha.
        material.SetColor("_TintColor", new Color(0.5f, 0.5f, 0.5f, 0.5f));
        var fx = Flood(new SceneObject("holder").Transform, "Korvendal/XuLieAlphaDefault");
        fx.SharedMaterial = material;
        fx.SceneObject.GetComponent<ParticleSystem>()!.Main.StartColor = Color.White;
        // The start colour applies at birth, so a particle already born red is removed and the
        // system played again for a white one. Red times the sheet's green would come out black.
        fx.SceneObject.GetComponent<ParticleSystem>()!.Clear();
        fx.SceneObject.GetComponent<ParticleSystem>()!.Play();
        // Enough frames to pass one second but not two: at a sixtieth of a second each, 70 / 60 =
        // 1.17, which at speed 1 is the second frame of the sheet.
        for (var i = 0; i < 70; i++)
            gl.Frame();

        Assert.Equal((red, green, 0), Rgb(gl.Pixel(32, 32)));
    }

    /// <summary>
    /// Drops alpha and widens the channels to int, so that the tuples compare directly with plain
    /// number literals.
    /// </summary>
    private static (int R, int G, int B) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);
}
