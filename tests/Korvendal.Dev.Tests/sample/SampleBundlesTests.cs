using Korvendal.Dev.Tests.Support;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Audio;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Host.Startup;

namespace Korvendal.Dev.Tests.Sample;

/// <summary>
/// The sample's packed bundles as the engine opens them: every template builds under a canvas with every sprite it
/// names, and every sound decodes. A broken reference, a field a component does not have or a picture that does
/// not read shows here rather than as a blank screen.
/// </summary>
public sealed class SampleBundlesTests : PackedSample
{
    public SampleBundlesTests()
    {
        AssemblyComponentTypes.RegisterEngine();
        // The client offers the host's components to templates as well; the sample's screens use a few.
        HostComponentTypes.Register();
    }

    [Fact]
    public void Every_screen_template_builds_under_a_canvas_with_its_sprites()
    {
        Open("ui/art");
        var screens = Open("ui/screens");
        var canvas = new SceneObject(World, "Canvas", typeof(RectTransform), typeof(Canvas));

        foreach (var (name, file) in SampleContent.Templates("ui/screens"))
        {
            var template = screens.LoadAsset<Template>(name);
            Assert.True(template is not null, $"{name} does not load: {ProblemText}");
            var instance = template.Instantiate(World, canvas.Transform);
            Assert.True(instance is not null, $"{name} does not build: {ProblemText}");
            // Sliced shapes and icons come from the art bundle; a sprite that did not resolve would draw as a white box.
            var images = instance.GetComponentsInChildren<Image>(includeInactive: true);
            // A plain frame (one that holds a view of another bundle) names no sprite; one that names any shows one.
            if (File.ReadAllText(file).Contains("\"sprite\"", StringComparison.Ordinal))
                Assert.True(images.Any(i => i.Sprite is not null), $"{name} shows no sprite at all");
            if (instance.Transform.Find("Backdrop") is { } backdrop)
                Assert.NotNull(backdrop.SceneObject.GetComponent<RawImage>()!.Texture);
        }
        Assert.Empty(Problems);
    }

    [Theory]
    [InlineData("knight", "Hips/Spine/Cape1", 3)]
    [InlineData("ranger", "Hips/Spine/Cape1", 3)]
    [InlineData("mage", "Hips/Spine/Cape1", 3)]
    [InlineData("boar", "Body/Tail1", 3)]
    [InlineData("brute", "Body/Tail1", 3)]
    public void Every_fighter_is_a_skinned_model_whose_clips_all_key_its_swinging_chain(string name, string chain, int links)
    {
        var models = Open("models");
        var template = models.LoadAsset<Template>(name);
        Assert.True(template is not null, $"{name} does not load: {ProblemText}");
        var instance = template.Instantiate(World)!;

        Assert.NotNull(instance.GetComponentInChildren<Korvendal.Engine.Animation.SkinnedMeshRenderer>());
        var animation = instance.GetComponent<Korvendal.Engine.Animation.Animation>()!;
        Assert.Equal(["Idle", "Run", "Attack", "Hurt", "Die"], animation.States.Select(s => s.Name));
        Assert.Equal(["Loop", "Loop", "Default", "Default", "Default"], animation.States.Select(s => s.Clip!.WrapMode.ToString()));
        // A swinging bone that a clip does not write keeps what the swing left on it, and drifts away from the body.
        var bones = new List<string>();
        for (var bone = instance.Transform.Find(chain); bone is not null; bone = bone.ChildCount > 0 ? bone.GetChild(0) : null)
            bones.Add(PathBelow(instance.Transform, bone));
        Assert.Equal(links, bones.Count);
        foreach (var state in animation.States)
        {
            foreach (var bone in bones)
                Assert.Contains(state.Clip!.Bindings, b => b.Path == bone && b.Property.StartsWith("LocalRotation", StringComparison.Ordinal));
        }
        Assert.Empty(Problems);
    }

    [Fact]
    public void Every_piece_of_scenery_is_a_static_mesh_and_the_coin_has_its_hop()
    {
        var models = Open("models");

        foreach (var name in new[] { "tree", "pine", "rock", "fence", "tuft", "coin", "ground" })
        {
            var instance = models.LoadAsset<Template>(name)!.Instantiate(World)!;
            Assert.True(instance.GetComponentsInChildren<Korvendal.Engine.Rendering.Renderers.MeshFilter>().Length > 0, $"{name} has no mesh");
        }
        var pop = models.LoadAsset<Korvendal.Engine.Animation.AnimationClip>("pop");
        Assert.True(pop is { Length: > 0.3f }, "the coin's hop is missing or too short to see");
        Assert.Empty(Problems);
    }

    private static string PathBelow(Transform root, Transform bone) =>
        bone.Parent is null || bone.Parent == root ? bone.SceneObject.Name : PathBelow(root, bone.Parent) + "/" + bone.SceneObject.Name;

    [Fact]
    public void Every_sound_decodes_to_a_clip_with_samples()
    {
        var sound = Open("sound");

        foreach (var name in new[] { "tap", "confirm", "error", "message", "theme" })
        {
            var clip = sound.LoadAsset<AudioClip>(name);
            Assert.True(clip is not null, $"the sound {name} does not load: {ProblemText}");
            Assert.True(clip.Samples > 0, $"the sound {name} is empty");
        }
        Assert.Empty(Problems);
    }
}
