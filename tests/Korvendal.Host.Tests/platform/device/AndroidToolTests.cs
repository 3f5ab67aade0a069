/*
 * Checks AndroidTool against a FakeJava that stands in the world as the IJavaBridge, so a Java
 * method exists only if the test defines it. Each fact hands a static body to Isolated.Run; the
 * body makes its own world, adds the bridge and only then reads AndroidTool.instance. That order
 * matters because creating the helper may already call Java. Calls are checked through java.Calls
 * and failures through the log.
 */
using Korvendal.Engine;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Java;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Platform.Support;

namespace Korvendal.Host.Tests.Platform.Device;

[Collection(CoreWorldCollection.Name)]
public sealed class AndroidToolTests
{
    [Fact]
    public void Making_the_helper_starts_the_advertising_id_lookup_with_the_activity() => Isolated.Run(StartsOaid);

    private static void StartsOaid()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var java = new FakeJava();
        world.AddSystem<IJavaBridge>(java);
        java.Class(AndroidTool.DeviceUtilClass).Methods["InitOAID"] = _ => null;

        _ = AndroidTool.instance;
        // The second read must find the helper already made: the lookup appears only once in the
        // list of calls.
        _ = AndroidTool.instance;

        Assert.Equal(["DeviceUtil.InitOAID(activity)"], java.Calls);
    }

    /// <summary>
    /// The device utility class is not declared at all, which counts as absent and not as an error:
    /// the helper is created, typed calls answer null, false or 0, and nothing is logged. A class
    /// that exists but lacks the method is treated differently, as the failing calls below show.
    /// </summary>
    [Fact]
    public void Without_the_device_utility_a_typed_call_answers_the_default_without_calling() => Isolated.Run(NoDeviceUtility);

    private static void NoDeviceUtility()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        using var log = new LogRecorder();
        var java = new FakeJava();
        world.AddSystem<IJavaBridge>(java);

        var tool = AndroidTool.instance;

        Assert.Null(tool.SDKCall<string>("getImei", tool.aContext));
        Assert.False(tool.SDKCall<bool>("isEmulator"));
        Assert.Equal(0, tool.SDKCall<int>("GetWifiLevel"));
        Assert.Empty(java.Calls);
        Assert.Empty(log.Messages(LogType.Error));
    }

    [Fact]
    public void A_failing_call_is_logged_once_and_answers_the_default() => Isolated.Run(FailingCall);

    private static void FailingCall()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        using var log = new LogRecorder();
        var java = new FakeJava();
        world.AddSystem<IJavaBridge>(java);
        var util = java.Class(AndroidTool.DeviceUtilClass);
        // Needed even though the test is about other methods: with the class declared and InitOAID
        // missing, reading instance would throw.
        util.Methods["InitOAID"] = _ => null;
        util.Methods["GetCurBatteryVal"] = _ => 64;

        Assert.Equal(64, AndroidTool.instance.SDKCall<int>("GetCurBatteryVal"));
        Assert.Equal(0, AndroidTool.instance.SDKCall<int>("GetMissing"));
        AndroidTool.instance.SDKCall("AlsoMissing");

        // Three calls were made, and the one that answered 64 logs nothing. The two undefined
        // methods add one error each, with or without a return type.
        Assert.Equal(2, log.Messages(LogType.Error).Count());
        Assert.Contains("GetMissing", log.Messages(LogType.Error).First());
    }

    [Fact]
    public void The_manifest_answers_through_its_own_class() => Isolated.Run(Manifest);

    private static void Manifest()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var java = new FakeJava();
        world.AddSystem<IJavaBridge>(java);
        // The fake gets the context as args[0], the key as args[1] and the fallback as args[2].
        // SPID therefore gives "store", and OTHER gets back the "sdk" that the caller passed in.
        java.Class(AndroidTool.ManifestUtilClass).Methods["getString"] = args => args[1] as string == "SPID" ? "store" : args[2];

        var tool = AndroidTool.instance;

        Assert.Equal("store", tool.ManifestCall<string>("getString", tool.aContext, "SPID", "sdk"));
        Assert.Equal("sdk", tool.ManifestCall<string>("getString", tool.aContext, "OTHER", "sdk"));
    }

    [Fact]
    public void An_unreadable_activity_is_logged_and_read_again_next_time() => Isolated.Run(ActivityRetry);

    private static void ActivityRetry()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        using var log = new LogRecorder();
        // Without the player class the activity cannot be read, so aContext gives null and logs
        // one error.
        var java = new FakeJava(withPlayer: false);
        world.AddSystem<IJavaBridge>(java);
        var tool = AndroidTool.instance;

        Assert.Null(tool.aContext);
        Assert.Single(log.Messages(LogType.Error));

        // Once the field exists, the same helper returns the activity, so the earlier failure was
        // not kept as the answer.
        java.Class(JavaRuntime.PlayerClass).Fields[JavaRuntime.CurrentActivityField] = java.Activity;
        Assert.Same(java.Activity, tool.aContext);
    }

    [Fact]
    public void A_failed_advertising_id_lookup_leaves_no_helper_and_reaches_the_caller() => Isolated.Run(FailedCreation);

    private static void FailedCreation()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var java = new FakeJava();
        world.AddSystem<IJavaBridge>(java);
        var util = java.Class(AndroidTool.DeviceUtilClass);

        // The class is there but InitOAID is not. During creation this exception passes to the
        // caller, whereas SDKCall would log it and return a default.
        Assert.Throws<JavaException>(() => AndroidTool.instance);

        util.Methods["InitOAID"] = _ => null;
        Assert.NotNull(AndroidTool.instance);
        // The failed attempt is counted too: one call from the creation that threw and one from
        // the creation that succeeded, so the lookup is run again.
        Assert.Equal(2, java.Calls.Count(c => c.StartsWith("DeviceUtil.InitOAID", StringComparison.Ordinal)));
    }
}
