using System.Globalization;
using System.Text;
using Korvendal.Host.Core;

namespace Korvendal.Host.Startup;

/// <summary>
/// The texts of activation records and beacons: their JSON, their signature and the once-only beacon key. Members
/// keep a fixed order, as the operator's service reads them.
/// </summary>
internal static class TelemetryRecords
{
    /// <summary>Beacons of the client mark below this state and with a mark number up to 9 go out once per installation.</summary>
    private const int OnceOnlyStateLimit = 20;
    private const int OnceOnlyMarkNumberLimit = 9;

    private static readonly string[] s_beaconMembers =
    [
        "log_type", "appid", "group_id", "channel_id", "date", "version", "device_operators", "device_os_ver", "device_net_info",
        "device_name", "device_resolution", "device_id", "sign", "user_id", "role_id", "mark", "mark_value", "state", "server_id",
        "mark_nums", "ver",
    ];

    /// <summary>The beacon's members with the placeholders {0} to {20} for their values, without the enclosing braces.</summary>
    public static string BeaconTemplate()
    {
        var text = new StringBuilder();
        for (var i = 0; i < s_beaconMembers.Length; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append('"').Append(s_beaconMembers[i]).Append("\":\"{").Append(i.ToString(CultureInfo.InvariantCulture)).Append("}\"");
        }
        return text.ToString();
    }

    /// <summary>Fills the template with the values in member order, each escaped for a JSON string, and adds the braces.</summary>
    public static string FillBeacon(string template, IReadOnlyList<string> values)
    {
        var escaped = new object[values.Count];
        for (var i = 0; i < values.Count; i++)
            escaped[i] = JsonText.Escape(values[i]);
        return "{" + string.Format(CultureInfo.InvariantCulture, template, escaped) + "}";
    }

    /// <summary>The activation record of this installation.</summary>
    public static string Activation(uint appId, long version, long timeStamp, string sign, in DeviceValues device)
    {
        (string Name, string Value)[] members =
        [
            ("log_type", "active"),
            ("appid", Decimal(appId)),
            ("group_id", device.Group),
            ("server_id", "0"),
            ("channel_id", device.Channel),
            ("date", Decimal(timeStamp)),
            ("version", Decimal(version)),
            ("device_operators", device.Operators),
            ("device_os_ver", device.OsVersion),
            ("device_net_info", device.Network),
            ("device_name", device.DeviceName),
            ("device_resolution", device.Resolution),
            ("device_id", device.DeviceId),
            ("sign", sign),
        ];
        var text = new StringBuilder("{");
        foreach (var (name, value) in members)
        {
            if (text.Length > 1)
                text.Append(',');
            text.Append('"').Append(name).Append("\":\"").Append(JsonText.Escape(value)).Append('"');
        }
        return text.Append('}').ToString();
    }

    /// <summary>The signature of activation records and beacons: lower-case MD5 of application id, time stamp and key.</summary>
    public static string Sign(uint appId, long timeStamp, string key) =>
        Util.md5((Decimal(appId) + Decimal(timeStamp) + key).Trim());

    /// <summary>The player preference that marks a start-up beacon as sent, or none for a beacon that is sent every time.</summary>
    public static string? OnceOnlyKey(int mark, int state, int markNumber, string markValue) =>
        mark == (int)RbiType.eClient && state < OnceOnlyStateLimit && markNumber <= OnceOnlyMarkNumberLimit
            ? string.Create(CultureInfo.InvariantCulture, $"Ri{mark}{state}{markNumber}{markValue}")
            : null;

    public static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
