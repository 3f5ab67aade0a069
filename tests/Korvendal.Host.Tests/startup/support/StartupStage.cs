using System.Drawing;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Builtin;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Events;
using Korvendal.Host.Core.BuiltIn;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Core.Texts;
using Korvendal.Host.MiniGames;
using Korvendal.Host.Net;
using Korvendal.Host.Resources.Assets;
using Korvendal.Host.Script;
using Korvendal.Host.Startup;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Tests.Startup.Support;

/// <summary>
/// A first scene ("Canvas", "TopCanvas", "GameManager") on a fixed-step Linux world whose resource server and version
/// service are one <see cref="FileServer"/> serving the content with CRC names, as the packer lays it out. The wall
/// clock stands at <see cref="TimeStamp"/>. <see cref="Start"/> does what the root object does: it starts the registry.
/// Made inside an isolated body: the registry and the loader are process-wide.
/// </summary>
public sealed class StartupStage : IDisposable
{
    public const string SigningKey = "00112233445566778899aabbccddeeff";
    public const long TimeStamp = 1767000000;
    public const string Version = "7";
    public const string Channel = "a b&c";

    private readonly TestFolder _root = new();

    public StartupStage(LoaderContent content, string? mainScript = "function Main() Util.Log('scripts started') end", bool withNotice = false)
    {
        Content = content;
        if (mainScript is not null)
            content.File("script", TestZips.Zip(("Main.lua", mainScript)), LoaderContent.List.Bytes);
        var app = App = Path.Combine(_root.Path, "app");
        var data = Path.Combine(_root.Path, "data");
        Directory.CreateDirectory(Path.Combine(app, "StreamingAssets", "Pkg"));
        Directory.CreateDirectory(data);

        World = new World(new WorldOptions { FixedStep = true, Seed = 5, TimeProvider = new FixedClock(DateTimeOffset.FromUnixTimeSeconds(TimeStamp)) });
        World.AddSystem(new Paths(app, data));
        World.AddSystem(new DeviceInfo { Platform = RuntimePlatform.LinuxPlayer });
        World.AddSystem(new Screen(new Size(1080, 1920), 96));
        Input = World.AddSystem(new InputState());
        World.AddFrameStep(FrameStage.Input, _ => Input.BeginFrame(), order: int.MinValue);
        World.AddSystem(new Preferences(data));
        World.AddSystem<IHostSettings>(new JsonHostSettings($$"""
            { "signingKey": "{{SigningKey}}", "endpoints": { "common": "{{Server.BaseUrl}}", "report": "{{Server.BaseUrl}}" } }
            """));
        World.AddSystem<IBuiltInTexts>(new BuiltInTextTable(new() { ["AssetBundleServerURL"] = "|" + Server.BaseUrl + "/", ["SPID"] = Channel }));
        // After the settings: the texts read the package language from the definitions, which read the settings once.
        Language.CheckLanguageLocalize();
        if (withNotice)
        {
            var builtin = Path.Combine(_root.Path, "builtin");
            Directory.CreateDirectory(builtin);
            File.WriteAllText(Path.Combine(builtin, "PreventTips.template.json"),
                """{ "name": "PreventTips", "rect": {}, "children": [ { "name": "Tips", "rect": {}, "components": [ { "type": "RawImage" } ] } ] }""");
            BuiltinResources.AddFolder(builtin);
        }

        _ = new SceneObject("EventSystem", typeof(EventSystem));
        Canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        TopCanvas = new SceneObject("TopCanvas", typeof(RectTransform), typeof(Canvas));
        _ = new SceneObject("GameManager");
        Log = new LogRecorder();
    }

    public LoaderContent Content { get; }

    /// <summary>The application folder; its read-only assets lie in "StreamingAssets".</summary>
    public string App { get; }

    public FileServer Server { get; } = new();

    public World World { get; }

    public SceneObject Canvas { get; }

    public InputState Input { get; }

    public SceneObject TopCanvas { get; }

    public LogRecorder Log { get; }

    public GameManager Manager => AppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!;

    public static string ServerPath(LoaderContent.Resource resource) => $"_Linux/_Hash/{resource.CrcName}";

    /// <summary>Serves the content, the version file and the version service's answer, then starts the registry.</summary>
    public void Start(string? versionReply = "|" + Version, bool serveVersionFile = true)
    {
        foreach (var resource in Content.Resources)
            Server.Serve(ServerPath(resource), resource.Bytes);
        if (serveVersionFile)
            Server.Serve($"_Linux/_Hash/VersionInfoX_{Version}", Content.VersionFile());
        if (versionReply is not null)
            Server.Serve("res/version.php", versionReply);

        LuaManager.ProvideForStartUp();
        ResourceManager.ProvideForStartUp();
        NetStartUp.Provide();
        GameManager.ProvideForStartUp();
        MiniGameManager.ProvideForStartUp();
        AppFacade.Instance.StartUp();
    }

    public void Frames(int count = 1) => World.Frames(count);

    public void FramesUntil(Func<bool> condition, string what) => World.FramesUntil(condition, what);

    public bool Logged(string text, LogType type = LogType.Log) => Log.Messages(type).Contains(text);

    /// <summary>Taps an object as a player would: down and up at its centre, a frame each.</summary>
    public void Tap(SceneObject target)
    {
        Frames();
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        target.RectTransform!.GetWorldCorners(corners);
        var at = RectUtility.WorldToScreenPoint(null, (corners[0] + corners[2]) / 2);
        Input.Post(new InputEvent(InputEventKind.MouseMove, Position: at));
        Input.Post(new InputEvent(InputEventKind.MouseDown, Position: at, Button: 0));
        Frames();
        Input.Post(new InputEvent(InputEventKind.MouseUp, Position: at, Button: 0));
        Frames();
    }

    /// <summary>The open message box's text at a path under it ("Panel/Context").</summary>
    public string? BoxText(string path) =>
        World.Find("MsgBox")?.Transform.Find(path)?.SceneObject.GetComponent<Korvendal.Engine.UI.Graphics.Text>()?.Value;

    public void Dispose()
    {
        Log.Dispose();
        // Destroying the managers' object runs the manager's tear-down, the loader's among it.
        World.Dispose();
        Server.Dispose();
        _root.Dispose();
    }
}
