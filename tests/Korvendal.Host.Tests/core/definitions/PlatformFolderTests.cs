using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Tests.Core.Support;
using OrvaneExtend.Game;

namespace Korvendal.Host.Tests.Core.Definitions;

[Collection(CoreWorldCollection.Name)]
public sealed class PlatformFolderTests
{
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "Linux")]
    [InlineData(RuntimePlatform.WindowsPlayer, "Windows")]
    [InlineData(RuntimePlatform.OSXPlayer, "OSX")]
    [InlineData(RuntimePlatform.Android, "Android")]
    [InlineData(RuntimePlatform.IPhonePlayer, "iOS")]
    [InlineData(RuntimePlatform.WebGLPlayer, "WebGL")]
    [InlineData((RuntimePlatform)99, null)]
    public void Each_platform_has_its_server_folder_name(RuntimePlatform platform, string? folder) =>
        Assert.Equal(folder, AppConst.GetPlatformForAssetBundles(platform));

    [Theory]
    [InlineData((int)RuntimePlatform.LinuxPlayer, new[] { "Linux", "file://", "file://", "{app}/StreamingAssets", "{app}/StreamingAssets", "{app}/StreamingAssets" })]
    [InlineData((int)RuntimePlatform.WindowsPlayer, new[] { "Windows", "file:///", "file:///", "{app}/StreamingAssets", "{app}/StreamingAssets", "{app}/StreamingAssets" })]
    [InlineData((int)RuntimePlatform.Android, new[] { "Android", "file://", "jar:file://", "{app}!/assets", "{app}!assets", "{app}!/assets" })]
    [InlineData((int)RuntimePlatform.WebGLPlayer, new[] { "WebGL", "file://", "file://", "/StreamingAssets", "/StreamingAssets", "{app}/StreamingAssets" })]
    public void The_running_platform_sets_the_folder_name_protocols_and_read_only_asset_folder(int platform, string[] expected) =>
        Isolated.Run(RunningAs, platform, expected);

    private static void RunningAs(int platform, string[] expected)
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var app = Path.Combine(Path.GetTempPath(), "korvendal-app");
        world.AddSystem(new DeviceInfo { Platform = (RuntimePlatform)platform });
        world.AddSystem(new Paths(app, Path.Combine(app, "data")));

        string?[] actual =
        [
            GameDefines.GetPlatformName(), GameDefines.GetFileProtocol(), GameDefines.GetStreamingProtocol(),
            GameDefines.realStreamingPath, GameDefines.realStreamingWithoutPath, AppConst.realStreamingPath,
        ];

        Assert.Equal(expected.Select(e => e.Replace("{app}", app)), actual);
        Assert.Equal(expected[0], AppConst.GetPlatformName());
    }
}
