using Korvendal.Engine;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Core.Timers;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Host.Script.Seams;
using Korvendal.Host.Startup;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Startup.Support;

namespace Korvendal.Host.Tests.Startup;

[Collection(CoreWorldCollection.Name)]
public sealed class MainStartUpTests
{
    private static int UpdateObjects(World world) => world.AllRoots().Count(o => o.Name == Main.UpdateObjectName);

    [Fact]
    public void Without_an_sdk_the_first_frame_starts_the_registry_and_the_frame_hook() => Isolated.Run(WithoutSdk);

    private static void WithoutSdk()
    {
        using var stage = new RootStage();
        stage.Frames();

        Assert.Same(stage.Main, Main.main);
        Assert.True(Main.started);
        Assert.Equal(LogType.Assert, Log.Filter);
        Assert.Equal(60, stage.World.Clock.TargetFrameRate);
        Assert.NotNull(AppFacade.Instance.GetManager<TimerManager>("TimeManager"));
        Assert.Equal(1, UpdateObjects(stage.World));
        var updateObject = stage.World.Find(Main.UpdateObjectName)!;
        Assert.Same(stage.World.PersistentScene, updateObject.Scene);
        Assert.NotNull(updateObject.GetComponent<UpdateComponent>()?.OnUpdateHandle);
        Assert.Same(stage.World.PersistentScene, stage.Root.Scene);
        Assert.Same(stage.World.PersistentScene, stage.UiCamera.Scene);
        Assert.NotNull(stage.Root.GetComponent<NotifyPushMono>());
        Assert.NotNull(stage.World.Find(TarnSDKCallback.ObjectName));
        Assert.NotNull(stage.World.TryGetSystem<IScriptErrorReport>());
        Assert.False(Korvendal.Host.Core.Definitions.SystemDefine.usingSdk);
        Assert.Contains(stage.Log.Messages(LogType.Log), m => m.StartsWith("@@!!DeviceInfo| DeviceType: Desktop OsName: TestOS 1 ", StringComparison.Ordinal));
        Assert.Contains("@@!!ProcessInfo| procCount: 6 processorFrequency: 2400  processorType TestCPU", stage.Log.Messages(LogType.Log));
    }

    [Fact]
    public void An_sdk_build_starts_the_registry_once_on_the_first_init_success() => Isolated.Run(SdkBuild);

    private static void SdkBuild()
    {
        using var stage = new RootStage(new() { ["SDK"] = "1", ["SPID"] = "android01" });
        stage.Frames(2);

        Assert.True(Korvendal.Host.Core.Definitions.SystemDefine.usingSdk);
        Assert.Equal(0, UpdateObjects(stage.World));
        Assert.Null(AppFacade.Instance.GetManager<TimerManager>("TimeManager"));

        TarnSDKInterface.Instance.RaiseInitSuc();
        stage.Frames();
        Assert.Equal(1, UpdateObjects(stage.World));
        Assert.NotNull(AppFacade.Instance.GetManager<TimerManager>("TimeManager"));

        TarnSDKInterface.Instance.RaiseInitSuc();
        stage.Frames();
        Assert.Equal(1, UpdateObjects(stage.World));
    }

    [Fact]
    public void An_sdk_that_reported_its_initialisation_already_lets_the_first_frame_start_the_registry() => Isolated.Run(SdkReadyEarly);

    private static void SdkReadyEarly()
    {
        using var stage = new RootStage(new() { ["SDK"] = "1", ["SPID"] = "android01" });
        TarnSDKCallback.bInitComplete = true;
        stage.Frames();

        Assert.Equal(1, UpdateObjects(stage.World));
        TarnSDKInterface.Instance.RaiseInitSuc();
        stage.Frames();
        Assert.Equal(1, UpdateObjects(stage.World));
    }

    [Fact]
    public void A_second_root_object_leaves_the_first_in_charge() => Isolated.Run(SecondRoot);

    private static void SecondRoot()
    {
        using var stage = new RootStage();
        stage.Frames();
        Log.Filter = LogType.Log;

        var again = new SceneObject("Root again");
        again.AddComponent<Main>();
        stage.Frames();

        Assert.Same(stage.Main, Main.main);
        Assert.Equal(LogType.Assert, Log.Filter);
        Assert.Null(again.GetComponent<NotifyPushMono>());
        Assert.Equal(1, UpdateObjects(stage.World));
        Assert.Equal(2, stage.Log.Messages(LogType.Log).Count(m => m.StartsWith("@@!!DeviceInfo|", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_notch_answer_sets_the_notch_flag(int answer, bool notch) => Isolated.Run(Notch, answer, notch);

    private static void Notch(int answer, bool notch)
    {
        using var stage = new RootStage();
        stage.Frames();

        TarnSDKInterface.Instance.RaiseGetNotchScreenSuc(answer);

        Assert.Equal(notch, Korvendal.Host.Core.Definitions.SystemDefine.bLiuhaiPing);
    }

    [Fact]
    public void The_orientation_check_reads_once_a_second_and_tells_of_a_change() => Isolated.Run(Orientation);

    private sealed class Sensor : IDeviceOrientationSensor
    {
        public Korvendal.Engine.Device.DeviceOrientation Orientation { get; set; }
    }

    private static void Orientation()
    {
        var sensor = new Sensor();
        using var stage = new RootStage(systems: world => world.AddSystem<IDeviceOrientationSensor>(sensor));
        var seen = new List<int>();
        AndroidTool.fAndroidOrientationChange = seen.Add;
        // The hook's first run at time 0 leaves the check's clock unset, so the next run starts it: at 0.5 s.
        stage.Frames();
        stage.Advance(0.5);
        stage.Advance(0.25);

        sensor.Orientation = Korvendal.Engine.Device.DeviceOrientation.LandscapeLeft;
        stage.Advance(0.5);
        Assert.Empty(seen);
        stage.Advance(0.5);
        Assert.Equal([3], seen);

        sensor.Orientation = Korvendal.Engine.Device.DeviceOrientation.LandscapeRight;
        stage.Advance(0.75);
        Assert.Equal([3], seen);
        stage.Advance(0.5);
        Assert.Equal([3, 4], seen);
        stage.Advance(1.5);
        Assert.Equal([3, 4], seen);
    }
}
