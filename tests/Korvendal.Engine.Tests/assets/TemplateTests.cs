/*
 * Checks how templates stored as JSON in a bundle become scene objects: field values, references
 * between objects, nesting, asset links and failures. Load packs the given files and opens the
 * bundle; a test then loads the template, instantiates it into the world and inspects the
 * resulting objects. Probe is the component under test, since it has fields of many kinds and
 * records what its creation hook saw, while Holder serves as a second component type. Both must be
 * registered before a template names them, which the constructor does.
 */
using System.Numerics;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tests.Support;
using Xunit;

namespace Korvendal.Engine.Tests.Assets;

[Collection("World")]
public sealed class TemplateTests : IDisposable
{
    private readonly Fixtures _files = new();
    private readonly Engine.World _world = new(new WorldOptions { FixedStep = true, Seed = 1 });
    private readonly List<Bundle> _bundles = [];

    public TemplateTests()
    {
        Probe.Register();
        Holder.Register();
    }

    /// <summary>
    /// Shared by several tests, so changed values break more than one. Keys mix upper and lower
    /// case ("Count", "speed") because field names match without regard to case. References take
    /// three forms: a path from the root, "#" with an id, and a path with a component type.
    /// </summary>
    private const string Panel = """
        {
          "name": "Panel",
          "layer": 5,
          "tag": "Dialog",
          "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-20, -10], "pivot": [0.5, 0.5] },
          "components": [
            { "type": "TestProbe", "fields": {
                "Count": 7, "speed": 2.5, "label": "head", "offset": [1, 2, 3], "turn": [0, 90, 0],
                "tint": "#FF000080", "mode": "Busy", "numbers": [4, 5, 6],
                "options": { "depth": 3, "title": "deep" }, "hidden": 11,
                "target": { "ref": "Body/Button" }, "partner": { "ref": "#second" },
                "anchor": { "ref": "Body", "component": "Transform" }
            } }
          ],
          "children": [
            { "name": "Body", "active": false, "transform": { "position": [0, -4, 0], "scale": [2, 2, 2] },
              "children": [ { "name": "Button", "id": "second", "components": [ { "type": "TestProbe", "fields": { "count": 1 } } ] } ] }
          ]
        }
        """;

    /// <summary>
    /// The type is chosen by file ending: .png gives a Texture2D, anything else a Template. The
    /// manifest's own name is left out of the asset list because Fixtures.Bundle writes that entry.
    /// </summary>
    private Bundle Load(string name, params (string Name, byte[] Data)[] files)
    {
        var assets = files.Where(f => f.Name != "bundle.json").Select(f => (f.Name, f.Name.EndsWith(".png") ? "Texture2D" : "Template")).ToArray();
        var bundle = Bundle.LoadFromFile(_files.Bundle(name + ".bundle", name, [], assets, files))!;
        _bundles.Add(bundle);
        return bundle;
    }

    [Fact]
    public void Instantiating_sets_every_field_before_any_creation_hook_runs()
    {
        var template = Load("tpl-fields", ("Panel.template.json", Fixtures.Utf8(Panel))).LoadAsset<Template>("Panel")!;
        var canvas = new SceneObject(_world, "Canvas", typeof(RectTransform));
        // Gives the parent a known size, from which the panel's stretched size is worked out
        // below.
        canvas.RectTransform!.SizeDelta = new Vector2(200, 100);

        var panel = template.Instantiate(_world, canvas.Transform)!;

        Assert.Equal("Panel", panel.Name);
        Assert.Same(canvas.Transform, panel.Transform.Parent);
        Assert.Equal((5, "Dialog"), (panel.Layer, panel.Tag));
        // The anchors span the whole parent, so the size is the parent's plus sizeDelta: 200 - 20
        // = 180 and 100 - 10 = 90.
        Assert.Equal(new Vector2(180, 90), panel.RectTransform!.Size);
        var probe = panel.GetComponent<Probe>()!;
        var body = panel.Transform.Find("Body")!;
        var button = body.Find("Button")!.SceneObject;
        // The last value, 11, arrives through the private Hidden property, which templates can set
        // because it is marked TemplateField; Secret just reads it.
        Assert.Equal((7, 2.5f, "head", new Vector3(1, 2, 3), ProbeMode.Busy, 11), (probe.Count, probe.Speed, probe.Label, probe.Offset, probe.Mode, probe.Secret));
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.Tint);
        Assert.Equal(Rotations.FromEuler(0, 90, 0), probe.Turn);
        Assert.Equal([4, 5, 6], probe.Numbers);
        Assert.Equal((3, "deep"), (probe.Options!.Depth, probe.Options.Title));
        Assert.Same(button, probe.Target);
        // The reference names an object by id, but the field is a Probe, so that object's
        // component must be assigned.
        Assert.Same(button.GetComponent<Probe>(), probe.Partner);
        Assert.Same(body, probe.Anchor);
        Assert.False(body.SceneObject.ActiveSelf);
        Assert.Equal((new Vector3(0, -4, 0), new Vector3(2, 2, 2)), (body.LocalPosition, body.LocalScale));
        // The hook saw the fields and the references already in place.
        Assert.Equal((1, 7), (probe.Creations, probe.CountAtCreate));
        Assert.Same(button, probe.TargetAtCreate);
        Assert.NotNull(probe.PartnerAtCreate);
        // The button's object is inactive, so its behaviour is not created yet.
        Assert.Equal(0, button.GetComponent<Probe>()!.Creations);
    }

    /// <summary>
    /// Lists and records must be built anew for each instance; if the template handed out its own,
    /// the changes to the first would show in the second.
    /// </summary>
    [Fact]
    public void Instances_share_no_lists_or_records()
    {
        var template = Load("tpl-fresh", ("Panel.template.json", Fixtures.Utf8(Panel))).LoadAsset<Template>("Panel")!;
        var first = template.Instantiate(_world)!.GetComponent<Probe>()!;
        var second = template.Instantiate(_world)!.GetComponent<Probe>()!;

        first.Numbers.Add(99);
        first.Options!.Depth = 42;

        Assert.Equal([4, 5, 6], second.Numbers);
        Assert.Equal(3, second.Options!.Depth);
        // "Body/Button" must resolve inside its own instance, not to the first one built.
        Assert.NotSame(first.Target, second.Target);
    }

    [Fact]
    public void A_nested_template_takes_its_outer_settings_overrides_and_children()
    {
        const string button = """
            { "name": "Button", "rect": { "sizeDelta": [40, 20] },
              "components": [ { "type": "TestProbe", "fields": { "label": "button", "count": 1 } } ],
              "children": [ { "name": "Label", "components": [ { "type": "TestProbe", "fields": { "label": "text" } } ] } ] }
            """;
        // Uses the same template twice: once with a new name, rect, override, component and child,
        // and once bare, to show that the changes stay with the first use. The root's target
        // points into the nested object.
        const string dialog = """
            { "name": "Dialog",
              "components": [ { "type": "TestProbe", "fields": { "target": { "ref": "Ok/Label" } } } ],
              "children": [
                { "template": "Button.template.json", "name": "Ok", "rect": { "anchoredPosition": [0, -30] },
                  "overrides": [ { "path": "Label", "component": "TestProbe", "fields": { "label": "OK" } } ],
                  "components": [ { "type": "TestHolder" } ],
                  "children": [ { "name": "Icon" } ] },
                { "template": "Button.template.json" }
              ] }
            """;
        var template = Load("tpl-nested", ("Button.template.json", Fixtures.Utf8(button)), ("Dialog.template.json", Fixtures.Utf8(dialog)))
            .LoadAsset<Template>("Dialog")!;

        var root = template.Instantiate(_world)!;

        var ok = root.Transform.Find("Ok")!;
        // The outer name replaces the template's own; the second use gives none and stays
        // "Button".
        Assert.Equal(["Ok", "Button"], root.Transform.Children.Select(c => c.SceneObject.Name));
        // Children from the nested template come first, and those added by the outer one follow.
        Assert.Equal(["Label", "Icon"], ok.Children.Select(c => c.SceneObject.Name));
        // The two rects are merged key by key: sizeDelta comes from the button, anchoredPosition
        // from the dialog.
        Assert.Equal((new Vector2(40, 20), new Vector2(0, -30)), (((RectTransform)ok).SizeDelta, ((RectTransform)ok).AnchoredPosition));
        Assert.NotNull(ok.SceneObject.GetComponent<Holder>());
        // The override's path starts at the nested object, so "Label" here means "Ok/Label" in the
        // dialog.
        Assert.Equal("OK", ok.Find("Label")!.SceneObject.GetComponent<Probe>()!.Label);
        Assert.Equal("text", root.Transform.Find("Button/Label")!.SceneObject.GetComponent<Probe>()!.Label);
        Assert.Same(ok.Find("Label")!.SceneObject, root.GetComponent<Probe>()!.Target);
    }

    [Fact]
    public void Asset_references_give_the_bundles_own_asset()
    {
        const string icon = """{ "name": "Icon", "components": [ { "type": "TestProbe", "fields": { "picture": { "asset": "art/icon.png" } } } ] }""";
        var bundle = Load("tpl-assets", ("Icon.template.json", Fixtures.Utf8(icon)), ("art/icon.png", Fixtures.SolidPng(new Color32(0, 255, 0))));

        var probe = bundle.LoadAsset<Template>("Icon")!.Instantiate(_world)!.GetComponent<Probe>()!;

        // The field must hold the very object that the bundle returns for a direct load, not a
        // second copy of the picture.
        Assert.Same(bundle.LoadAsset<Texture2D>("icon"), probe.Picture);
        Assert.Equal(new Color32(0, 255, 0), probe.Picture!.GetPixel32(1, 1));
    }

    [Fact]
    public void Copying_a_template_like_an_object_builds_an_instance()
    {
        var template = Load("tpl-copy", ("Panel.template.json", Fixtures.Utf8(Panel))).LoadAsset<Template>("Panel")!;

        var parent = new SceneObject(_world, "Parent");
        // The type argument is EngineObject because the result is a SceneObject and not another
        // Template. This route adds " (Clone)" to the name, whereas template.Instantiate keeps
        // "Panel".
        var copy = EngineObject.Instantiate<EngineObject>(template, parent.Transform);

        var obj = Assert.IsType<SceneObject>(copy);
        Assert.Equal("Panel (Clone)", obj.Name);
        Assert.Same(parent.Transform, obj.Transform.Parent);
        Assert.Equal(7, obj.GetComponent<Probe>()!.Count);
    }

    [Fact]
    public void A_setter_that_refuses_its_value_logs_the_place_and_leaves_no_objects()
    {
        const string text = """
            { "name": "Bad",
              "children": [ { "name": "Child",
                "components": [ { "type": "TestProbe", "fields": {
                  "limited": -1 } } ] } ] }
            """;
        // Loading succeeds, because the value is refused when the setter runs during Instantiate.
        var template = Load("tpl-late", ("Bad.template.json", Fixtures.Utf8(text))).LoadAsset<Template>("Bad")!;
        // Counted before the attempt, so that a half-built object left in the scene would show as
        // a difference.
        var roots = _world.ActiveScene.RootCount;
        using var log = new LogCapture();

        var instance = template.Instantiate(_world);

        Assert.Null(instance);
        Assert.Equal(roots, _world.ActiveScene.RootCount);
        var error = log.ErrorAbout("tpl-late.bundle (Bad.template.json), line 4");
        // The message gives the object's path from the template root and the member's own
        // spelling, "Limited", although the JSON has "limited".
        Assert.Contains("object \"Bad/Child\", component \"TestProbe\", field \"Limited\"", error);
        Assert.Contains("no negative limit", error);
    }

    public void Dispose()
    {
        // Unloading comes before the folder is deleted, since a bundle still open can hold its
        // file there.
        foreach (var bundle in _bundles)
            bundle.Unload(true);
        _world.Dispose();
        _files.Dispose();
    }
}
