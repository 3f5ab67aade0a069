using Korvendal.Dev.Packing;
using Korvendal.Dev.Tests.Support;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Audio;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Host.Startup;
using static Korvendal.Dev.Tests.Support.PackRun;

namespace Korvendal.Dev.Tests.Sample;

/// <summary>
/// The sample's packed bundles as the engine opens them: every template builds under a canvas with every sprite it
/// names, and every sound decodes. A broken reference, a field a component does not have or a picture that does
/// not read shows here rather than as a blank screen.
/// </summary>
public sealed class SampleBundlesTests : IDisposable, ILogSink
{
    private readonly string _output = Directory.CreateTempSubdirectory("korvendal-sample-").FullName;
    private readonly World _world = new(new WorldOptions { FixedStep = true, Seed = 1 });
    private readonly List<string> _problems = [];
    private readonly List<Bundle> _bundles = [];

    public SampleBundlesTests()
    {
        AssemblyComponentTypes.RegisterEngine();
        // The client offers the host's components to templates as well; the sample's screens use a few.
        HostComponentTypes.Register();
        Log.AddSink(this);
        new Packer(SampleContent.Folder, _output, "http://127.0.0.1:9", "Linux", TextWriter.Null).Run();
    }

    void ILogSink.Write(in LogEntry entry)
    {
        if (entry.Type is LogType.Error or LogType.Exception or LogType.Assert or LogType.Warning)
            _problems.Add(entry.Message);
    }

    public void Dispose()
    {
        foreach (var bundle in _bundles)
            bundle.Unload(true);
        Log.RemoveSink(this);
        _world.Dispose();
        Directory.Delete(_output, recursive: true);
    }

    private Bundle Open(string name)
    {
        var bundle = Bundle.LoadFromFile(Path.Combine(_output, "server", "_Linux", Md5(name)));
        Assert.True(bundle is not null, $"the bundle {name} does not open: {string.Join("; ", _problems)}");
        _bundles.Add(bundle);
        return bundle;
    }

    [Fact]
    public void Every_screen_template_builds_under_a_canvas_with_its_sprites()
    {
        Open("ui/art");
        var screens = Open("ui/screens");
        var canvas = new SceneObject(_world, "Canvas", typeof(RectTransform), typeof(Canvas));

        foreach (var name in SampleContent.Templates("ui/screens").Keys)
        {
            var template = screens.LoadAsset<Template>(name);
            Assert.True(template is not null, $"{name} does not load: {string.Join("; ", _problems)}");
            var instance = template.Instantiate(_world, canvas.Transform);
            Assert.True(instance is not null, $"{name} does not build: {string.Join("; ", _problems)}");
            // Sliced shapes and icons come from the art bundle; a sprite that did not resolve would draw as a white box.
            var images = instance.GetComponentsInChildren<Image>(includeInactive: true);
            Assert.True(images.Any(i => i.Sprite is not null), $"{name} shows no sprite at all");
            if (instance.Transform.Find("Backdrop") is { } backdrop)
                Assert.NotNull(backdrop.SceneObject.GetComponent<RawImage>()!.Texture);
        }
        Assert.Empty(_problems);
    }

    [Fact]
    public void Every_sound_decodes_to_a_clip_with_samples()
    {
        var sound = Open("sound");

        foreach (var name in new[] { "tap", "confirm", "error", "message", "theme" })
        {
            var clip = sound.LoadAsset<AudioClip>(name);
            Assert.True(clip is not null, $"the sound {name} does not load: {string.Join("; ", _problems)}");
            Assert.True(clip.Samples > 0, $"the sound {name} is empty");
        }
        Assert.Empty(_problems);
    }
}
