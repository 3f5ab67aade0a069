using System.Net;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Core.Util;

[Collection(CoreWorldCollection.Name)]
public sealed class UtilDeviceTests
{
    [Theory]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 0, "2G/3G/4G", true, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 1, "Wifi", true, true)]
    [InlineData(NetworkReachability.NotReachable, 2, "NotConnected", false, false)]
    public void The_network_state_has_a_code_and_a_name(NetworkReachability reachability, int code, string name, bool available, bool wifi)
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        world.AddSystem(new DeviceInfo { Reachability = () => reachability });

        Assert.Equal((code, name, available, wifi),
            (Host.Core.Util.GetNetInfo(), Host.Core.Util.GetNetStr(), Host.Core.Util.NetAvailable, Host.Core.Util.IsWifi));
    }

    [Fact]
    public void The_device_answers_come_from_the_worlds_device()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        world.AddSystem(new DeviceInfo
        {
            OperatingSystem = "Plan 9",
            DeviceName = "desk",
            DeviceType = DeviceType.Handheld,
            ProcessorType = "z80",
            DeviceUniqueIdentifier = "0a1b",
        });

        Assert.Equal(("Plan 9", "desk", 1, "z80", "0a1b"),
            (Host.Core.Util.GetOsVer(), Host.Core.Util.GetDeviceName(), Host.Core.Util.GetDeviceType(), Host.Core.Util.GetDeviceCpu(), Host.Core.Util.GetDeviceId()));
        Assert.Equal(("az", "CHINA MOBILE", ""), (Host.Core.Util.GetGroup(), Host.Core.Util.GetDeviceOperators(), Host.Core.Util.GetPhoneIdfa()));
    }

    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "10.0.0.5" }, "10.0.0.5")]
    [InlineData(new[] { "10.0.0.5", "::1" }, "10.0.0.5")]
    [InlineData(new[] { "10.0.0.5", "::1", "192.168.1.9", "10.0.0.6" }, "192.168.1.9")]
    public void The_third_own_address_is_the_answer_and_a_short_list_gives_its_first(string[] addresses, string expected) =>
        Assert.Equal(expected, Host.Core.Util.PickIpAddress([.. addresses.Select(IPAddress.Parse)]));

    [Fact]
    public void The_hardware_address_is_found_once()
    {
        var first = Host.Core.Util.GetMac();

        Assert.Matches("^(notfound|([0-9A-F]{2})+)$", first);
        Assert.DoesNotMatch("^(00)+$", first);
        Assert.Same(first, Host.Core.Util.GetMac());
    }

    [Theory]
    [InlineData(29.9f, 29)]
    [InlineData(60f, 60)]
    [InlineData(-0.5f, 0)]
    public void The_frame_rate_drops_its_fraction(float fps, int expected)
    {
        using var world = new World(new WorldOptions { FixedStep = true });

        Host.Core.Util.SetPreferredFramesPerSecond(fps);

        Assert.Equal(expected, world.Clock.TargetFrameRate);
    }
}
