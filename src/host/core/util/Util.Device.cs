using System.Net;
using System.Net.NetworkInformation;
using Korvendal.Engine;
using Korvendal.Engine.Device;

namespace Korvendal.Host.Core;

public static partial class Util
{
    /// <summary>The hardware address found by the first <see cref="GetMac"/>; empty until then.</summary>
    private static string physicalAddress = string.Empty;

    /// <summary>This machine as read once, for a world that was given no device of its own.</summary>
    private static readonly Lazy<DeviceInfo> detectedDevice = new(DeviceInfo.Detect);

    public static string GetOsVer() => Device().OperatingSystem;

    public static string GetDeviceName() => Device().DeviceName;

    /// <summary>"Simulate" on an emulator, otherwise the device's model.</summary>
    public static string GetDeviceModelName() =>
        Android()?.SDKCall<bool>("isEmulator") == true ? "Simulate" : Device().DeviceModel;

    /// <summary>0 unknown, 1 handheld, 2 console, 3 desktop.</summary>
    public static int GetDeviceType() => (int)Device().DeviceType;

    public static string GetDeviceCpu() => Device().ProcessorType;

    public static string GetDeviceId() => Device().DeviceUniqueIdentifier;

    /// <summary>
    /// The upper-case hexadecimal hardware address of a network interface ("en0" first when it comes first), or
    /// "notfound". Found once per process: later calls answer the same, whatever has changed since.
    /// </summary>
    public static string GetMac()
    {
        if (physicalAddress.Length > 0)
            return physicalAddress;
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.GetPhysicalAddress() is not { } address)
                    continue;
                // A loopback interface reports six zero bytes: that is no hardware address, so it counts as none.
                var bytes = address.GetAddressBytes();
                physicalAddress = Array.TrueForAll(bytes, b => b == 0) ? string.Empty : Convert.ToHexString(bytes);
                if (nic.Description == "en0" || physicalAddress.Length > 0)
                    break;
            }
        }
        catch (Exception e)
        {
            Korvendal.Engine.Log.Info(e.ToString());
        }
        if (physicalAddress.Length == 0)
            physicalAddress = "notfound";
        return physicalAddress;
    }

    /// <summary>
    /// The third address of the device's own host name, the one a phone's list gives its outward address; a
    /// shorter list, as a desktop's often is, gives its first; none gives the empty text.
    /// </summary>
    public static string GetIpAddress()
    {
        var addresses = Dns.GetHostAddresses(Dns.GetHostName());
        return PickIpAddress(addresses);
    }

    internal static string PickIpAddress(IReadOnlyList<IPAddress> addresses) => addresses.Count switch
    {
        0 => string.Empty,
        < 3 => addresses[0].ToString(),
        _ => addresses[2].ToString(),
    };

    public static string? GetPhoneNum() => Android() is { } tool ? tool.SDKCall<string>("getPhoneNumber", tool.aContext) : null;

    public static string? GetPhoneImei() => Android() is { } tool ? tool.SDKCall<string>("getImei", tool.aContext) : null;

    public static string? GetCountryCode() => Android() is { } tool ? tool.SDKCall<string>("getCountryCode", tool.aContext) : null;

    public static string GetPhoneIdfa() => string.Empty;

    public static string GetGroup() => "az";

    public static string GetDeviceOperators() => "CHINA MOBILE";

    public static bool IsIphoneX() => false;

    public static bool HasWebGLLiuHai() => false;

    /// <summary>Sets the target frame rate; the fraction is dropped, so 29.9 gives 29.</summary>
    public static void SetPreferredFramesPerSecond(float fps) => World.Current.Clock.TargetFrameRate = (int)fps;

    private static DeviceInfo Device() =>
        (World.HasCurrent ? World.Current.TryGetSystem<DeviceInfo>() : null) ?? detectedDevice.Value;
}
