/*
 * Checks which loaded assets the unused-asset sweep destroys and which it keeps. The constructor
 * packs five equal textures and a template into one bundle; the tests make some of them reachable
 * in different ways, run a sweep, and read IsAlive. Both forms are used: UnloadUnusedAssets, which
 * completes when a frame runs, and UnloadUnusedNow, which has finished on return.
 */
using System.Collections;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Assets.Sweep;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Rendering;
using Xunit;

namespace Korvendal.Engine.Tests.Assets;

[Collection("World")]
public sealed class SweepTests : IDisposable
{
    private readonly Fixtures _files = new();
    private readonly Engine.World _world = new(new WorldOptions { FixedStep = true });
    private readonly Bundle _bundle;

    public SweepTests()
    {
        // Registers the names "TestProbe" and "TestHolder" through the static constructors, before
        // the template that uses the first is loaded.
        Probe.Register();
        Holder.Register();
        var png = Fixtures.SolidPng(new Color32(9, 9, 9));
        _bundle = Bundle.LoadFromFile(_files.Bundle("sweep.bundle", "sweep", [],
            [("a.png", "Texture2D"), ("b.png", "Texture2D"), ("c.png", "Texture2D"), ("d.png", "Texture2D"), ("e.png", "Texture2D"), ("T.template.json", "Template")],
            ("a.png", png), ("b.png", png), ("c.png", png), ("d.png", png), ("e.png", png),
            ("T.template.json", Fixtures.Utf8("""{ "components": [ { "type": "TestProbe", "fields": { "picture": { "asset": "d.png" } } } ] }"""))))!;
    }

    [Fact]
    public void The_sweep_destroys_the_assets_that_nothing_in_use_reaches()
    {
        // These locals do not count as use: "c" has a local too and must still be destroyed.
        var privatelyHeld = _bundle.LoadAsset<Texture2D>("a")!;
        var inAField = _bundle.LoadAsset<Texture2D>("b")!;
        var unused = _bundle.LoadAsset<Texture2D>("c")!;
        var throughTemplate = _bundle.LoadAsset<Texture2D>("d")!;
        var inRoutine = _bundle.LoadAsset<Texture2D>("e")!;
        var holder = new SceneObject(_world, "Holder", typeof(Holder));
        holder.GetComponent<Holder>()!.Hold(privatelyHeld);
        new SceneObject(_world, "Probe", typeof(Probe)).GetComponent<Probe>()!.Picture = inAField;
        // "d" is reachable just through the template, which itself sits in a private field.
        new SceneObject(_world, "Templates", typeof(Holder)).GetComponent<Holder>()!.Hold(_bundle.LoadAsset<Template>("T"));
        // The texture is held by the running iterator, which stores its argument.
        _world.Routines.Start(null, Keep(inRoutine));

        var sweep = LoadedAssets.UnloadUnusedAssets();
        Assert.False(sweep.IsDone);
        _world.RunFrame(0);

        Assert.True(sweep.IsDone);
        Assert.True(sweep.UnloadedCount >= 1, $"{sweep.UnloadedCount} {sweep.Error} {unused.IsAlive}");
        Assert.False(unused.IsAlive);
        Assert.All(new[] { privatelyHeld, inAField, throughTemplate, inRoutine }, t => Assert.True(t.IsAlive, t.DisplayName));
        // Loading again after the sweep must give a new texture, not the destroyed one.
        Assert.NotSame(unused, _bundle.LoadAsset<Texture2D>("c"));

        _world.DestroyImmediate(holder);
        LoadedAssets.UnloadUnusedNow(_world);
        Assert.False(privatelyHeld.IsAlive);
        Assert.True(inAField.IsAlive);
    }

    private static IEnumerator Keep(Texture2D texture)
    {
        while (texture.IsAlive)
            yield return null;
    }

    [Fact]
    public void A_root_provider_keeps_what_it_gives()
    {
        var kept = _bundle.LoadAsset<Texture2D>("a")!;
        // The texture sits in a list inside the returned sequence, so the sweep has to look into
        // nested collections.
        IEnumerable<object?> Roots() => [new List<object> { kept }];
        LoadedAssets.AddRootProvider(Roots);
        try
        {
            LoadedAssets.UnloadUnusedNow(_world);
            Assert.True(kept.IsAlive);
        }
        finally
        {
            // Providers are registered statically, so removal must happen even when the assertion
            // fails, or this one would reach into later tests.
            LoadedAssets.RemoveRootProvider(Roots);
        }
        LoadedAssets.UnloadUnusedNow(_world);
        Assert.False(kept.IsAlive);
    }

    public void Dispose()
    {
        _bundle.Unload(true);
        _world.Dispose();
        _files.Dispose();
    }
}
