/*
 * Runs the packer over the whole sample folder into a temporary directory and reads the results
 * back: the version list, the zip packages and the app's settings. Each test packs for itself,
 * since xunit builds a new instance, and so a new directory, for every test. Bundles and packages
 * lie under server/_Linux, named by the MD5 of their names, while the settings lie under app.
 */
using System.IO.Compression;
using System.Text.Json;
using Korvendal.Dev.Packing;
using Korvendal.Dev.Tests.Support;
using OrvaneExtend.Game.ResourceLoader;
using static Korvendal.Dev.Tests.Support.PackRun;

namespace Korvendal.Dev.Tests.Sample;

/// <summary>The sample game as pack takes it: accepted whole, with its bundles, packages and settings in place.</summary>
public sealed class SamplePackTests : IDisposable
{
    private readonly string _output = Directory.CreateTempSubdirectory("korvendal-sample-").FullName;

    public void Dispose() => Directory.Delete(_output, recursive: true);

    private PackResult Pack() => new Packer(SampleContent.Folder, _output, "http://127.0.0.1:9", "Linux", TextWriter.Null).Run();

    [Fact]
    public void The_sample_packs_without_refusal_and_twice_into_the_same_bytes()
    {
        var first = Pack();
        // Read before the second run, because both runs write to the same path.
        var version = File.ReadAllBytes(Path.Combine(_output, "server", "_Linux", "VersionInfo"));
        var second = Pack();

        Assert.Equal(first.Version, second.Version);
        Assert.Equal(version, File.ReadAllBytes(Path.Combine(_output, "server", "_Linux", "VersionInfo")));
    }

    [Fact]
    public void The_screens_depend_on_the_art_and_the_start_up_downloads_name_every_bundle_the_scripts_load()
    {
        Pack();
        var server = Path.Combine(_output, "server", "_Linux");
        var info = new VersionInfo();
        info.Setup(File.ReadAllBytes(Path.Combine(server, "VersionInfo")), true);

        Assert.Equal([Md5("ui/art")], info.GetAllDependencies(Md5("ui/screens"))!);
        using var configs = ZipFile.OpenRead(Path.Combine(server, Md5("configs/dudav_ResourcesDownLoad")));
        using var reader = new StreamReader(configs.GetEntry("PreMiniDownloadAndroid.csv")!.Open());
        // The first two lines are not entries, so they are skipped; the rest are hashed names, one
        // to a line.
        var listed = reader.ReadToEnd().Split("\r\n", StringSplitOptions.RemoveEmptyEntries).Skip(2).ToHashSet();
        // Sets are compared, so order is free but the content is exact: a name missing from either
        // side fails. A bundle added to the start-up downloads must be added here too.
        Assert.Equal(new[]
        {
            "ui/art", "ui/screens", "sound", "shaders/scene", "shaders/compute", "Props/Shader", "models", "ui/arena", "UIs/Views/RogueGame",
            "icons/RogueGame/xin_jcsl_panel1.png", "icons/RogueGame/1003.png", "icons/RogueGame/1005.png", "icons/RogueGame/1006.png",
        }.Select(Md5).ToHashSet(), listed);
    }

    [Fact]
    public void The_script_package_holds_the_main_chunk_and_the_app_settings_the_gate_constants()
    {
        Pack();
        using var script = ZipFile.OpenRead(Path.Combine(_output, "server", "_Linux", Md5("script")));
        Assert.NotNull(script.GetEntry("Main.lua"));
        Assert.NotNull(script.GetEntry("game/app.lua"));

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(_output, "app", "settings.json")));
        Assert.Equal(7, settings.RootElement.GetProperty("gate").EnumerateObject().Count());
        // The address goes in without a closing slash and comes out with one, behind a leading
        // bar.
        Assert.Equal("|http://127.0.0.1:9/", settings.RootElement.GetProperty("endpoints").GetProperty("resources").GetString());
    }
}
