/*
 * Checks that clips, controllers and templates written as JSON load from a bundle and then play.
 * Open packs the given texts into a bundle file and loads it, and the tests fetch assets from it
 * by name, the file name up to its first dot. Good content is proved by sampling it or by running
 * frames in the world; damaged content has to load as null and leave a log error that names the
 * bundle and the file. The fixture owns the files, the world and the opened bundles, and xUnit
 * builds a new one for each test case.
 */
using Korvendal.Engine.Animation;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Tests.Assets;
using Korvendal.Engine.Tests.Support;
using LegacyAnimation = Korvendal.Engine.Animation.Animation;

namespace Korvendal.Engine.Tests.Animation;

[Collection("World")]
public sealed class AnimationContentTests : IDisposable
{
    private readonly Fixtures _files = new();
    /// <summary>
    /// Written as Engine.World because plain World would find the test namespace of that name
    /// first.
    /// </summary>
    private readonly Engine.World _world = new(new WorldOptions { FixedStep = true });
    private readonly List<Bundle> _bundles = [];

    /// <summary>
    /// The animation asset types have to be registered before a bundle asks for them. Field
    /// initialisers run first, so the world already exists here.
    /// </summary>
    public AnimationContentTests() => AnimationContent.Register();

    /// <summary>
    /// The legs rise from 0 to 2 in half a second and sink again, so a height of 1 at 0.25 s shows
    /// that the clip is running at the right time. The curve on the legs names no type and still
    /// drives the transform.
    /// </summary>
    private const string Walk = """
        {
          "frameRate": 30,
          "wrapMode": "Loop",
          "curves": [
            { "path": "legs", "property": "LocalPosition.y", "interpolation": "Linear", "keys": [[0, 0], [0.5, 2], [1, 0]] },
            { "path": "", "type": "SceneObject", "property": "Active", "keys": [[0, 1]] }
          ],
          "events": [ { "time": 0.5, "function": "OnHit", "int": 4 } ]
        }
        """;

    /// <summary>
    /// The two states name their clips in the two accepted forms, a bare file name and an asset
    /// object. The condition gives no mode and is met when the bool is true.
    /// </summary>
    private const string Controller = """
        {
          "parameters": [ { "name": "moving", "type": "Bool" } ],
          "layers": [ {
            "defaultState": "stand",
            "states": [
              { "name": "stand", "clip": "stand.anim.json", "transitions": [
                { "to": "walk", "duration": 0, "conditions": [ { "parameter": "moving" } ] } ] },
              { "name": "walk", "clip": { "asset": "walk.anim.json" } }
            ]
          } ]
        }
        """;

    /// <summary>
    /// A single key holds its value at any time, and -1 is a height that the walk never reaches, so
    /// the two poses cannot be mistaken for each other.
    /// </summary>
    private const string Stand = """{ "curves": [ { "path": "legs", "property": "LocalPosition.y", "keys": [[0, -1]] } ] }""";

    /// <summary>
    /// Builds a bundle from (file name, asset type, text) entries and remembers it, so that Dispose
    /// can unload it. The type string decides which loader reads the text.
    /// </summary>
    private Bundle Open(string name, params (string Name, string Type, string Text)[] files)
    {
        var bundle = Bundle.LoadFromFile(_files.Bundle(name + ".bundle", name, [], [.. files.Select(f => (f.Name, f.Type))],
            [.. files.Select(f => (f.Name, Fixtures.Utf8(f.Text)))]))!;
        _bundles.Add(bundle);
        return bundle;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _world.RunFrame(1.0 / 60);
    }

    [Fact]
    public void A_clip_file_gives_curves_wrap_mode_and_events()
    {
        var clip = Open("walk", ("walk.anim.json", "AnimationClip", Walk)).LoadAsset<AnimationClip>("walk")!;

        Assert.Equal((30f, WrapMode.Loop, 1f), (clip.FrameRate, clip.WrapMode, clip.Length));
        var root = new SceneObject("hero");
        new SceneObject("legs").Transform.SetParent(root.Transform);
        clip.SampleAnimation(root, 0.25f);
        Assert.Equal(1f, root.Transform.Find("legs")!.LocalPosition.Y, 4);
        Assert.Equal(("OnHit", 4, 0.5f), (clip.Events[0].FunctionName, clip.Events[0].IntParameter, clip.Events[0].Time));
    }

    /// <summary>
    /// The same clip path "legs" is resolved below the object that carries the player, so the
    /// Animation moves the root's legs and the Animator moves those under rig.
    /// </summary>
    [Fact]
    public void A_template_names_the_animation_components_with_their_clips_and_controller()
    {
        const string hero = """
            {
              "name": "Knight",
              "components": [
                { "type": "Animation", "fields": { "Clips": [ { "asset": "walk.anim.json" } ], "Clip": { "asset": "walk.anim.json" } } }
              ],
              "children": [
                { "name": "legs" },
                { "name": "rig", "components": [ { "type": "Animator", "fields": { "Controller": { "asset": "hero.controller.json" }, "Speed": 1 } } ],
                  "children": [ { "name": "legs" } ] }
              ]
            }
            """;
        var bundle = Open("hero",
            ("walk.anim.json", "AnimationClip", Walk), ("stand.anim.json", "AnimationClip", Stand),
            ("hero.controller.json", "AnimatorController", Controller), ("Knight.template.json", "Template", hero));
        // Collects load errors so that a null template can be explained in the failure message.
        using var log = new LogCapture();
        var template = bundle.LoadAsset<Template>("Knight");
        Assert.True(template is not null, string.Join("\n", log.Errors));
        var root = template.Instantiate()!;
        var animator = root.GetComponentInChildren<Animator>()!;
        var legs = root.Transform.Find("legs")!;
        var rigLegs = root.Transform.Find("rig/legs")!;

        // Fifteen frames are 0.25 s. Nothing calls Play: the Animation starts its Clip by itself,
        // and the Animator enters its default state.
        Frames(15);

        Assert.True(root.GetComponent<LegacyAnimation>()!.IsPlaying("walk"));
        Assert.Equal(1f, legs.LocalPosition.Y, 3);
        Assert.Equal(-1f, rigLegs.LocalPosition.Y, 4);

        animator.SetBool("moving", true);
        // The first frame takes the transition, which has no duration, and the other fifteen play
        // 0.25 s of the walk, where the legs are at 1.
        Frames(16);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("walk"));
        Assert.Equal(1f, rigLegs.LocalPosition.Y, 3);
    }

    /// <summary>
    /// The cases are a destination that does not exist, an undeclared parameter, a transition with
    /// neither condition nor exit time, and a value of the wrong JSON type.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a", "transitions": [ { "to": "b", "exitTime": 1 } ] } ] } ] }""", "a transition leads to \"b\", which is not a state")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a", "transitions": [ { "to": "a", "conditions": [ { "parameter": "go" } ] } ] } ] } ] }""", "there is no parameter \"go\"")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a", "transitions": [ { "to": "a" } ] } ] } ] }""", "could never fire")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a", "speed": "fast" } ] } ] }""", "\"speed\" should be a number")]
    public void A_damaged_controller_gives_nothing_and_says_where(string text, string message)
    {
        // The capture has to be open before the asset is loaded, since that is when the error is
        // written.
        using var log = new LogCapture();

        var controller = Open("bad", ("bad.controller.json", "AnimatorController", text)).LoadAsset<AnimatorController>("bad");

        Assert.Null(controller);
        Assert.Contains(message, log.ErrorAbout("bad.bundle (bad.controller.json)"));
    }

    /// <summary>
    /// The second key, at 0.5 s, comes before the first, at 1 s. The loader rejects the clip
    /// instead of sorting its keys.
    /// </summary>
    [Fact]
    public void A_curve_with_falling_key_times_is_refused()
    {
        using var log = new LogCapture();
        const string text = """{ "curves": [ { "property": "LocalScale.x", "keys": [[1, 0], [0.5, 1]] } ] }""";

        Assert.Null(Open("falling", ("f.anim.json", "AnimationClip", text)).LoadAsset<AnimationClip>("f"));
        Assert.Contains("key times should rise", log.ErrorAbout("falling.bundle (f.anim.json)"));
    }

    /// <summary>
    /// Bundles are unloaded while the world and the files still exist; the check skips a bundle
    /// that has already been unloaded.
    /// </summary>
    public void Dispose()
    {
        foreach (var bundle in _bundles)
            if (bundle.IsAlive)
                bundle.Unload(true);
        _world.Dispose();
        _files.Dispose();
    }
}
