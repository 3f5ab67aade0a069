/*
 * Checks local notifications from request to delivery against a clock the tests move by hand.
 * Requests go in through NotifyPushMono, DesktopPush holds them as pending, and a frame run after
 * the due time delivers them to the components on the "Main" object. Running frames alone does not
 * bring a notification closer; only ManualTime.Advance does. The tests share static state in
 * NotifyPushMono, which Dispose clears.
 */
using Korvendal.Client.Standins;
using Korvendal.Engine;
using Korvendal.Host.Platform.Device;
using Xunit;

namespace Korvendal.Client.Tests.Standins;

[Collection("Native")]
public sealed class DesktopPushTests : IDisposable
{
    private readonly ManualTime _time = new();
    private readonly StandinStage _stage;

    public DesktopPushTests() => _stage = new StandinStage(time: _time);

    public void Dispose()
    {
        // The opening extras are static, so without this reset the next test could see those of
        // the last one.
        NotifyPushMono.openActiveParam = null;
        _stage.Dispose();
    }

    private DesktopPush Push => (DesktopPush)_stage.World.System<ILocalPushService>();

    [Fact]
    public void Two_requests_with_one_id_leave_one_notification()
    {
        NotifyPushMono.AddLocalPushNotification(new PushParams { notifyId = 5, timeInterval = 60, title = "a" });
        NotifyPushMono.AddLocalPushNotification(new PushParams { notifyId = 5, timeInterval = 90, title = "b" });
        NotifyPushMono.AddLocalPushNotification(new PushParams { notifyId = 6, timeInterval = 90, title = "c" });

        Assert.Equal([5, 6], Push.PendingIds());
        Push.ClearNotificationById(6);
        Assert.Equal([5], Push.PendingIds());
        Assert.True(File.Exists(_stage.StandinFile(DesktopPush.FileName)));
    }

    [Fact]
    public void A_delayed_notification_is_received_once_its_time_has_come()
    {
        var listener = Receiver();
        // The receiving object gets a frame of its own before anything is scheduled.
        _stage.Frames();
        NotifyPushMono.AddLocalPushNotification(new PushParams
        {
            notifyId = 9,
            timeInterval = 1,
            title = "Energy",
            content = "Full",
            extras = new() { ["page"] = "shop" },
        });

        _time.Advance(TimeSpan.FromSeconds(0.9));
        _stage.Frames();
        Assert.Empty(listener.Heard);
        // This brings the total to exactly one second, so the notification is due at the very
        // moment its interval ends, not after it.
        _time.Advance(TimeSpan.FromSeconds(0.1));
        _stage.Frames();

        Assert.Equal(["""OnReceiveNotification {"notifyId":9,"title":"Energy","content":"Full","extras":{"page":"shop"}}"""], listener.Heard);
        Assert.Empty(Push.PendingIds());
    }

    [Fact]
    public void A_notification_due_before_the_start_opens_the_game_with_its_extras()
    {
        // The listener is not needed here, but the object with NotifyPushMono is: it has to be in
        // the scene to take the notification.
        Receiver();
        NotifyPushMono.AddLocalPushNotification(new PushParams
        {
            notifyId = 2,
            timeInterval = 0,
            year = 2001,
            month = 2,
            day = 3,
            hour = 4,
            minute = 5,
            second = 6,
            extras = new() { ["page"] = "mail" },
        });

        // The date in 2001 lies before the clock's start in 2026, so the notification is overdue
        // from the beginning and no time needs to pass.
        _stage.Frames(2);

        Assert.Equal("mail", NotifyPushMono.openActiveParam?["page"]);
        Assert.Empty(_stage.Problems);
    }

    [Fact]
    public void The_tray_keeps_only_the_latest_notifications()
    {
        for (var id = 1; id <= 4; id++)
        {
            NotifyPushMono.AddLocalPushNotification(new PushParams { notifyId = id, timeInterval = 600 });
            // A second between requests gives each its own place in time. Only four seconds pass
            // in all against an interval of 600, so none falls due, and keeping two leaves 3 and
            // 4.
            _time.Advance(TimeSpan.FromSeconds(1));
        }

        Push.SetLatestNotificationNumber(2);

        Assert.Equal([3, 4], Push.PendingIds());
    }

    [Fact]
    public void A_date_that_does_not_exist_is_not_scheduled()
    {
        NotifyPushMono.AddLocalPushNotification(new PushParams { notifyId = 3, year = 2030, month = 2, day = 30 });

        Assert.Empty(Push.PendingIds());
        // February has no 30th day: the request is dropped with one logged problem and no
        // exception reaches the caller.
        Assert.Single(_stage.Problems);
    }

    /// <summary>A wall clock that moves only when told: notifications fall due by the wall clock, not by frames.</summary>
    private sealed class ManualTime : TimeProvider
    {
        private DateTimeOffset _now = new(2026, 3, 4, 5, 6, 7, TimeSpan.Zero);

        public void Advance(TimeSpan by) => _now += by;

        public override DateTimeOffset GetUtcNow() => _now;
    }

    private Listener Receiver()
    {
        var main = new SceneObject("Main");
        main.AddComponent<NotifyPushMono>();
        return main.AddComponent<Listener>();
    }
}
