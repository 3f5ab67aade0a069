using Korvendal.Host.Platform.Device;

namespace Korvendal.Host.Resources.Export;

/// <remarks>The local push service for the scripts, in every build; without a service the requests are dropped.</remarks>
public sealed partial class Export2Lua
{
    public static void SetLatestNotificationNumber(int number) => LocalPush.Service(nameof(SetLatestNotificationNumber))?.SetLatestNotificationNumber(number);

    public static void ClearNotificationById(int notifyId) => LocalPush.Service(nameof(ClearNotificationById))?.ClearNotificationById(notifyId);

    public static void ClearAllLocalNotifications() => LocalPush.Service(nameof(ClearAllLocalNotifications))?.ClearAllLocalNotifications();

    public static void ClearAllNotifications() => LocalPush.Service(nameof(ClearAllNotifications))?.ClearAllNotifications();
}
