/*
 * Checks what DeviceInfo reports about the machine and how it maps a platform to its resource
 * folder. The mapping and the network state are tested on instances with fixed properties, so they
 * run on any system. Detect is compared with what .NET and the Linux proc files say, which works
 * only on Linux, so that test is skipped elsewhere.
 */
using Korvendal.Engine.Device;
using Xunit;

namespace Korvendal.Engine.Tests.Device;

public sealed class DeviceInfoTests
{
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "Linux")]
    [InlineData(RuntimePlatform.WindowsPlayer, "Windows")]
    [InlineData(RuntimePlatform.OSXPlayer, "OSX")]
    [InlineData(RuntimePlatform.Android, "Android")]
    [InlineData(RuntimePlatform.IPhonePlayer, "iOS")]
    [InlineData(RuntimePlatform.WebGLPlayer, "WebGL")]
    public void Each_platform_has_its_resource_folder(RuntimePlatform platform, string folder)
    {
        Assert.Equal(folder, new DeviceInfo { Platform = platform }.PlatformFolder);
    }

    [Fact]
    public void This_linux_desktop_reports_itself_as_such()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Only a Linux machine reports itself as Linux.");
        var device = DeviceInfo.Detect();

        Assert.Equal((RuntimePlatform.LinuxPlayer, "Linux", DeviceType.Desktop), (device.Platform, device.PlatformFolder, device.DeviceType));
        Assert.Equal(Environment.MachineName, device.DeviceName);
        Assert.Equal(Environment.ProcessorCount, device.ProcessorCount);
        Assert.InRange(device.SystemMemorySize, 1, int.MaxValue);
        // The identifier is 40 lowercase hex digits, and a second detection must give the same
        // one.
        Assert.Matches("^[0-9a-f]{40}$", device.DeviceUniqueIdentifier);
        Assert.Equal(device.DeviceUniqueIdentifier, DeviceInfo.Detect().DeviceUniqueIdentifier);
        // The proc file ends in a newline, which has to be trimmed before the text can match.
        Assert.Contains("Linux " + File.ReadAllText("/proc/sys/kernel/osrelease").Trim(), device.OperatingSystem);
        // A system that tells the processor clock in /proc/cpuinfo gives a figure in megahertz.
        if (File.ReadLines("/proc/cpuinfo").Any(l => l.StartsWith("cpu MHz", StringComparison.Ordinal)))
            Assert.InRange(device.ProcessorFrequency, 1, 100_000);
    }

    [Fact]
    public void A_stand_in_fixes_what_the_network_reports()
    {
        // InternetReachability takes its answer from this delegate, so the result does not depend
        // on the machine's connection.
        var offline = new DeviceInfo { Reachability = () => NetworkReachability.NotReachable };
        Assert.Equal(NetworkReachability.NotReachable, offline.InternetReachability);
    }
}
