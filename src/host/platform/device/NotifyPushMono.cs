using System.Text.Json;
using Korvendal.Engine;
using Korvendal.Host.Platform.Json;

namespace Korvendal.Host.Platform.Device;

/// <summary>
/// The receiver of the push service's messages, on the root object: it starts the service on its first frame
/// and keeps the extras of the notification that opened the application until the scripts read them.
/// </summary>
public sealed class NotifyPushMono : Behaviour
{
    /// <summary>The opening notification's extras; null until one arrives, and again once the scripts have read them.</summary>
    public static Dictionary<string, object?>? openActiveParam;

    protected override void OnFirstFrame() => InitPush(SceneObject.Name);

    /// <summary>Starts the push service with the receiver object's name; its messages then come to that object.</summary>
    public static void InitPush(string receiverObjectName) => LocalPush.Service("InitPush")?.Init(receiverObjectName);

    /// <summary>Schedules a notification; one with the same id is cleared first, so the new request replaces it.</summary>
    public static void AddLocalPushNotification(PushParams param)
    {
        ArgumentNullException.ThrowIfNull(param);
        if (LocalPush.Service("AddLocalPushNotification") is not { } push)
            return;
        var extras = param.extras is null ? null : SdkJsonWriter.Write(param.extras);
        push.ClearNotificationById(param.notifyId);
        if (param.timeInterval > 0)
            push.AddLocalNotification(0, param.content, param.title, param.notifyId, param.timeInterval, extras);
        else
            push.AddLocalNotificationByDate(0, param.content, param.title, param.notifyId,
                param.year, param.month, param.day, param.hour, param.minute, param.second, extras);
    }

    /// <summary>A notification was opened: its "extras" object, when it has one, becomes <see cref="openActiveParam"/>.</summary>
    public void OnOpenNotification(string? jsonStr)
    {
        if (ParseExtras(jsonStr) is { } extras)
            openActiveParam = extras;
    }

    public void OnReceiveMessage(string? jsonStr) { }

    public void OnReceiveNotification(string? jsonStr) { }

    public void OnGetRegistrationId(string? registrationId) { }

    internal static Dictionary<string, object?>? ParseExtras(string? jsonStr)
    {
        if (string.IsNullOrEmpty(jsonStr))
            return null;
        try
        {
            using var document = JsonDocument.Parse(jsonStr);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("extras", out var extras)
                || extras.ValueKind != JsonValueKind.Object)
                return null;
            var map = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var member in extras.EnumerateObject())
                map[member.Name] = Value(member.Value);
            return map;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A JSON value as scripts take it: text, number, flag, null, or nested maps and lists.</summary>
    private static object? Value(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number => value.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Object => value.EnumerateObject().ToDictionary(m => m.Name, m => Value(m.Value), StringComparer.Ordinal),
        JsonValueKind.Array => value.EnumerateArray().Select(Value).ToList(),
        _ => null,
    };
}
