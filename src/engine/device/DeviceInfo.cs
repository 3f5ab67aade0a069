using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Korvendal.Engine.Device;

/// <summary>
/// What the game may know about the machine and the build. <see cref="Detect"/> reads this machine; anything
/// else (a phone, another platform) is made with an initializer. The graphics lines are filled in by the
/// graphics back end once it has a context.
/// </summary>
public sealed class DeviceInfo
{
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.LinuxPlayer;

    public DeviceType DeviceType { get; init; } = DeviceType.Desktop;

    public string DeviceModel { get; init; } = "PC";

    public string DeviceName { get; init; } = "localhost";

    public string OperatingSystem { get; init; } = "Linux";

    public string ProcessorType { get; init; } = "unknown";

    public int ProcessorCount { get; init; } = 1;

    /// <summary>The processor's clock in megahertz; 0 when the system does not say.</summary>
    public int ProcessorFrequency { get; init; }

    /// <summary>Memory in megabytes.</summary>
    public int SystemMemorySize { get; init; }

    public string GraphicsDeviceName { get; set; } = "none";

    public string GraphicsDeviceVersion { get; set; } = "none";

    /// <summary>Stable for this machine across runs; lower-case hexadecimal.</summary>
    public string DeviceUniqueIdentifier { get; init; } = string.Empty;

    /// <summary>A reading of the network, taken when asked; only a test's stand-in fixes it.</summary>
    public Func<NetworkReachability> Reachability { get; init; } = ReadReachability;

    public NetworkReachability InternetReachability => Reachability();

    /// <summary>The folder name under which the resource server keeps this platform's files.</summary>
    public string PlatformFolder => FolderOf(Platform);

    public static string FolderOf(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.LinuxPlayer => "Linux",
        RuntimePlatform.WindowsPlayer => "Windows",
        RuntimePlatform.OSXPlayer => "OSX",
        RuntimePlatform.Android => "Android",
        RuntimePlatform.IPhonePlayer => "iOS",
        RuntimePlatform.WebGLPlayer => "WebGL",
        _ => throw new ArgumentOutOfRangeException(nameof(platform), platform, null),
    };

    /// <summary>Reads this machine. A Linux desktop reports itself as <see cref="RuntimePlatform.LinuxPlayer"/>.</summary>
    public static DeviceInfo Detect()
    {
        var platform = OperatingSystemPlatform();
        return new DeviceInfo
        {
            Platform = platform,
            DeviceType = DeviceType.Desktop,
            DeviceModel = FirstLine("/sys/devices/virtual/dmi/id/product_name") is { Length: > 0 } model ? model : "PC",
            DeviceName = Environment.MachineName,
            OperatingSystem = DescribeOperatingSystem(),
            ProcessorType = CpuModel() ?? RuntimeInformation.ProcessArchitecture.ToString(),
            ProcessorCount = Environment.ProcessorCount,
            ProcessorFrequency = CpuMegahertz(),
            SystemMemorySize = MemoryMegabytes(),
            DeviceUniqueIdentifier = UniqueIdentifier(),
        };
    }

    private static RuntimePlatform OperatingSystemPlatform()
    {
        if (global::System.OperatingSystem.IsWindows())
            return RuntimePlatform.WindowsPlayer;
        if (global::System.OperatingSystem.IsMacOS())
            return RuntimePlatform.OSXPlayer;
        return RuntimePlatform.LinuxPlayer;
    }

    /// <summary>The distribution, the kernel and the word size: "Debian GNU/Linux 12 (bookworm), Linux 6.1.0, 64bit".</summary>
    private static string DescribeOperatingSystem()
    {
        var system = RuntimeInformation.OSDescription;
        var bits = Environment.Is64BitOperatingSystem ? "64bit" : "32bit";
        return FirstLine("/proc/sys/kernel/osrelease") is { Length: > 0 } kernel ? $"{system}, Linux {kernel}, {bits}" : $"{system}, {bits}";
    }

    private static string? CpuModel()
    {
        foreach (var line in ReadLines("/proc/cpuinfo"))
        {
            if (line.StartsWith("model name", StringComparison.Ordinal) && line.IndexOf(':') is var colon and > 0)
                return line[(colon + 1)..].Trim();
        }
        return null;
    }

    /// <summary>The highest clock the first processor reaches, else the clock it runs at now; virtual machines often offer the latter alone.</summary>
    private static int CpuMegahertz()
    {
        if (FirstLine("/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq") is { } kilohertz
            && long.TryParse(kilohertz, NumberStyles.None, CultureInfo.InvariantCulture, out var khz) && khz > 0)
            return (int)(khz / 1000);
        if (ReadKeyValue("/proc/cpuinfo", "cpu MHz", ':') is { } megahertz
            && double.TryParse(megahertz, NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz) && mhz > 0)
            return (int)mhz;
        return 0;
    }

    private static int MemoryMegabytes()
    {
        var total = ReadKeyValue("/proc/meminfo", "MemTotal", ':');
        if (total is not null && long.TryParse(total.Replace("kB", "").Trim(), out var kilobytes))
            return (int)(kilobytes / 1024);
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>
    /// Hashes the machine's own identifier rather than showing it: servers get something stable per machine
    /// that says nothing else about it.
    /// </summary>
    private static string UniqueIdentifier()
    {
        var seed = FirstLine("/etc/machine-id") ?? FirstLine("/var/lib/dbus/machine-id") ?? Environment.MachineName + Environment.UserName;
        return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(seed)));
    }

    private static NetworkReachability ReadReachability()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
                    continue;
                return nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp
                    ? NetworkReachability.ReachableViaCarrierDataNetwork
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
        }
        return NetworkReachability.NotReachable;
    }

    private static string? FirstLine(string path)
    {
        foreach (var line in ReadLines(path))
            return line.Trim();
        return null;
    }

    private static string? ReadKeyValue(string path, string key, char separator = '=')
    {
        foreach (var line in ReadLines(path))
        {
            var at = line.IndexOf(separator);
            if (at > 0 && line.AsSpan(0, at).Trim().SequenceEqual(key))
                return line[(at + 1)..].Trim();
        }
        return null;
    }

    private static IEnumerable<string> ReadLines(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            yield break;
        }
        foreach (var line in lines)
            yield return line;
    }
}
