/*
 * Checks bundles from opening to unloading: loading assets by name and type, at once or over a
 * frame, references between bundles, and scenes. Most content comes from ContentBundle, which
 * writes one bundle with a picture, a text, a model and a template. Bundles pass through Keep,
 * which fails the test on null and notes them for Dispose; a bundle left loaded would block its
 * name for later tests. Asynchronous work advances only when a test runs a frame of the world.
 */
using System.Collections;
using System.Numerics;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Assets.Formats;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tests.Support;
using Xunit;

namespace Korvendal.Engine.Tests.Assets;

[Collection("World")]
public sealed class BundleTests : IDisposable
{
    private readonly Fixtures _files = new();
    private readonly Engine.World _world = new(new WorldOptions { FixedStep = true });
    private readonly List<Bundle> _bundles = [];

    public BundleTests() => Probe.Register();

    /// <summary>
    /// The tests rely on the order of this list, since loading everything returns the assets in it.
    /// The model's buffer, model.bin, is in the zip without being listed, because the model file
    /// refers to it. The text starts with a byte order mark, which must not show up in the loaded
    /// text.
    /// </summary>
    private string ContentBundle(string name) => _files.Bundle(name + ".bundle", name, [],
        [("icon.png", "Texture2D"), ("notes.txt", "TextAsset"), ("models/model.gltf", "Mesh"), ("Panel.template.json", "Template")],
        ("icon.png", Fixtures.SolidPng(new Color32(10, 20, 30))),
        ("notes.txt", Fixtures.Utf8("\uFEFFhello")),
        ("models/model.gltf", Gltf.Model("model.bin")),
        ("models/model.bin", Gltf.Buffer()),
        ("Panel.template.json", Fixtures.Utf8("""{ "components": [ { "type": "TestProbe", "fields": { "picture": { "asset": "icon.png" } } } ] }""")));

    private Bundle Keep(Bundle? bundle)
    {
        Assert.NotNull(bundle);
        _bundles.Add(bundle);
        return bundle;
    }

    [Fact]
    public void Assets_load_at_once_by_name_and_type_by_name_alone_by_type_and_all()
    {
        var bundle = Keep(Bundle.LoadFromFile(ContentBundle("sync")));

        var icon = bundle.LoadAsset("icon", typeof(Texture2D));
        // The differing case shows that names are matched without regard to it.
        var notes = Assert.IsType<TextAsset>(bundle.LoadAsset("NOTES"));

        Assert.IsType<Texture2D>(icon);
        Assert.Same(icon, bundle.LoadAsset<Texture2D>("icon.png"));
        Assert.True(icon.IsBundleAsset);
        Assert.Equal("hello", notes.Text);
        Assert.Null(bundle.LoadAsset<Texture2D>("notes"));
        Assert.Null(bundle.LoadAsset("absent"));
        Assert.Equal(["Tri", "Copy"], bundle.LoadAllAssets<Mesh>().Select(m => m.Name));
        Assert.Equal(["Tri", "Copy"], bundle.LoadAssetWithSubAssets("model").Select(m => m.Name));
        // Four listed files give six assets: the picture yields a texture and a sprite, both
        // called "icon", and the model yields the two meshes "Tri" and "Copy".
        Assert.Equal(["icon", "icon", "notes", "Tri", "Copy", "Panel"], bundle.LoadAllAssets().Select(a => a.Name));
        Assert.IsType<Sprite>(bundle.LoadAllAssets()[1]);
        // The template's picture is the very object loaded above, so an asset is loaded once and
        // then shared.
        Assert.Same(icon, bundle.LoadAsset<Template>("Panel")!.Instantiate(_world)!.GetComponent<Probe>()!.Picture);
    }

    [Fact]
    public void Asynchronous_loads_end_on_the_next_frame_and_routines_wait_for_them()
    {
        var opening = Bundle.LoadFromFileAsync(ContentBundle("async"));
        Assert.False(opening.IsDone);
        // A frame of zero seconds is enough, since the load waits for a frame and not for time to
        // pass. This is frame 1.
        _world.RunFrame(0);
        Assert.True(opening.IsDone);
        var bundle = Keep(opening.Bundle);

        var one = bundle.LoadAssetAsync<Texture2D>("icon");
        var untyped = bundle.LoadAssetAsync("notes");
        var meshes = bundle.LoadAllAssetsAsync(typeof(Mesh));
        var everything = bundle.LoadAllAssetsAsync();
        var withSubs = bundle.LoadAssetWithSubAssetsAsync("model");
        var resumedOnFrame = 0;
        // The routine waits on a load that is still open. The loads end in frame 2 and the routine
        // resumes in that same frame, hence the 2 expected below.
        _world.Routines.Start(null, Wait(one, () => resumedOnFrame = _world.Clock.FrameCount));
        Assert.False(one.IsDone);
        _world.RunFrame(0);

        Assert.All(new[] { one, untyped, meshes, everything, withSubs }, o => Assert.True(o.IsDone && o.Progress == 1f && o.Error is null));
        Assert.Equal(2, resumedOnFrame);
        Assert.Same(bundle.LoadAsset("icon"), one.Asset);
        Assert.Equal("hello", ((TextAsset)untyped.Asset!).Text);
        Assert.Equal(["Tri", "Copy"], meshes.AllAssets.Select(a => a.Name));
        Assert.Equal(6, everything.AllAssets.Length);
        // The model holds nothing but the bundle's two meshes, so asking by type and asking for
        // the model's sub-assets give the same list.
        Assert.Equal(meshes.AllAssets, withSubs.AllAssets);
    }

    /// <summary>
    /// Yielding the operation suspends the routine until the load has ended; only then does the
    /// callback run.
    /// </summary>
    private static IEnumerator Wait(LoadOperation operation, Action then)
    {
        yield return operation;
        then();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unloading_closes_the_bundle_and_destroys_its_objects_only_when_asked(bool unloadAllLoadedObjects)
    {
        var path = ContentBundle("unload");
        var bundle = Bundle.LoadFromFile(path)!;
        var icon = bundle.LoadAsset<Texture2D>("icon")!;

        bundle.Unload(unloadAllLoadedObjects);

        Assert.False(bundle.IsAlive);
        Assert.Null(Bundle.FindLoaded("unload"));
        // With false the picture outlives its bundle, with true it is destroyed along with it.
        Assert.Equal(!unloadAllLoadedObjects, icon.IsAlive);
        var again = Keep(Bundle.LoadFromFile(path));
        var reloaded = again.LoadAsset<Texture2D>("icon");
        // Opening the file again makes a new picture even when the old one is still alive, so a
        // closed bundle's objects are not picked up again.
        Assert.NotSame(icon, reloaded);
        Assert.True(reloaded!.IsAlive);
    }

    [Fact]
    public void A_second_bundle_of_the_same_name_is_refused()
    {
        Keep(Bundle.LoadFromFile(ContentBundle("twice")));
        // The file name differs and only the name inside the bundle is the same, so it is the
        // inner name that must be unique.
        var other = _files.Bundle("other.bundle", "twice", [], []);
        using var log = new LogCapture();

        Assert.Null(Bundle.LoadFromFile(other));
        Assert.Contains("the bundle \"twice\" is already loaded from", log.ErrorAbout("other.bundle cannot be loaded"));
    }

    [Fact]
    public void Assets_refer_to_assets_of_a_loaded_dependency()
    {
        var common = Keep(Bundle.LoadFromFile(_files.Bundle("common.bundle", "ui/common", [], [("shared.png", "Texture2D")],
            ("shared.png", Fixtures.SolidPng(new Color32(1, 2, 3))))));
        // The dependency is both declared here and loaded already; a reference into another bundle
        // needs the two, as its "bundle" value is looked up by name.
        var ui = Keep(Bundle.LoadFromFile(_files.Bundle("ui.bundle", "ui/dialog", ["ui/common"], [("Dialog.template.json", "Template")],
            ("Dialog.template.json", Fixtures.Utf8("""{ "components": [ { "type": "TestProbe", "fields": { "picture": { "asset": "shared.png", "bundle": "ui/common" } } } ] }""")))));

        var probe = ui.LoadAsset<Template>("Dialog")!.Instantiate(_world)!.GetComponent<Probe>()!;

        Assert.Same(common.LoadAsset<Texture2D>("shared"), probe.Picture);
        // Destroying the picture does not clear the field: the probe still holds the object, which
        // now reports that it is not alive. Dispose will unload this bundle once more.
        common.Unload(true);
        Assert.False(probe.Picture!.IsAlive);
    }

    [Fact]
    public void Scenes_of_a_loaded_bundle_load_by_name_replacing_or_added()
    {
        // The crate is listed because the scene builds "Crate1" from it. Its own file sets count
        // to 3, the value checked later through the reference "Props/Crate1".
        const string manifest = """{ "name": "levels", "assets": [ { "path": "Crate.template.json" } ], "scenes": [ { "path": "scenes/Level.scene.json", "name": "Level" } ] }""";
        const string scene = """
            { "roots": [
                { "name": "Ground", "transform": { "position": [0, -1, 0] } },
                { "name": "Props", "children": [ { "template": "Crate.template.json", "name": "Crate1" } ],
                  "components": [ { "type": "TestProbe", "fields": { "target": { "ref": "Ground" }, "partner": { "ref": "Props/Crate1" } } } ] } ] }
            """;
        var bundle = Keep(Bundle.LoadFromFile(_files.Zip("levels.bundle", ("bundle.json", Fixtures.Utf8(manifest)),
            ("Crate.template.json", Fixtures.Utf8("""{ "name": "Crate", "components": [ { "type": "TestProbe", "fields": { "count": 3 } } ] }""")),
            ("scenes/Level.scene.json", Fixtures.Utf8(scene)))));
        Assert.Equal(["Level"], bundle.GetAllSceneNames());

        var load = _world.LoadSceneAsync("Level");
        _world.RunFrame(0);

        Assert.True(load.IsDone);
        var level = load.Scene!;
        Assert.Same(level, _world.GetSceneByName("Level"));
        Assert.Equal(["Ground", "Props"], level.RootObjects.Select(r => r.Name));
        var props = level.RootObjects[1].GetComponent<Probe>()!;
        Assert.Same(level.RootObjects[0], props.TargetAtCreate);
        // The partner lies inside an object made from a template, so the reference must be
        // resolved after that template has been built into the scene.
        Assert.Equal(3, props.Partner!.Count);
        Assert.Equal(new Vector3(0, -1, 0), level.RootObjects[0].Transform.Position);

        // Added rather than replacing, so two scenes named "Level" are loaded at once and the
        // first one stays valid.
        var added = _world.LoadSceneAsync("Level", LoadSceneMode.Add);
        _world.RunFrame(0);
        Assert.Equal(2, _world.LoadedScenes.Count(s => s.Name == "Level"));
        Assert.True(level.IsValid && added.Scene!.IsValid);

        bundle.Unload(false);
        // The scene left with its bundle. The load still comes to an end, with no scene, so a
        // routine that waits for it would not hang.
        var gone = _world.LoadSceneAsync("Level");
        _world.RunFrame(0);
        Assert.True(gone.IsDone);
        Assert.Null(gone.Scene);
    }

    public void Dispose()
    {
        // Some of these were already unloaded by their test, so Unload has to accept a second
        // call.
        foreach (var bundle in _bundles)
            bundle.Unload(true);
        _world.Dispose();
        _files.Dispose();
    }
}
