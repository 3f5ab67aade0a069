/*
 * Checks how a glTF model packed in a bundle becomes a template, a skinned renderer and animation
 * clips. The tests of shape and motion go through Load, which writes the bytes of SkinnedModel.Glb
 * into a bundle named "hero" and instantiates its template; they then pose the object by sampling
 * a clip or running frames, and compare bones or baked vertices. The two tests of the loop setting
 * write their own manifest, because the setting lives there. Expected positions are in the
 * engine's space, where x has the opposite sign to glTF's.
 */
using System.Numerics;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tests.Assets;
using Korvendal.Engine.Tests.Support;
using LegacyAnimation = Korvendal.Engine.Animation.Animation;

namespace Korvendal.Engine.Tests.Animation;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. xUnit also builds a new
/// instance for each test case, so the fixtures and the world are fresh and the constructor
/// registers the content again.
/// </summary>
[Collection("World")]
public sealed class GltfModelTests : IDisposable
{
    private readonly Fixtures _files = new();
    private readonly Engine.World _world = new(new WorldOptions { FixedStep = true });

    public GltfModelTests() => AnimationContent.Register();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _world.RunFrame(1.0 / 60);
    }

    /// <summary>
    /// The manifest lists the model by its path, yet it is asked for by the bare name "hero". The
    /// bundle is handed back as well because the caller has to unload it.
    /// </summary>
    private (SceneObject Root, SkinnedMeshRenderer Renderer, Bundle Bundle) Load()
    {
        var path = _files.Bundle("hero.bundle", "hero", [], [("models/hero.glb", "Model")], ("models/hero.glb", SkinnedModel.Glb()));
        var bundle = Bundle.LoadFromFile(path)!;
        var template = bundle.LoadAsset<Template>("hero") ?? throw new InvalidOperationException("no template");
        var root = template.Instantiate()!;
        return (root, root.GetComponentInChildren<SkinnedMeshRenderer>()!, bundle);
    }

    [Fact]
    public void A_model_becomes_a_template_of_its_nodes_with_a_skinned_renderer_bound_to_its_joints()
    {
        var (root, renderer, bundle) = Load();

        Assert.Equal("hero", root.Name);
        var spine = root.Transform.Find("Armature/Hips/Spine");
        Assert.NotNull(spine);
        Assert.Equal(new Vector3(0f, 1f, 0f), spine.LocalPosition);
        Assert.Equal("Body", renderer.SceneObject.Name);
        // The order matters as well as the members: the vertices' joint indices count into this
        // list, 0 for the hips and 1 for the spine.
        Assert.Equal([root.Transform.Find("Armature/Hips"), spine], renderer.Bones);
        Assert.Equal(6, renderer.SharedMesh!.VertexCount);
        Assert.Equal(2, renderer.Skin!.BoneCount);

        var animation = root.GetComponent<LegacyAnimation>()!;
        Assert.Equal(["Bend", "Shift", "Hop", "Sway"], animation.States.Select(s => s.Name));
        // A clip is as long as its last key is late: 1 s for "Bend", 2 s for "Shift".
        Assert.Equal((1f, 2f), (animation.GetClip("Bend")!.Length, animation.GetClip("Shift")!.Length));
        Assert.Contains(bundle.LoadAssetWithSubAssets("hero"), a => a is AnimationClip { Name: "Bend" });

        // A copy's renderer hangs on the copy's own bones.
        var copy = EngineObject.Instantiate(root);
        var copied = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.All(copied.Bones, bone => Assert.True(bone!.IsChildOf(copy.Transform)));
        // Frees the name "hero", which the other tests here use too; a second bundle of a loaded
        // name is refused.
        bundle.Unload(false);
    }

    [Fact]
    public void Skinned_vertices_follow_their_bones_mirrored_into_left_handed_space()
    {
        var (root, renderer, bundle) = Load();
        var animation = root.GetComponent<LegacyAnimation>()!;

        // The spine turned +90° about glTF's z takes (x, y) about (0, 1) to (-(y - 1), x + 1); x is then mirrored.
        animation.GetClip("Bend")!.SampleAnimation(root, 1f);
        var baked = new Mesh();
        renderer.BakeMesh(baked);

        // Vertex 2, at (-0.5, 1) in glTF, is shared by both bones: the hips leave it there, the
        // spine takes it to (0, 0.5), the mean is (-0.25, 0.75), and the mirrored x gives (0.25,
        // 0.75).
        Vector3[] expected =
        [
            new(0.5f, 0f, 0f), new(-0.5f, 0f, 0f),
            new(0.25f, 0.75f, 0f), new(-0.25f, 1.25f, 0f),
            new(1f, 0.5f, 0f), new(1f, 1.5f, 0f),
        ];
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], baked.Vertices[i]) < 1e-4f, $"vertex {i}: expected {expected[i]}, got {baked.Vertices[i]}");
        // The bounds have to follow the pose: the unbent strip would reach up to y = 2, the bent
        // one ends at 1.5.
        Assert.Equal(new Vector3(-0.5f, 0f, 0f), baked.Bounds.Min, new Vector3Comparer());
        Assert.Equal(new Vector3(1f, 1.5f, 0f), baked.Bounds.Max, new Vector3Comparer());
        bundle.Unload(false);
    }

    [Fact]
    public void A_playing_clip_moves_the_skin_frame_by_frame()
    {
        var (root, renderer, bundle) = Load();
        var animation = root.GetComponent<LegacyAnimation>()!;
        animation.Play("Shift");

        // 60 frames of 1/60 s are one second, half of "Shift".
        Frames(60);

        // Half-way through a two-second move of 1 along glTF's +x is -0.5 along this engine's x, for every vertex.
        var baked = new Mesh();
        renderer.BakeMesh(baked);
        Assert.Equal(new Vector3(-0.5f, 0f, 0f), root.Transform.Find("Armature/Hips")!.LocalPosition, new Vector3Comparer());
        // Vertex 4 is at x = -0.5 in glTF and so at 0.5 here before the move.
        Assert.Equal(new Vector3(0.5f - 0.5f, 2f, 0f), baked.Vertices[4], new Vector3Comparer());
        bundle.Unload(false);
    }

    /// <summary>
    /// "Hop" holds its first key until the second is reached, so it is still at 0 after half a
    /// second and at 2 after one; linear keys would give 1 half-way.
    /// </summary>
    [Theory]
    [InlineData("Hop", 0.5f, 0f, 0f)]
    [InlineData("Hop", 1f, 0f, 2f)]
    // Hermite at s = 1/2 with a leaving slope of 2 and a flat arrival: 0.125 · 2 + 0.5 · 1 = 0.75, mirrored in x.
    [InlineData("Sway", 0.5f, -0.75f, 0f)]
    [InlineData("Sway", 1f, -1f, 0f)]
    public void Step_and_cubic_keys_keep_their_shape(string clip, float time, float x, float y)
    {
        var (root, _, bundle) = Load();

        root.GetComponent<LegacyAnimation>()!.GetClip(clip)!.SampleAnimation(root, time);

        Assert.Equal(new Vector3(x, y, 0f), root.Transform.Find("Armature/Hips")!.LocalPosition, new Vector3Comparer());
        bundle.Unload(false);
    }

    [Theory]
    [InlineData("[\"Bend\", \"Hop\"]", "Loop Default Loop Default")]
    [InlineData("[]", "Default Default Default Default")]
    public void The_clips_named_to_loop_loop_and_the_others_keep_the_wrap_mode_of_all(string loop, string modes)
    {
        var manifest = "{\"name\": \"hero\", \"assets\": [{\"path\": \"hero.glb\", \"type\": \"Model\", \"settings\": {\"loop\": " + loop + "}}]}";
        var bundle = Bundle.LoadFromFile(_files.Zip("looping.bundle", ("bundle.json", Fixtures.Utf8(manifest)), ("hero.glb", SkinnedModel.Glb())))!;

        // The type filter drops whatever is no clip. The order left is that of the model, Bend,
        // Shift, Hop, Sway, and the expected modes are written in it.
        var clips = bundle.LoadAssetWithSubAssets("hero").OfType<AnimationClip>();

        Assert.Equal(modes, string.Join(' ', clips.Select(c => c.WrapMode)));
        bundle.Unload(false);
    }

    [Fact]
    public void A_loop_setting_that_is_no_list_of_names_is_refused_by_name()
    {
        // One entry that is no string, the 2, is enough to refuse the whole asset, although "Bend"
        // is a valid clip name.
        var manifest = "{\"name\": \"hero\", \"assets\": [{\"path\": \"hero.glb\", \"type\": \"Model\", \"settings\": {\"loop\": [\"Bend\", 2]}}]}";
        var bundle = Bundle.LoadFromFile(_files.Zip("broken.bundle", ("bundle.json", Fixtures.Utf8(manifest)), ("hero.glb", SkinnedModel.Glb())))!;
        using var log = new LogCapture();

        Assert.Null(bundle.LoadAsset<Template>("hero"));
        Assert.Contains("hero.glb", log.ErrorAbout("the setting \"loop\" should be a list of clip names"));
        bundle.Unload(false);
    }

    public void Dispose()
    {
        _world.Dispose();
        _files.Dispose();
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Equality within a tolerance has no matching hash, so a constant keeps the rule that
        /// equal values share one.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
