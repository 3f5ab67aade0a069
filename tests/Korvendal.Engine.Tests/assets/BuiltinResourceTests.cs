/*
 * Checks the built-in resources, which are looked up by name in sources added to the static
 * BuiltinResources. Folder writes files into a temporary folder and adds it as a source; the
 * embedded test adds an assembly instead. Both note the source in _sources, because sources
 * outlive a test unless Dispose removes them. Loads then go through BuiltinResources itself or,
 * for scenes, through a world that was given its scene source.
 */
using Korvendal.Engine.Assets.Builtin;
using Korvendal.Engine.Assets.Formats;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Rendering;
using Xunit;

namespace Korvendal.Engine.Tests.Assets;

[Collection("World")]
public sealed class BuiltinResourceTests : IDisposable
{
    private readonly Fixtures _files = new();
    private readonly Engine.World _world = new(new WorldOptions { FixedStep = true });
    private readonly List<Korvendal.Engine.Assets.Importing.ContentSource> _sources = [];

    public BuiltinResourceTests() => Probe.Register();

    /// <summary>
    /// The files are written before the folder is added, so the source finds them in place from the
    /// start.
    /// </summary>
    private FolderSource Folder(string name, params (string Path, byte[] Data)[] files)
    {
        foreach (var (path, data) in files)
            _files.Write(Path.Combine(name, path), data);
        var source = BuiltinResources.AddFolder(Path.Combine(_files.Folder, name));
        _sources.Add(source);
        return source;
    }

    [Fact]
    public void Resources_load_by_name_with_or_without_their_endings()
    {
        Folder("app",
            ("SDK.txt", Fixtures.Utf8("bServer=1")),
            ("MsgBox.template.json", Fixtures.Utf8("""{ "components": [ { "type": "TestProbe", "fields": { "picture": { "builtin": "ui/bg.png" } } } ] }""")),
            ("ui/bg.png", Fixtures.SolidPng(new Color32(4, 5, 6))));

        Assert.Equal("bServer=1", BuiltinResources.Load<TextAsset>("SDK")!.Text);
        Assert.Same(BuiltinResources.Load<TextAsset>("SDK"), BuiltinResources.Load<TextAsset>("SDK.txt"));
        var box = BuiltinResources.Load<Template>("MsgBox")!.Instantiate(_world)!;
        Assert.Equal("MsgBox", box.Name);
        Assert.Same(BuiltinResources.Load<Texture2D>("ui/bg"), box.GetComponent<Probe>()!.Picture);
        // The same file read as text gives its raw JSON, so the type asked for decides how a file
        // is read.
        Assert.Equal("{", BuiltinResources.Load<TextAsset>("MsgBox")!.Text[..1]);
        // A name that exists but cannot be had as the wanted type gives null, just like an unknown
        // name.
        Assert.Null(BuiltinResources.Load<Texture2D>("SDK"));
        Assert.Null(BuiltinResources.Load<TextAsset>("Missing"));
        var later = BuiltinResources.LoadAsync("SDK", typeof(TextAsset));
        // No frame is run here: this load is done when it returns, while a bundle's asynchronous
        // loads need the next frame.
        Assert.True(later.IsDone);
        Assert.Same(BuiltinResources.Load<TextAsset>("SDK"), later.Asset);
    }

    [Fact]
    public void A_folder_added_later_is_asked_first()
    {
        Folder("base", ("ServerURL.txt", Fixtures.Utf8("base")));
        Folder("patch", ("ServerURL.txt", Fixtures.Utf8("patch")));

        Assert.Equal("patch", BuiltinResources.Load<TextAsset>("ServerURL")!.Text);
        // Dispose removes this source a second time, so Remove has to put up with one that is
        // already gone.
        BuiltinResources.Remove(_sources[^1]);
        Assert.Equal("base", BuiltinResources.Load<TextAsset>("ServerURL")!.Text);
    }

    [Fact]
    public void Embedded_files_are_resources_under_their_logical_names()
    {
        // The prefix selects the embedded files and is cut from their names: the resource is asked
        // for as "Embedded", without "builtin-test/".
        var source = BuiltinResources.AddEmbedded(typeof(BuiltinResourceTests).Assembly, "builtin-test/");
        _sources.Add(source);

        Assert.Equal("embedded words", BuiltinResources.Load<TextAsset>("Embedded")!.Text.Trim());
    }

    [Fact]
    public void Scene_files_of_the_resources_load_as_scenes()
    {
        Folder("scenes", ("EmptyScene.scene.json", Fixtures.Utf8("""{ "roots": [ { "name": "Camera" } ] }""")));
        // The world finds scenes of the resources by name once it has been given this source.
        _world.AddSceneSource(BuiltinResources.Scenes);

        var scene = _world.LoadScene("EmptyScene");

        Assert.Equal(["Camera"], scene.RootObjects.Select(r => r.Name));
    }

    public void Dispose()
    {
        foreach (var source in _sources)
            BuiltinResources.Remove(source);
        _world.Dispose();
        _files.Dispose();
    }
}
