/*
 * Checks the day cycle in SkyBlend and SkyCtrl and the sun flare in LensFare. SkyBlend turns a
 * time into two neighbouring sections and a fraction, and SkyCtrl uses such a blend to fill its
 * SkyMaterial. The sky tests get a two-section dome from MakeSky, set t, and mostly call
 * StartRender and run a frame before reading that material. The flare tests create a RenderSystem
 * and call Render directly, without running frames.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Rendering.Sky;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Scene.Rendering;

[Collection(CoreWorldCollection.Name)]
public sealed class SkyTests
{
    /// <summary>
    /// Time repeats with period 1 and is spread over the sections: 0.6 of 4 is 2.4, giving sections
    /// 2 and 3 at 0.4. Negative times wrap upward, so -1.1 becomes 0.9, then 3.6, and the section
    /// after 3 is 0 again. A time of exactly 1 equals 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 2, 0, 1, 0f)]
    [InlineData(1f, 2, 0, 1, 0f)]
    [InlineData(0.25f, 2, 0, 1, 0.5f)]
    [InlineData(0.6f, 4, 2, 3, 0.4f)]
    [InlineData(-0.25f, 2, 1, 0, 0.5f)]
    [InlineData(-1.1f, 4, 3, 0, 0.6f)]
    public void A_time_falls_between_two_sections_of_the_ring(float t, int count, int first, int second, float along)
    {
        var blend = SkyBlend.Of(t, count);
        Assert.Equal(first, blend.Index1);
        Assert.Equal(second, blend.Index2);
        Assert.Equal(along, blend.T1, 4);
    }

    [Fact]
    public void Half_way_through_a_section_the_second_one_gives_textures_and_keywords() => Isolated.Run(HalfWay);

    /// <summary>
    /// With two sections, t = 0.25 is 0.5 along the way from the first to the second. Colours can
    /// be mixed there, but a texture or keyword has to come whole from one side, and at the
    /// midpoint that is the second.
    /// </summary>
    private static void HalfWay()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var (sky, sections) = MakeSky();
        var cloudA = new Texture2D(2, 2, name: "a");
        var cloudB = new Texture2D(2, 2, name: "b");
        sections[0].mat!.SetTexture("_CloundTex", cloudA);
        sections[1].mat!.SetTexture("_CloundTex", cloudB);
        sections[0].mat!.SetColor("_SkyColorTop", new Color(0f, 0f, 0f));
        sections[1].mat!.SetColor("_SkyColorTop", new Color(1f, 0.5f, 0f));
        sections[1].mat!.EnableKeyword("_CLOUND");
        // Set on the first section only, so it would remain on the sky material if keywords were
        // merged and not taken from one section.
        sections[0].mat!.EnableKeyword("_SUNMARK_OPEN");
        sky.t = 0.25f;
        sky.StartRender();
        world.Frames(1);

        var m = sky.SkyMaterial!;
        Assert.Same(cloudB, m.GetTexture("_CloundTex"));
        Assert.True(m.IsKeywordEnabled("_CLOUND"));
        Assert.Equal(new Color(0.5f, 0.25f, 0f), m.GetColor("_SkyColorTop"));
        // Both sections have cloud alpha 1, so the zero comes from the fade, which hides the
        // clouds where their texture changes over.
        Assert.Equal(0f, m.GetColor("_ClondColor").A);
        // Section 1 has neither of the first two sun marks, so the third is the one.
        Assert.True(m.IsKeywordEnabled("_SUNMARK_INV"));
        Assert.False(m.IsKeywordEnabled("_SUNMARK_OPEN"));
    }

    /// <summary>
    /// Two sections double the time: 0.1 and 0.15 lie 0.2 and 0.3 along and are still opaque, 0.2
    /// lies 0.4 along at half alpha, and 0.35 lies 0.7 along and is opaque again. The rows fit a
    /// straight fade from 0.3 to 0.5 and back by 0.7.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.15f, 1f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.35f, 1f)]
    public void Clouds_fade_out_towards_the_middle_of_a_section(float t, float alpha) => Isolated.Run(CloudFade, t, alpha);

    private static void CloudFade(float t, float alpha)
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var (sky, _) = MakeSky();
        sky.t = t;
        sky.StartRender();
        world.Frames(1);
        Assert.Equal(alpha, sky.SkyMaterial!.GetColor("_ClondColor").A, 4);
    }

    [Fact]
    public void A_weather_tween_past_the_end_runs_on_into_the_start() => Isolated.Run(Tweened);

    private static void Tweened()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var (sky, _) = MakeSky();
        sky.t = 0.8f;
        // The target beyond 1 makes the tween move forward through the end of the cycle.
        // Afterwards t is brought back into range, 1.2 becoming 0.2, so later tweens start from a
        // normal value.
        sky.TweenWeather(1.2f, 0.5f);
        world.Frames(60);
        Assert.Equal(0.2f, sky.t, 4);
    }

    [Fact]
    public void Without_a_flare_the_water_keeps_its_material() => Isolated.Run(NoFlareNoWater);

    private static void NoFlareNoWater()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var (sky, _) = MakeSky();
        var pond = new SceneObject("pond").AddComponent<MeshRenderer>();
        var waterMaterial = new Material(Shader.Find("Unlit/Color")!);
        pond.SharedMaterial = waterMaterial;
        // The water is assigned but lensflare is not, which is the case under test.
        sky.water = pond;
        sky.t = 0.1f;
        sky.StartRender();
        world.Frames(1);
        Assert.Same(waterMaterial, pond.SharedMaterial);
        // Shows that the sky did start, so the unchanged water is not merely the result of nothing
        // having run.
        Assert.NotNull(sky.SkyMaterial);
    }

    [Fact]
    public void A_flare_sprite_takes_its_atlas_frame_and_sits_along_the_line_to_the_centre() => Isolated.Run(FlareSprite);

    private static void FlareSprite()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        _ = new RenderSystem(world, new NullGraphicsDevice());
        var eye = new SceneObject("eye");
        eye.AddComponent<Camera>();
        var flare = eye.AddComponent<LensFare>();
        flare.sunTexure = new Texture2D(10, 2, name: "atlas");
        flare.sun = new Vector3(-10f, 15f, 0f);
        // The first component selects the atlas frame by its whole part, 2.7 giving frame 2. The
        // 10 by 2 atlas holds five square frames, each 0.2 wide, so u runs from 0.4 to 0.6. The
        // second component, 0.5, is the position along the line between screen centre and sun.
        flare.indexs = [new Vector4(2.7f, 0.5f, 0.1f, 1f)];
        flare.Render();

        var mesh = flare.SpriteMesh!;
        var uvs = mesh.GetUVs(0);
        Assert.Equal(0.4f, uvs[0].X, 5);
        Assert.Equal(0.6f, uvs[1].X, 5);
        // Rebuilds the sun's screen position independently: forward turned by the sun's angles,
        // 100 units out from the eye, then projected.
        var sunNdc = LensFare.Project(eye.GetComponent<Camera>()!, eye.Transform.Position + Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(flare.sun)) * 100f);
        // Vertices 0 and 3 are opposite corners of the quad, so their mean is its centre.
        var centre = (mesh.Vertices[0] + mesh.Vertices[3]) / 2f;
        Assert.Equal(sunNdc.X * 0.5f, centre.X, 3);
        Assert.Equal(sunNdc.Y * 0.5f, centre.Y, 3);
        var sunDirect = Shader.GetGlobalVector("_SunDirect");
        Assert.Equal(0.9f, sunDirect.W, 5);

        // Half a turn puts the sun behind the unrotated camera. The sprite object is then
        // deactivated but kept.
        flare.sun = new Vector3(0f, 180f, 0f);
        flare.Render();
        Assert.False(flare.SpriteObject!.ActiveSelf);
    }

    [Fact]
    public void A_removed_flare_leaves_none_of_its_targets_materials_or_objects() => Isolated.Run(FlareRemoved);

    private static void FlareRemoved()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        _ = new RenderSystem(world, new NullGraphicsDevice());
        var eye = new SceneObject("eye");
        eye.AddComponent<Camera>();
        var flare = eye.AddComponent<LensFare>();
        flare.sunTexure = new Texture2D(10, 2, name: "atlas");
        flare.shaderAvg = flare.shaderSpr = Shader.Find("Unlit/Color");
        flare.sun = new Vector3(-10f, 15f, 0f);
        flare.Render();
        // Gathered while the flare still exists, as its fields cannot be relied on after removal.
        // The first check rejects null and dead entries, so the second cannot pass on something
        // that was never made.
        EngineObject?[] made = [flare.rt, flare.rt1x1, flare.SpriteMesh, flare.SpriteObject, SceneObject.Find("OccludieCamera")];
        Assert.All(made, o => Assert.True(o is { IsAlive: true }));

        EngineObject.DestroyImmediate(flare);

        Assert.All(made, o => Assert.False(o!.IsAlive));
    }

    /// <summary>
    /// Builds the dome without starting it, so a test can still set t and change the returned
    /// sections. Needs a live World.
    /// </summary>
    private static (SkyCtrl Sky, SectionData[] Sections) MakeSky()
    {
        var shader = Shader.Find("Unlit/Color")!;
        var dome = new SceneObject("dome");
        dome.AddComponent<MeshRenderer>();
        var sections = new[] { new SectionData { mat = new Material(shader, "day") }, new SectionData { mat = new Material(shader, "night") } };
        // Full alpha in both sections gives the cloud fade a known starting value of 1.
        foreach (var s in sections)
            s.mat!.SetColor("_ClondColor", new Color(1f, 1f, 1f, 1f));
        var sky = dome.AddComponent<SkyCtrl>();
        sky.datas = sections;
        return (sky, sections);
    }
}
