/*
 * Checks that damaged bundles, manifests, templates and pictures give null and a logged error that
 * names the file and the place. Each row of Cases holds a kind, which Attempt turns into a file
 * with that damage and tries to load, and two texts to look for in the log. The line numbers in
 * those texts follow from the layout of the JSON that Attempt writes, so the two must be changed
 * together. Two further tests check that asynchronous loads end with the same sort of error
 * instead of staying open.
 */
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tests.Support;
using Xunit;

namespace Korvendal.Engine.Tests.Assets;

[Collection("World")]
public sealed class DamagedContentTests : IDisposable
{
    private readonly Fixtures _files = new();
    private readonly Engine.World _world = new(new WorldOptions { FixedStep = true });
    private readonly List<Bundle> _bundles = [];

    public DamagedContentTests() => Probe.Register();

    /// <summary>
    /// The first text picks the branch in Attempt, the second finds the logged error by file and
    /// line, and the third must be part of that same error.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "truncated zip", "truncated.bundle: not a valid bundle", "the zip is damaged" },
        { "no zip", "nozip.bundle: not a valid bundle", "it is not a zip" },
        { "no manifest", "nomanifest.bundle: not a valid bundle", "it has no bundle.json" },
        { "bad manifest", "badmanifest.bundle (bundle.json), line 3", "the JSON is damaged" },
        { "missing entry", "missingentry.bundle (bundle.json), line 1", "the asset \"gone.png\" is listed but the zip has no such entry" },
        { "bad json", "badjson.bundle (Dialog.template.json), line 5", "the JSON is damaged" },
        { "unknown component", "unknowntype.bundle (Dialog.template.json), line 4", "object \"Dialog/Child\": the component type \"NoSuchThing\" is not registered" },
        { "wrong field type", "wrongtype.bundle (Dialog.template.json), line 5", "object \"Dialog/Child\", component \"TestProbe\", field \"count\": expected a whole number that fits Int32, found \"seven\"" },
        { "unknown field", "unknownfield.bundle (Dialog.template.json), line 5", "component \"TestProbe\": there is no stored field \"colour\"" },
        { "missing object", "missingref.bundle (Dialog.template.json), line 5", "field \"Target\": the reference \"Nobody\" finds no object" },
        { "broken png", "brokenpng.bundle (bad.png)", "the picture" },
        { "template using broken png", "usesbroken.bundle (Dialog.template.json)", "usesbroken.bundle (bad.png)" },
        { "missing dependency", "nodep.bundle (Dialog.template.json), line 5", "the bundle \"ui/absent\" is not loaded" },
        { "undeclared dependency", "undeclared.bundle (Dialog.template.json), line 5", "not among the dependencies" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Damaged_content_gives_nothing_and_an_error_that_names_the_file_and_place(string kind, string where, string what)
    {
        // Capturing has to start before the attempt, since the error is logged during the load.
        using var log = new LogCapture();

        var result = Attempt(kind);

        Assert.Null(result);
        Assert.Contains(what, log.ErrorAbout(where));
        // A frame still runs and is counted after the failure, so the damage does not stop the
        // world.
        _world.RunFrame(0);
        Assert.Equal(1, _world.Clock.FrameCount);
    }

    [Fact]
    public void An_asynchronous_load_of_a_damaged_bundle_ends_with_no_bundle_and_the_error()
    {
        var path = Truncated("late.bundle");
        using var log = new LogCapture();

        var operation = Bundle.LoadFromFileAsync(path);
        _world.RunFrame(0);

        Assert.True(operation.IsDone);
        Assert.Null(operation.Bundle);
        // The operation's error starts with the whole path of the file, and the same text is also
        // in the log.
        Assert.StartsWith($"{path}: not a valid bundle", operation.Error);
        Assert.Contains(operation.Error, log.Errors);
    }

    [Fact]
    public void An_asynchronous_load_of_a_damaged_picture_ends_with_no_asset_and_the_error()
    {
        // The bundle itself opens although its picture is broken; the damage shows when that asset
        // is loaded.
        var bundle = Open(_files.Bundle("laterpng.bundle", "laterpng", [], [("bad.png", "Texture2D")], ("bad.png", BrokenPng())));

        var operation = bundle.LoadAssetAsync<Texture2D>("bad");
        _world.RunFrame(0);

        Assert.True(operation.IsDone);
        Assert.Null(operation.Asset);
        Assert.Contains("laterpng.bundle (bad.png)", operation.Error);
    }

    private object? Attempt(string kind)
    {
        const string child = """
            { "name": "Dialog",
              "children": [
                { "name": "Child",
                  "components": [ { "type": "{TYPE}",
                    "fields": { {FIELD} } } ] } ] }
            """;
        string Template(string field, string type = "TestProbe") => child.Replace("{TYPE}", type).Replace("{FIELD}", field);
        // The file name serves as the bundle's name too. Open throws if the bundle does not load,
        // so a null from here comes from the template and not from the bundle around it.
        Template? LoadTemplate(string file, string text, string[]? deps = null, params (string, byte[])[] more) =>
            Open(_files.Bundle(file, file, deps ?? [], [("Dialog.template.json", "Template")], [("Dialog.template.json", Fixtures.Utf8(text)), .. more]))
                .LoadAsset<Template>("Dialog");

        switch (kind)
        {
            case "truncated zip":
                return Bundle.LoadFromFile(Truncated("truncated.bundle"));
            case "no zip":
                return Bundle.LoadFromFile(_files.Write("nozip.bundle", Fixtures.Utf8("just some words")));
            case "no manifest":
                return Bundle.LoadFromFile(_files.Zip("nomanifest.bundle", ("a.txt", Fixtures.Utf8("a"))));
            case "bad manifest":
                // The array is closed by a brace on the third line, which is the line the error
                // must give.
                return Bundle.LoadFromFile(_files.Zip("badmanifest.bundle", ("bundle.json", Fixtures.Utf8("{\n  \"name\": \"x\",\n  \"assets\": [ }\n}"))));
            case "missing entry":
                return Bundle.LoadFromFile(_files.Zip("missingentry.bundle", ("bundle.json", Fixtures.Utf8("{ \"name\": \"m\", \"assets\": [ { \"path\": \"gone.png\" } ] }"))));
            case "bad json":
                return LoadTemplate("badjson.bundle", Template("\"count\": 1").Replace("\"Child\",", "\"Child\"\n"));
            case "unknown component":
                // The empty field text leaves an empty "fields" object, which is valid JSON, so
                // the unknown type is the one thing wrong.
                return LoadTemplate("unknowntype.bundle", Template("", "NoSuchThing"));
            case "wrong field type":
                return LoadTemplate("wrongtype.bundle", Template("\"count\": \"seven\""));
            case "unknown field":
                return LoadTemplate("unknownfield.bundle", Template("\"colour\": [1, 0, 0]"));
            case "missing object":
                return LoadTemplate("missingref.bundle", Template("\"target\": { \"ref\": \"Nobody\" }"));
            case "broken png":
                return Open(_files.Bundle("brokenpng.bundle", "brokenpng", [], [("bad.png", "Texture2D")], ("bad.png", BrokenPng()))).LoadAsset<Texture2D>("bad");
            case "template using broken png":
                // The template is sound, but its picture is not. The error has to name both, the
                // template that was asked for and the picture that caused it.
                return Open(_files.Bundle("usesbroken.bundle", "usesbroken", [], [("Dialog.template.json", "Template"), ("bad.png", "Texture2D")],
                    ("Dialog.template.json", Fixtures.Utf8(Template("\"picture\": { \"asset\": \"bad.png\" }"))), ("bad.png", BrokenPng()))).LoadAsset<Template>("Dialog");
            case "missing dependency":
                // The dependency is declared but not loaded. The bundle still opens, and the lack
                // shows when the template needs the picture. The next case leaves the declaration
                // out instead, which gives a different error.
                return LoadTemplate("nodep.bundle", Template("\"picture\": { \"asset\": \"a.png\", \"bundle\": \"ui/absent\" }"), ["ui/absent"]);
            case "undeclared dependency":
                return LoadTemplate("undeclared.bundle", Template("\"picture\": { \"asset\": \"a.png\", \"bundle\": \"ui/other\" }"));
            default:
                // A row without a branch here must not pass as the null that the test expects.
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// A zip keeps its directory at the end, so the front half still begins like a zip but cannot
    /// be read as one. That sets it apart from the "no zip" case, which has its own message.
    /// </summary>
    private string Truncated(string fileName)
    {
        var whole = File.ReadAllBytes(_files.Bundle("whole-" + fileName, "whole", [], [("a.txt", "TextAsset")], ("a.txt", Fixtures.Utf8(new string('a', 500)))));
        return _files.Write(fileName, whole[..(whole.Length / 2)]);
    }

    private static byte[] BrokenPng()
    {
        // A gradient, with values up to 15 · 16 = 240. Two thirds of the file keep the PNG header
        // and lose the end, so it is still recognisable as a picture but cannot be read in full.
        var png = Fixtures.Picture(16, 16, (x, y) => new Color32((byte)(x * 16), (byte)(y * 16), 7));
        return png[..(png.Length * 2 / 3)];
    }

    private Bundle Open(string path)
    {
        // Throws where a bundle should have opened, so a mistake in the test's own files is not
        // taken for the expected null.
        var bundle = Bundle.LoadFromFile(path) ?? throw new InvalidOperationException($"{path} should load.");
        _bundles.Add(bundle);
        return bundle;
    }

    public void Dispose()
    {
        foreach (var bundle in _bundles)
            bundle.Unload(true);
        _world.Dispose();
        _files.Dispose();
    }
}
