using System.Drawing;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using Korvendal.Host.Core.BuiltIn;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Startup;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Startup.Support;

/// <summary>
/// A first scene for the root object: "GameManager", "UICamera" and a root object carrying <see cref="Main"/>, in a
/// world whose settings point every operator service at a <see cref="RecordingServer"/>. Game time moves only by
/// <see cref="Advance"/>: <see cref="Wait"/> runs frames that take no time while answers arrive. The wall clock stands at
/// <see cref="TimeStamp"/>. Each test makes one inside an isolated body, as a process makes one first scene.
/// </summary>
public sealed class RootStage : IDisposable
{
    public const string SigningKey = "00112233445566778899aabbccddeeff";
    public const long TimeStamp = 1767000000;
    public const string ReportPath = "/report";
    public const string ErrorPath = "/api/bug_log.php";

    public RootStage(Dictionary<string, string>? builtInTexts = null, Action<World>? systems = null, bool withMain = true, string? reportHost = null)
    {
        Folder = new TestFolder();
        Server = new RecordingServer();
        World = new World(new WorldOptions { Seed = 5, TimeProvider = new FixedClock(DateTimeOffset.FromUnixTimeSeconds(TimeStamp)) });
        World.Clock.MaximumDeltaTime = 1000f;
        var host = Server.BaseUrl;
        World.AddSystem<IHostSettings>(new JsonHostSettings($$"""
            { "signingKey": "{{SigningKey}}", "bugId": 77,
              "endpoints": { "report": "{{reportHost ?? host}}", "error": "{{host}}", "common": "{{host}}", "photo": "{{host}}", "speech": "{{host}}" } }
            """));
        Preferences = World.AddSystem(new Preferences(Folder.Path));
        Input = World.AddSystem(new InputState());
        World.AddFrameStep(FrameStage.Input, _ => Input.BeginFrame(), order: int.MinValue);
        World.AddSystem(new Screen(new Size(720, 1280), 96));
        World.AddSystem(new DeviceInfo
        {
            OperatingSystem = "TestOS 1",
            DeviceModel = "Model-X",
            DeviceName = "bench",
            ProcessorType = "TestCPU",
            ProcessorCount = 6,
            ProcessorFrequency = 2400,
            DeviceUniqueIdentifier = "dev-1",
            Reachability = () => NetworkReachability.ReachableViaLocalAreaNetwork,
        });
        World.AddSystem<IBuiltInTexts>(new BuiltInTextTable(builtInTexts ?? new() { ["SPID"] = "android01" }));
        systems?.Invoke(World);
        Log = new LogRecorder();
        GameManager = new SceneObject("GameManager");
        UiCamera = new SceneObject("UICamera");
        Root = new SceneObject("Root");
        if (withMain)
            Main = Root.AddComponent<Main>();
    }

    public World World { get; }

    public TestFolder Folder { get; }

    public RecordingServer Server { get; }

    public Preferences Preferences { get; }

    public InputState Input { get; }

    public LogRecorder Log { get; }

    public SceneObject GameManager { get; }

    public SceneObject UiCamera { get; }

    public SceneObject Root { get; }

    public Main? Main { get; }

    /// <summary>Runs frames in which no game time passes.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            World.RunFrame(0);
    }

    /// <summary>Runs one frame that moves game time on by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds) => World.RunFrame(seconds);

    /// <summary>Runs frames in which no game time passes until the condition holds; fails rather than hangs.</summary>
    public void Wait(Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20))
                Assert.Fail($"Gave up waiting until {what}.");
            World.RunFrame(0);
            Thread.Yield();
        }
    }

    /// <summary>The records posted to the beacon endpoint, as their "data" JSON.</summary>
    public IReadOnlyList<System.Text.Json.JsonElement> Records() =>
        [.. Server.To(ReportPath).Select(r => System.Text.Json.JsonDocument.Parse(r.Field("data")).RootElement.Clone())];

    /// <summary>The report texts posted to the error endpoint.</summary>
    public IReadOnlyList<string> Reports() => [.. Server.To(ErrorPath).Select(r => r.Field("bugDesc"))];

    public void Press(KeyCode key)
    {
        Input.Post(new InputEvent(InputEventKind.KeyDown, key));
        Input.Post(new InputEvent(InputEventKind.KeyUp, key));
    }

    public void Dispose()
    {
        World.Dispose();
        Log.Dispose();
        Server.Dispose();
        Folder.Dispose();
    }
}
