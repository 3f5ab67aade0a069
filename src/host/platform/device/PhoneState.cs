using System.Globalization;

namespace Korvendal.Host.Platform.Device;

/// <summary>The battery level read from the kernel and the time of the last ping to a server. Main thread only.</summary>
public sealed class PhoneState
{
    public const string BatteryCapacityFile = "/sys/class/power_supply/battery/capacity";

    private static PhoneState? _instance;

    /// <summary>The ping in flight or finished; null before the first.</summary>
    internal static HostPing? ping;

    private PhoneState()
    {
    }

    public static PhoneState instance => _instance ??= new PhoneState();

    /// <summary>The battery's charge in percent, or -1 when the kernel does not tell it.</summary>
    public int GetBatteryLevel() => ReadBatteryLevel(BatteryCapacityFile);

    /// <summary>
    /// The time of the previous ping when it has finished, else 0; either way a new ping to
    /// <paramref name="serverIp"/> starts, so a caller polling once a second reads last second's figure.
    /// </summary>
    public int GetPingVal(string serverIp)
    {
        var result = ping is { isDone: true } done ? done.time : 0;
        PingConnect(serverIp);
        return result;
    }

    /// <summary>Drops the stored ping, even one in flight, and starts a new one.</summary>
    public void PingConnect(string serverIp)
    {
        ping?.Dispose();
        ping = new HostPing(serverIp);
    }

    internal static int ReadBatteryLevel(string path)
    {
        try
        {
            return int.TryParse(File.ReadAllText(path).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level) ? level : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }
}
