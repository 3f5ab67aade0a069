/*
 * Tests how materials store and look up values: defaults from the shader, values set on the
 * material, and global ones set on Shader. Further tests cover what a copy takes along, how the
 * render queue can be overridden, and when a renderer gets a material of its own. Most need only a
 * material and a built-in shader; just the renderer test builds a world. Global values and
 * keywords live in static state and outlast the test that sets them.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Shading;
using Xunit;

namespace Korvendal.Engine.Tests.Rendering;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the global
/// shader values and keywords are shared by the whole process.
/// </summary>
[Collection("Rendering")]
public sealed class MaterialTests
{
    [Fact]
    public void Unset_properties_read_the_shader_defaults_and_set_ones_read_back_by_kind()
    {
        var material = new Material(Shader.Find("Standard")!);
        // Nothing has been set yet, so 0.5 and white come from the shader's own property defaults.
        Assert.Equal(0.5f, material.GetFloat("_Glossiness"));
        Assert.Equal(Color.White, material.Color);

        var texture = new Texture2D(2, 2);
        material.SetFloat("_Glossiness", 0.9f);
        material.SetInt("_Mode", 3);
        material.SetColor("_EmissionColor", new Color(0.1f, 0.2f, 0.3f, 1f));
        material.SetVector("_Wind", new Vector4(1, 2, 3, 4));
        material.SetMatrix("_Frame", Matrix4x4.CreateTranslation(1, 2, 3));
        material.MainTexture = texture;
        material.SetVectorArray("_Points", [Vector4.One, Vector4.UnitX]);

        Assert.Equal(0.9f, material.GetFloat("_Glossiness"));
        Assert.Equal(3, material.GetInt("_Mode"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), material.GetColor("_EmissionColor"));
        Assert.Equal(new Vector4(1, 2, 3, 4), material.GetVector("_Wind"));
        Assert.Equal(Matrix4x4.CreateTranslation(1, 2, 3), material.GetMatrix("_Frame"));
        // MainTexture and the property "_MainTex" are two ways to the same slot.
        Assert.Same(texture, material.GetTexture("_MainTex"));
        Assert.Equal([Vector4.One, Vector4.UnitX], material.GetVectorArray("_Points")!);
        Assert.True(material.HasProperty("_Wind"));
        // "_Cutoff" was not set above, so a property that only the shader declares counts as
        // present too.
        Assert.True(material.HasProperty("_Cutoff"));
        Assert.False(material.HasProperty("_Nothing"));
    }

    [Fact]
    public void Texture_scale_and_offset_live_in_the_st_vector_that_shaders_read()
    {
        var material = new Material(Shader.Find("Unlit/Texture")!);
        Assert.Equal(Vector2.One, material.MainTextureScale);

        material.MainTextureScale = new Vector2(2, 3);
        material.SetTextureOffset("_MainTex", new Vector2(0.5f, 0.25f));

        // Scale goes into x and y, offset into z and w. Setting the offset afterwards must leave
        // the scale of (2, 3) alone.
        Assert.Equal(new Vector4(2, 3, 0.5f, 0.25f), material.GetVector("_MainTex_ST"));
        Assert.Equal(new Vector2(0.5f, 0.25f), material.MainTextureOffset);
    }

    [Fact]
    public void A_copy_has_the_same_values_and_keywords_and_changes_apart_from_the_original()
    {
        var original = new Material(Shader.Find("Unlit/Color")!) { Color = Color.Red, RenderQueue = 2100 };
        original.EnableKeyword("SOME_KEY");
        var copy = new Material(original);
        // Both changes come after copying, so any storage shared between the two would show in the
        // original's colour or keyword below.
        copy.Color = Color.Blue;
        copy.DisableKeyword("SOME_KEY");

        Assert.Equal(Color.Red, original.Color);
        Assert.True(original.IsKeywordEnabled("SOME_KEY"));
        Assert.Equal(Color.Blue, copy.Color);
        Assert.False(copy.IsKeywordEnabled("SOME_KEY"));
        // The explicit queue is copied along with the values; it was not changed on either side.
        Assert.Equal(2100, copy.RenderQueue);
    }

    [Fact]
    public void The_render_queue_follows_the_shader_until_set()
    {
        var material = new Material(Shader.Find("Unlit/Transparent")!);
        Assert.Equal(RenderQueue.Transparent, material.RenderQueue);
        material.RenderQueue = 2450;
        Assert.Equal(2450, material.RenderQueue);
        // Setting -1 removes the override, so the shader's queue shows through again.
        material.RenderQueue = -1;
        Assert.Equal(RenderQueue.Transparent, material.RenderQueue);
    }

    /// <summary>
    /// Null and the empty string are both accepted without throwing, on the material and globally.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_keyword_changes_nothing_and_is_never_on(string? keyword)
    {
        var material = new Material(Shader.Find("Unlit/Color")!);
        var before = material.Version;
        material.EnableKeyword(keyword!);
        Shader.EnableKeyword(keyword!);

        // An unchanged version shows that the call did not even count as a change to the material.
        Assert.Equal(before, material.Version);
        Assert.False(material.IsKeywordEnabled(keyword!));
        Assert.False(Shader.IsKeywordEnabled(keyword!));
    }

    [Fact]
    public void Global_values_and_keywords_are_kept_by_name_and_id()
    {
        Shader.SetGlobalFloat("_TestGlobalFloat", 2.5f);
        // Set by id here and read by name below, so both must lead to the same entry.
        Shader.SetGlobalColor(Shader.PropertyToID("_TestGlobalColor"), Color.Green);
        Shader.SetGlobalMatrix("_TestGlobalMatrix", Matrix4x4.CreateScale(2));
        Shader.EnableKeyword("TEST_GLOBAL_KEY");

        Assert.Equal(2.5f, Shader.GetGlobalFloat("_TestGlobalFloat"));
        Assert.Equal(Color.Green, Shader.GetGlobalColor("_TestGlobalColor"));
        Assert.Equal(Matrix4x4.CreateScale(2), Shader.GetGlobalMatrix("_TestGlobalMatrix"));
        Assert.True(Shader.IsKeywordEnabled("TEST_GLOBAL_KEY"));
        // Besides being checked, switching it off matters because a global keyword would stay on
        // for later tests.
        Shader.DisableKeyword("TEST_GLOBAL_KEY");
        Assert.False(Shader.IsKeywordEnabled("TEST_GLOBAL_KEY"));
        Assert.Equal(Shader.PropertyToID("_TestGlobalFloat"), Shader.PropertyToID("_TestGlobalFloat"));
    }

    [Fact]
    public void A_renderer_material_is_its_own_copy_and_the_shared_one_stays()
    {
        using var r = new HeadlessRendering();
        var shared = new Material(Shader.Find("Unlit/Color")!) { Color = Color.Red };
        var a = HeadlessRendering.MeshObject("A", shared, Vector3.Zero);
        var b = HeadlessRendering.MeshObject("B", shared, Vector3.Zero);

        // Reading Material gives the renderer its own copy and puts it in place of the shared one,
        // so the colour change reaches only this renderer. Reading SharedMaterial, as for b, makes
        // no copy.
        a.Material!.Color = Color.Blue;

        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Equal(Color.Blue, a.SharedMaterial!.Color);
    }
}
