using System.Globalization;
using System.Text.Json.Nodes;
using Korvendal.Engine;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Json;

namespace Korvendal.Client.Standins;

/// <summary>
/// The local push service of a desktop: scheduled notifications are kept in "push.json" with their due time.
/// One falling due while the game runs is shown as a log line and reported as received; those that fell due
/// while it was closed count as opened, the last of them, when the service starts, as if the player had
/// opened the game from it.
/// </summary>
public sealed class DesktopPush(World world, StandinFiles files, StandinPump pump) : ILocalPushService
{
    public const string FileName = "push.json";

    private string? _receiver;
    private bool _checking;

    public void Init(string receiverObjectName)
    {
        _receiver = receiverObjectName;
        var due = TakeDue();
        if (due.Count > 0)
            pump.Post(receiverObjectName, "OnOpenNotification", Message(due[^1]));
        if (!_checking)
        {
            _checking = true;
            pump.EveryFrame(Check);
        }
    }

    public void AddLocalNotification(int builderId, string? content, string? title, int notifyId, int delaySeconds, string? extrasJson) =>
        Schedule(notifyId, title, content, Now().AddSeconds(delaySeconds), extrasJson);

    public void AddLocalNotificationByDate(int builderId, string? content, string? title, int notifyId,
        int year, int month, int day, int hour, int minute, int second, string? extrasJson)
    {
        DateTimeOffset due;
        try
        {
            var local = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local);
            due = new DateTimeOffset(local.ToUniversalTime(), TimeSpan.Zero);
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Warning($"Notification {notifyId} names no date ({year}-{month}-{day} {hour}:{minute}:{second}); it is not scheduled.");
            return;
        }
        Schedule(notifyId, title, content, due, extrasJson);
    }

    public void ClearNotificationById(int notifyId)
    {
        var pending = Pending();
        if (pending.Remove(Key(notifyId)))
            files.Write(FileName, pending);
    }

    public void ClearAllLocalNotifications() => files.Write(FileName, new JsonObject());

    /// <summary>A desktop shows nothing that outlives its log, so every notification is a local one.</summary>
    public void ClearAllNotifications() => ClearAllLocalNotifications();

    /// <summary>Keeps only the latest <paramref name="number"/> notifications, as a phone's tray does.</summary>
    public void SetLatestNotificationNumber(int number)
    {
        var pending = Pending();
        var keep = pending.OrderByDescending(p => (long?)p.Value?["scheduled"] ?? 0).Take(Math.Max(number, 0)).Select(p => p.Key).ToHashSet();
        foreach (var key in pending.Select(p => p.Key).Where(k => !keep.Contains(k)).ToList())
            pending.Remove(key);
        files.Write(FileName, pending);
    }

    /// <summary>The notifications still waiting, by id.</summary>
    public IReadOnlyList<int> PendingIds() =>
        [.. Pending().Select(p => int.Parse(p.Key, CultureInfo.InvariantCulture)).Order()];

    private void Schedule(int notifyId, string? title, string? content, DateTimeOffset due, string? extrasJson)
    {
        var pending = Pending();
        pending[Key(notifyId)] = new JsonObject
        {
            ["notifyId"] = notifyId,
            ["title"] = title,
            ["content"] = content,
            ["due"] = due.ToUnixTimeMilliseconds(),
            ["scheduled"] = Now().ToUnixTimeMilliseconds(),
            ["extras"] = extrasJson is null ? null : JsonNode.Parse(extrasJson),
        };
        files.Write(FileName, pending);
    }

    private void Check()
    {
        if (_receiver is null)
            return;
        foreach (var shown in TakeDue())
        {
            Log.Info($"Notification: {(string?)shown["title"]} — {(string?)shown["content"]}");
            pump.Post(_receiver, "OnReceiveNotification", Message(shown));
        }
    }

    private List<JsonObject> TakeDue()
    {
        var pending = Pending();
        var now = Now().ToUnixTimeMilliseconds();
        var due = pending.Where(p => ((long?)p.Value?["due"] ?? 0) <= now).OrderBy(p => (long?)p.Value?["due"] ?? 0).ToList();
        if (due.Count == 0)
            return [];
        foreach (var (key, _) in due)
            pending.Remove(key);
        files.Write(FileName, pending);
        return [.. due.Select(p => (JsonObject)p.Value!)];
    }

    /// <summary>The push SDK's message for a notification: its id, title, content and extras object.</summary>
    private static string Message(JsonObject shown)
    {
        var extras = shown["extras"] is JsonObject map ? map.ToJsonString() : "{}";
        var head = new SdkJsonWriter()
            .Add("notifyId", (int?)shown["notifyId"] ?? 0)
            .Add("title", (string?)shown["title"])
            .Add("content", (string?)shown["content"])
            .ToString();
        return head[..^1] + ",\"extras\":" + extras + "}";
    }

    private JsonObject Pending() => files.ReadObject(FileName);

    private DateTimeOffset Now() => world.Clock.UtcNow;

    private static string Key(int notifyId) => notifyId.ToString(CultureInfo.InvariantCulture);
}
