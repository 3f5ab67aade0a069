using System.Globalization;
using Korvendal.Engine.Device;

namespace Korvendal.Client.Standins;

/// <summary>
/// What the phone's device utility reports, answered from what a desktop knows: it has no phone number, IMEI or
/// mobile radio, is no emulator, and reads its battery and wireless link from the kernel when it has them.
/// </summary>
public sealed class DesktopDevice(DeviceInfo device, StandinFiles files, string powerSupplyFolder = "/sys/class/power_supply", string wirelessFile = "/proc/net/wireless")
{
    public const string OaidFileName = "oaid.txt";

    /// <summary>
    /// The advertising id: made once and kept in "oaid.txt", as the phone keeps it until the player resets it
    /// (deleting the file is that reset).
    /// </summary>
    public string Oaid()
    {
        if (files.ReadText(OaidFileName)?.Trim() is { Length: > 0 } kept)
            return kept;
        var made = Guid.NewGuid().ToString("D");
        files.WriteText(OaidFileName, made);
        return made;
    }

    /// <summary>The region of the user's culture, as a phone's SIM would give it; empty when the culture names none.</summary>
    public static string CountryCode()
    {
        try
        {
            var region = RegionInfo.CurrentRegion.TwoLetterISORegionName;
            return region.Length == 2 && region != "IV" ? region : string.Empty;
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }

    /// <summary>The first battery's charge in percent; a desktop on mains power reports itself full.</summary>
    public int BatteryPercent()
    {
        try
        {
            foreach (var supply in Directory.EnumerateDirectories(powerSupplyFolder).Order(StringComparer.Ordinal))
            {
                if (File.ReadAllText(Path.Combine(supply, "type")).Trim() != "Battery")
                    continue;
                if (int.TryParse(File.ReadAllText(Path.Combine(supply, "capacity")).Trim(), CultureInfo.InvariantCulture, out var percent))
                    return Math.Clamp(percent, 0, 100);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return 100;
    }

    /// <summary>
    /// The wireless signal in four steps, 0 to 4, from the kernel's link quality (out of 70); a wired machine that
    /// reaches its network counts as full strength, one that reaches none as 0.
    /// </summary>
    public int WifiLevel()
    {
        try
        {
            foreach (var line in File.ReadLines(wirelessFile).Skip(2))
            {
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length > 2 && float.TryParse(fields[2].TrimEnd('.'), CultureInfo.InvariantCulture, out var quality))
                    return Math.Clamp((int)MathF.Ceiling(quality / 70f * 4f), 0, 4);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return device.InternetReachability == NetworkReachability.NotReachable ? 0 : 4;
    }
}
