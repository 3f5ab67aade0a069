/*
 * Checks both directions of NotifyPushMono: scheduling a notification through ILocalPushService,
 * and storing the extras of an opened one in the static openActiveParam. RecordingPush is added to
 * the world in the constructor and writes each service call as one line of text, so comparing the
 * lists checks the arguments and the order of calls together.
 */
using Korvendal.Engine;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Platform.Device;

[Collection(CoreWorldCollection.Name)]
public sealed class NotifyPushMonoTests : WorldTest
{
    private readonly RecordingPush _push;

    public NotifyPushMonoTests()
    {
        _push = new RecordingPush();
        World.AddSystem<ILocalPushService>(_push);
    }

    /// <summary>
    /// A timeInterval of 60 picks the delay path, and the filled-in date fields do not show up in
    /// the recorded call.
    /// </summary>
    [Fact]
    public void A_delay_schedules_by_delay_and_ignores_the_date()
    {
        NotifyPushMono.AddLocalPushNotification(new PushParams
        {
            builderId = 9,
            title = "Energy",
            content = "Full",
            notifyId = 7,
            timeInterval = 60,
            year = 2030,
            month = 1,
            day = 2,
            hour = 3,
            minute = 4,
            second = 5,
            extras = new() { ["page"] = "shop", ["名"] = "v" },
        });

        Assert.Equal(["clear 7", """delay 0 Full Energy 7 60 {"page":"shop","\u540d":"v"}"""], _push.Calls);
    }

    /// <summary>
    /// With timeInterval at 0 the date fields decide. No extras are set here, so the service
    /// receives null, which the recorder prints as the word null.
    /// </summary>
    [Fact]
    public void No_delay_schedules_at_the_date_with_no_extras()
    {
        NotifyPushMono.AddLocalPushNotification(new PushParams
        {
            title = "Event",
            content = "Starts",
            notifyId = 8,
            timeInterval = 0,
            year = 2030,
            month = 1,
            day = 2,
            hour = 3,
            minute = 4,
            second = 5,
        });

        Assert.Equal(["clear 8", "date 0 Starts Event 8 2030-1-2 3:4:5 null"], _push.Calls);
    }

    [Fact]
    public void The_first_frame_starts_the_push_service_with_the_receivers_name()
    {
        // The push service gets the name of the object that carries the component, here Main, so
        // that name is part of what is checked.
        new SceneObject("Main").AddComponent<NotifyPushMono>();

        Frames();

        Assert.Equal(["init Main"], _push.Calls);
    }

    /// <summary>
    /// Extras are kept only when the message is a JSON object whose extras is itself an object. An
    /// empty object gives an empty map, not null, while a string, a missing entry, an array at the
    /// top or text that is not JSON leaves null and does not throw.
    /// </summary>
    [Theory]
    [InlineData("""{"title":"t","extras":{"page":"shop"}}""", "page=shop")]
    [InlineData("""{"extras":{"n":2,"on":true,"deep":{"k":"v"}}}""", "n=2,on=True,deep=1")]
    [InlineData("""{"extras":{}}""", "")]
    [InlineData("""{"extras":"page=shop"}""", null)]
    [InlineData("""{"title":"t"}""", null)]
    [InlineData("""[{"extras":{"page":"shop"}}]""", null)]
    [InlineData("not json", null)]
    public void An_opened_notification_keeps_its_extras_object(string message, string? expected)
    {
        // The field is static and outlasts a single row, so it is cleared before the call and
        // again at the end; otherwise a row that expects null could see the extras of an earlier
        // one.
        NotifyPushMono.openActiveParam = null;
        var receiver = new SceneObject("Main").AddComponent<NotifyPushMono>();

        receiver.OnOpenNotification(message);

        var seen = NotifyPushMono.openActiveParam;
        Assert.Equal(expected, seen is null ? null : string.Join(",", seen.Select(p => $"{p.Key}={Shown(p.Value)}")));
        NotifyPushMono.openActiveParam = null;
    }

    /// <summary>
    /// A nested object is shown by its number of entries, so {"k":"v"} under deep reads deep=1;
    /// this also proves it was parsed into a map and not left as text.
    /// </summary>
    private static string? Shown(object? value) => value is Dictionary<string, object?> map ? map.Count.ToString() : value?.ToString();

    private sealed class RecordingPush : ILocalPushService
    {
        public List<string> Calls { get; } = [];

        public void Init(string receiverObjectName) => Calls.Add($"init {receiverObjectName}");

        /// <summary>
        /// Missing extras are printed as null, which keeps them apart from an empty string in the
        /// recorded line.
        /// </summary>
        public void AddLocalNotification(int builderId, string? content, string? title, int notifyId, int delaySeconds, string? extrasJson) =>
            Calls.Add($"delay {builderId} {content} {title} {notifyId} {delaySeconds} {extrasJson ?? "null"}");

        public void AddLocalNotificationByDate(int builderId, string? content, string? title, int notifyId,
            int year, int month, int day, int hour, int minute, int second, string? extrasJson) =>
            Calls.Add($"date {builderId} {content} {title} {notifyId} {year}-{month}-{day} {hour}:{minute}:{second} {extrasJson ?? "null"}");

        public void ClearNotificationById(int notifyId) => Calls.Add($"clear {notifyId}");

        public void ClearAllLocalNotifications() => Calls.Add("clear local");

        public void ClearAllNotifications() => Calls.Add("clear all");

        public void SetLatestNotificationNumber(int number) => Calls.Add($"latest {number}");
    }
}
