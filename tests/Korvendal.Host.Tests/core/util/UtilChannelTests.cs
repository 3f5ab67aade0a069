using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core;
using Korvendal.Host.Core.BuiltIn;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Java;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Platform.Support;

namespace Korvendal.Host.Tests.Core.Util;

[Collection(CoreWorldCollection.Name)]
public sealed class UtilChannelTests
{
    [Theory]
    [InlineData("C", null, "C", false)]
    [InlineData("C", "test", "test", true)]
    [InlineData("C", "", "C", false)]
    [InlineData("C", "Test", "Test", false)]
    [InlineData(null, "develop", "develop", true)]
    [InlineData(null, null, "synctest", true)]
    [InlineData("weixin", null, "weixin", true)]
    public void A_build_without_sdk_takes_the_typed_channel_over_the_built_in_one(string? builtIn, string? typed, string channel, bool dev)
    {
        using var folder = new TestFolder();
        using var world = new World(new WorldOptions { FixedStep = true });
        world.AddSystem<IBuiltInTexts>(new BuiltInTextTable(builtIn is null ? [] : new() { ["SPID"] = builtIn }));
        var preferences = world.AddSystem(new Preferences(folder.Path));
        if (typed is not null)
            preferences.SetString("InputSPID", typed);

        Assert.Equal(channel, Host.Core.Util.GetChannel());
        Assert.Equal(dev, Host.Core.Util.IsDevSPID());
    }

    [Theory]
    [InlineData("A", "", "A")]
    [InlineData("A", "B", "B")]
    [InlineData("", "B", "B")]
    [InlineData("", "", "synctest")]
    [InlineData(null, null, "synctest")]
    public void An_sdk_build_takes_the_manifest_over_the_sdk(string? sdkId, string? manifest, string expected) =>
        Isolated.Run(SdkChannel, new[] { sdkId, manifest, expected });

    private static void SdkChannel(string?[] values)
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var java = new FakeJava();
        world.AddSystem<IJavaBridge>(java);
        java.Class(AndroidTool.DeviceUtilClass).Methods["InitOAID"] = _ => null;
        java.Class(AndroidTool.ManifestUtilClass).Methods["getString"] = _ => values[1];
        TarnSDKInterface.Instance = new RecordingSdk { SpId = values[0] };
        SystemDefine.usingSdk = true;

        Assert.Equal(values[2], Host.Core.Util.GetChannel());
        Assert.Contains($"ManifestUtil.getString(activity, SPID, {values[0] ?? "null"})", java.Calls);
    }

    [Fact]
    public void An_sdk_build_without_a_manifest_keeps_the_sdks_channel() => Isolated.Run(NoManifest);

    private static void NoManifest()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        using var log = new LogRecorder();
        world.AddSystem<IJavaBridge>(new FakeJava());
        TarnSDKInterface.Instance = new RecordingSdk { SpId = "A" };
        SystemDefine.usingSdk = true;

        Assert.Equal("A", Host.Core.Util.GetChannel());
        Assert.Single(log.Messages(LogType.Error));
    }

    [Fact]
    public void The_special_resource_folder_is_asked_of_the_sdk_once_even_when_it_has_none() => Isolated.Run(SpeResOnce);

    private static void SpeResOnce()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var sdk = new RecordingSdk();
        TarnSDKInterface.Instance = sdk;

        Assert.Equal("", Host.Core.Util.GetSpeRes());
        sdk.CustomParams["SPERES"] = "kr";
        Assert.Equal("", Host.Core.Util.GetSpeRes());

        Assert.Equal(["GetGameCustomParam(SPERES)"], sdk.Calls);
        Assert.Equal("", Host.Core.Util.GetUniteSPID());
        sdk.CustomParams["UNITESPID"] = "u9";
        Assert.Equal("u9", Host.Core.Util.GetUniteSPID());
        Assert.Null(Host.Core.Util.GetGameCustomParam("NOPE"));
    }

    [Theory]
    [InlineData(true, "Simulate")]
    [InlineData(false, "Pixel Desk")]
    public void An_emulator_names_itself_simulate(bool emulator, string expected) => Isolated.Run(ModelName, emulator, expected);

    private static void ModelName(bool emulator, string expected)
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        world.AddSystem(new DeviceInfo { DeviceModel = "Pixel Desk" });
        var java = new FakeJava();
        world.AddSystem<IJavaBridge>(java);
        var util = java.Class(AndroidTool.DeviceUtilClass);
        util.Methods["InitOAID"] = _ => null;
        util.Methods["isEmulator"] = _ => emulator;

        Assert.Equal(expected, Host.Core.Util.GetDeviceModelName());
    }

    [Fact]
    public void Choosing_no_language_keeps_the_packages_own()
    {
        using var folder = new TestFolder();
        using var world = new World(new WorldOptions { FixedStep = true });
        var preferences = world.AddSystem(new Preferences(folder.Path));

        Host.Core.Util.SetLanguageType(0);
        Assert.False(preferences.HasKey("CountryLanguageType"));
        Assert.Equal(SystemDefine.ePkgCountyCode, Host.Core.Util.GetLanguageType());

        Host.Core.Util.SetLanguageType(5);
        Host.Core.Util.SetLanguageType(0);
        Assert.Equal(5, preferences.GetInt("CountryLanguageType"));
        Assert.Equal(5, Host.Core.Util.GetLanguageType());
        Host.Core.Util.SetLanguageType(SystemDefine.ePkgCountyCode);
    }
}
