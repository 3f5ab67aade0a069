/*
 * Boots the host without a display and checks the world it leaves behind, then checks the built-in
 * notice template and empty scene on their own. The first test writes settings.json, runs
 * ClientApp with HostBoot.Start for three frames, and afterwards looks up systems, scene objects
 * and managers. The second builds a bare World instead, so it has to register the component types
 * and client resources itself. Both tests use process-wide registries.
 */
using Korvendal.Client.CommandLine;
using Korvendal.Client.Host;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Builtin;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Host.Core.BuiltIn;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.MiniGames;
using Korvendal.Host.Resources.Assets;
using Korvendal.Host.Resources.Export;
using Korvendal.Host.Script;
using Korvendal.Host.Script.Seams;
using Korvendal.Host.Startup;

namespace Korvendal.Client.Tests.Host;

/// <summary>The host started in a headless client from an application folder as the packer writes it.</summary>
[Collection("Native")]
public sealed class HostBootTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("korvendal-boot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_first_scene_starts_the_registry_with_every_manager_and_the_packed_server_address()
    {
        // Nothing answers on this port, so start-up stays with the notice and the version query for these frames.
        File.WriteAllText(Path.Combine(_folder, "settings.json"), """{ "signingKey": "k", "endpoints": { "resources": "|http://127.0.0.1:9/", "common": "http://127.0.0.1:9" } }""");
        // Frames is what makes Run return: after three frames the test can go on to inspect the
        // world.
        var options = new ClientOptions { AppFolder = _folder, DataFolder = Path.Combine(_folder, "data"), Headless = true, FixedStep = true, Seed = 3, Frames = 3 };
        var errors = new List<string>();
        void OnLog(LogEntry entry)
        {
            if (entry.Type is LogType.Error or LogType.Exception)
                errors.Add(entry.Message);
        }

        using var app = new ClientApp(options, TextWriter.Null);
        // The log event is static, so the handler must come off again in the finally block, or it
        // would go on collecting messages from later tests.
        Log.ReceivedOnAnyThread += OnLog;
        try
        {
            app.Run(HostBoot.Start, TestContext.Current.CancellationToken);
        }
        finally
        {
            Log.ReceivedOnAnyThread -= OnLog;
        }

        var world = app.World;
        Assert.Equal("|http://127.0.0.1:9/", world.System<IBuiltInTexts>().LoadText("AssetBundleServerURL"));
        // The options name no channel, so there is no SDK text; the host takes a null here as
        // meaning that no SDK is in use.
        Assert.Null(world.System<IBuiltInTexts>().LoadText("SDK"));
        Assert.IsType<GlobalExportInstaller>(world.System<IScriptExports>());
        Assert.NotNull(world.Find("Main")!.GetComponent<Main>());
        Assert.NotNull(world.Find("UICamera")!.GetComponent<Camera>());
        Assert.NotNull(world.Find("TopCanvas")!.GetComponent<Canvas>());
        var canvas = world.Find("Canvas")!;
        Assert.NotNull(canvas.GetComponent<CanvasScaler>());
        // Only the first two children are compared, in order, so further children may follow them.
        Assert.Equal(["BackLayer", "TopLayer"], canvas.Transform.Children.Take(2).Select(c => c.SceneObject.Name));

        var facade = AppFacade.Instance;
        Assert.NotNull(facade.GetManager<LuaManager>("LuaManager"));
        Assert.NotNull(facade.GetManager<ResourceManager>("ResourceManager"));
        Assert.NotNull(facade.GetManager<GameManager>("GameManager"));
        Assert.NotNull(facade.GetManager<MiniGameManager>("MiniGameManager"));
        // Other errors are let through, since the server address answers nothing; only messages
        // about a missing part of start-up fail the test.
        Assert.DoesNotContain(errors, e => e.StartsWith("Start-up has no", StringComparison.Ordinal));
        Assert.Same(typeof(Main), ComponentTypes.Find("Main"));
        Assert.Same(typeof(RawImage), ComponentTypes.Find("RawImage"));
    }

    [Fact]
    public void The_notice_template_carries_its_portrait_picture_and_the_empty_scene_loads_empty()
    {
        AssemblyComponentTypes.RegisterEngine();
        ClientResources.Register();
        using var world = new World(new WorldOptions { FixedStep = true });
        world.AddSceneSource(BuiltinResources.Scenes);

        var notice = BuiltinResources.Load<Template>(GameManager.PreventTipsTemplate)!.Instantiate()!;
        var picture = notice.Transform.Find("Tips")!.SceneObject.GetComponent<RawImage>()!.Texture!;
        // The size shows that the picture was really loaded with the template: 720 wide by 1280
        // high is portrait.
        Assert.Equal((720, 1280), (picture.Width, picture.Height));

        var kept = new SceneObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        world.LoadScene("EmptyScene");
        // The checks come after a frame, which gives the requested scene change its chance to
        // happen: the notice goes with the old scene, and the object marked to be kept survives.
        world.RunFrame(1.0 / 60);
        Assert.False(notice.IsAlive);
        Assert.True(kept.IsAlive);
    }
}
