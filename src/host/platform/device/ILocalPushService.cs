namespace Korvendal.Host.Platform.Device;

/// <summary>
/// The local push SDK, as a system of the world. It answers through one-string messages to the object named at
/// <see cref="Init"/>: "OnOpenNotification", "OnReceiveNotification", "OnReceiveMessage", "OnGetRegistrationId".
/// </summary>
public interface ILocalPushService
{
    void Init(string receiverObjectName);

    /// <summary>A notification after <paramref name="delaySeconds"/> seconds; <paramref name="extrasJson"/> may be null.</summary>
    void AddLocalNotification(int builderId, string? content, string? title, int notifyId, int delaySeconds, string? extrasJson);

    void AddLocalNotificationByDate(int builderId, string? content, string? title, int notifyId,
        int year, int month, int day, int hour, int minute, int second, string? extrasJson);

    void ClearNotificationById(int notifyId);

    void ClearAllLocalNotifications();

    void ClearAllNotifications();

    void SetLatestNotificationNumber(int number);
}
