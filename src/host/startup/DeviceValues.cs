using System.Globalization;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core;
using Korvendal.Host.Core.BuiltIn;
using Korvendal.Host.Core.Definitions;

namespace Korvendal.Host.Startup;

/// <summary>The device and channel values that activation records, beacons and error reports carry, read when a record is built.</summary>
internal readonly record struct DeviceValues(
    string Group, string Channel, string Operators, string OsVersion, string Network, string DeviceName, string Resolution, string DeviceId)
{
    private static readonly string[] s_devChannels = ["synctest", "test", "develop", "publish", "weixin"];

    public static DeviceValues Read()
    {
        var world = World.Current;
        var device = world.TryGetSystem<DeviceInfo>();
        var screen = world.TryGetSystem<Screen>();
        var resolution = screen is null ? "0*0" : string.Create(CultureInfo.InvariantCulture, $"{screen.Width}*{screen.Height}");
        return new DeviceValues("az", ReadChannel(world), "CHINA MOBILE", device?.OperatingSystem ?? string.Empty, ReadNetwork(device),
            device?.DeviceModel ?? string.Empty, resolution, device?.DeviceUniqueIdentifier ?? string.Empty);
    }

    /// <summary>Whether error reports stay at home: development channels report nothing.</summary>
    public static bool IsDevelopmentChannel() => s_devChannels.Contains(ReadChannel(World.Current));

    private static string ReadChannel(World world)
    {
        var channel = world.TryGetSystem<IBuiltInTexts>()?.LoadText("SPID")?.Trim();
        if (world.TryGetSystem<Preferences>()?.GetString("InputSPID") is { Length: > 0 } typed)
            channel = typed;
        return string.IsNullOrEmpty(channel) ? SystemDefine.sDefaultChanel : channel;
    }

    private static string ReadNetwork(DeviceInfo? device) => device?.InternetReachability switch
    {
        NetworkReachability.ReachableViaCarrierDataNetwork => "2G/3G/4G",
        NetworkReachability.ReachableViaLocalAreaNetwork => "Wifi",
        _ => "NotConnected",
    };
}
