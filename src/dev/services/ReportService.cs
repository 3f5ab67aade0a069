/*
 * Checks a record sent as JSON text and answers whether it is taken. Answer parses it into an
 * ordered list, picks the expected members by the record's first one, compares the names position
 * by position, and only then reads values by name to test the application id and the sign.
 * Refusals for a wrong form carry status 400 and ret 2, those for a wrong id, key or sign 403 and
 * ret 1.
 */
using System.Text.Json;

namespace Korvendal.Dev.Services;

/// <summary>
/// "/report": activation records ("active") and progress beacons ("rbi"), a JSON object of texts in the form field
/// "data". A record must carry exactly its members, in their order, and a "sign" made with the build's key; the
/// answer is {"ret":0} for a record taken, which is what the client looks for.
/// </summary>
public sealed class ReportService(ServiceSettings settings)
{
    public const string Path = "/report";

    /// <summary>
    /// The order is part of the check, so moving a name here changes which records are accepted.
    /// </summary>
    public static readonly IReadOnlyList<string> ActiveMembers =
    [
        "log_type", "appid", "group_id", "server_id", "channel_id", "date", "version", "device_operators", "device_os_ver",
        "device_net_info", "device_name", "device_resolution", "device_id", "sign",
    ];

    /// <summary>
    /// Here "sign" stands in the middle, and "server_id" comes much later than in the other list.
    /// </summary>
    public static readonly IReadOnlyList<string> BeaconMembers =
    [
        "log_type", "appid", "group_id", "channel_id", "date", "version", "device_operators", "device_os_ver", "device_net_info",
        "device_name", "device_resolution", "device_id", "sign", "user_id", "role_id", "mark", "mark_value", "state", "server_id",
        "mark_nums", "ver",
    ];

    public ServiceAnswer Answer(string? data)
    {
        if (string.IsNullOrEmpty(data))
            return Refuse(400, 2, "no form field data");
        List<(string Name, string Value)> members;
        try
        {
            // Broken JSON and JSON of the wrong shape both arrive as JsonException, so one catch
            // answers both.
            members = Members(data);
        }
        catch (JsonException e)
        {
            return Refuse(400, 2, "data is no JSON object of texts: " + e.Message);
        }
        // The kind counts only as the first member. An empty object, or one with "log_type"
        // further on, gives null and is refused below.
        var kind = members.Count > 0 && members[0].Name == "log_type" ? members[0].Value : null;
        var expected = kind switch
        {
            "active" => ActiveMembers,
            "rbi" => BeaconMembers,
            _ => null,
        };
        if (expected is null)
            return Refuse(400, 2, $"log_type is \"{kind}\", neither \"active\" nor \"rbi\"");
        // Runs to the longer of the two lists, so missing and surplus members are both found. With
        // 15 members in an "active" record, the last round has a name given and null wanted, and
        // the refusal says that nothing belongs there.
        for (var i = 0; i < Math.Max(expected.Count, members.Count); i++)
        {
            var given = i < members.Count ? members[i].Name : null;
            var wanted = i < expected.Count ? expected[i] : null;
            if (given != wanted)
                return Refuse(400, 2, $"{kind} member {i + 1} is {Quoted(given)} where {Quoted(wanted)} belongs");
        }
        // Cannot meet a duplicate name: the names now equal a list in which each occurs once.
        var values = members.ToDictionary(m => m.Name, m => m.Value, StringComparer.Ordinal);
        // Compared as text, so "007" does not match an id of 7. Without a configured id, the test
        // is skipped.
        if (settings.AppId is { } appId && values["appid"] != appId.ToString(System.Globalization.CultureInfo.InvariantCulture))
            return Refuse(403, 1, $"appid {values["appid"]} is not this build's");
        if (settings.SigningKey.Length == 0)
            return Refuse(403, 1, "the packed settings have no signing key");
        if (!Signatures.Same(Signatures.Record(values["appid"], values["date"], settings.SigningKey), values["sign"]))
            return Refuse(403, 1, "bad sign");
        var note = kind == "active"
            ? $"active channel {values["channel_id"]} device {values["device_id"]}"
            : $"rbi mark {values["mark"]} value {values["mark_value"]} state {values["state"]} num {values["mark_nums"]}";
        return ServiceAnswer.Json(200, """{"ret":0}""", note);
    }

    /// <summary>
    /// Returns a list, not a dictionary, because Answer needs the order and any repeated names. The
    /// values are strings of their own and outlive the document disposed here.
    /// </summary>
    private static List<(string, string)> Members(string data)
    {
        using var document = JsonDocument.Parse(data);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("it is not an object.");
        var members = new List<(string, string)>();
        foreach (var member in document.RootElement.EnumerateObject())
        {
            // Numbers count as wrong too: {"appid":7} is refused where {"appid":"7"} passes.
            if (member.Value.ValueKind != JsonValueKind.String)
                throw new JsonException($"\"{member.Name}\" is not a text.");
            members.Add((member.Name, member.Value.GetString()!));
        }
        return members;
    }

    /// <summary>
    /// Null means that the list ended before this position.
    /// </summary>
    private static string Quoted(string? name) => name is null ? "nothing" : $"\"{name}\"";

    private static ServiceAnswer Refuse(int status, int ret, string reason) =>
        ServiceAnswer.Json(status, JsonSerializer.Serialize(new Dictionary<string, object> { ["ret"] = ret, ["msg"] = reason }), "refused: " + reason);
}
