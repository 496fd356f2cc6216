/*
 * Checks how DesktopNotifications schedules, replaces, cancels and delivers. Nothing fires by
 * itself: a test schedules against the fixed Now and then calls Tick with a time of its choice,
 * which sends whatever is due. Results are read from the recorded notify-send starts, the
 * Delivered event and the captured log, so neither a real clock nor a desktop is needed.
 */
using Drovane.Engine.Platform;

namespace Drovane.Engine.Tests.Platform;

public class DesktopNotificationsTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    private static readonly NotificationChannel Channel = new("Notification_Channel", "Drovane", "Game events")
    {
        Importance = NotificationImportance.High,
    };

    private readonly LogCapture log = new();
    private readonly RecordingLauncher launcher = new(DesktopNotifications.NotifySendName);
    private readonly DesktopNotifications notifications;
    private readonly List<ScheduledNotification> delivered = new();

    /// <summary>
    /// Runs anew for each test. The channel is registered first because every Schedule call names
    /// it.
    /// </summary>
    public DesktopNotificationsTests()
    {
        notifications = new DesktopNotifications(launcher, "Drovane", firstId: 100);
        notifications.RegisterChannel(Channel);
        notifications.Delivered += delivered.Add;
    }

    public void Dispose() => log.Dispose();

    [Fact]
    public void DueNotification_IsShownWithNotifySend_AsSeparateArguments_Once()
    {
        // The title starts with a dash and the text holds shell characters, to show that both
        // reach notify-send unchanged.
        int id = notifications.Schedule("-Energy full", "Come; back $(now)", Now.AddHours(1), Channel.Id, "icon_small", "icon_large");

        notifications.Tick(Now.AddMinutes(59));
        Assert.Empty(launcher.Started);
        // A notification is due at exactly its fire time; the later Tick must not show it again.
        notifications.Tick(Now.AddHours(1));
        notifications.Tick(Now.AddHours(2));

        var (exe, args) = Assert.Single(launcher.Started);
        Assert.Equal("/usr/bin/notify-send", exe);
        // The "--" ends the options, so a title with a leading dash is not read as one. The large
        // icon is preferred to the small one, and High importance maps to normal urgency.
        Assert.Equal(new[] { "--app-name=Drovane", "--urgency=normal", "--icon=icon_large", "--", "-Energy full", "Come; back $(now)" }, args);
        Assert.Equal(id, Assert.Single(delivered).Id);
        Assert.Empty(notifications.Pending);
    }

    [Fact]
    public void ReplaceKeepsTheId_CancelStopsDelivery_AndTickDeliversInTimeOrder()
    {
        int energy = notifications.Schedule("Energy", "full", Now.AddHours(5), Channel.Id);
        int rewards = notifications.Schedule("Rewards", "ready", Now.AddHours(2), Channel.Id);
        int comeBack = notifications.Schedule("Come back", "we miss you", Now.AddDays(3), Channel.Id);
        Assert.Equal(3, new[] { energy, rewards, comeBack }.Distinct().Count());

        // Moves the fire time from five hours to one, which puts this entry ahead of the rewards
        // at two hours.
        Assert.True(notifications.Replace(energy, "Energy", "full now", Now.AddHours(1), Channel.Id));
        // An unknown id is refused and adds no entry.
        Assert.False(notifications.Replace(12345, "x", "y", Now, Channel.Id));
        Assert.True(notifications.Cancel(comeBack));
        Assert.False(notifications.Cancel(comeBack));

        // One late Tick delivers everything overdue, sorted by fire time.
        notifications.Tick(Now.AddDays(4));

        Assert.Equal(new[] { (energy, "full now"), (rewards, "ready") }, delivered.Select(n => (n.Id, n.Text)));
    }

    [Fact]
    public void CancelAll_LeavesNothingToDeliver()
    {
        // Already due when scheduled, yet nothing is sent before a Tick, so CancelAll can still
        // stop it.
        notifications.Schedule("a", "1", Now, Channel.Id);
        notifications.Schedule("b", "2", Now.AddMinutes(1), Channel.Id);
        notifications.CancelAll();
        notifications.Tick(Now.AddDays(1));
        Assert.Empty(delivered);
        Assert.Empty(launcher.Started);
    }

    [Fact]
    public void LocalFireTime_IsConvertedToUtc()
    {
        var local = new DateTime(2026, 5, 1, 22, 0, 0, DateTimeKind.Local);
        notifications.Schedule("Rewards", "ready", local, Channel.Id);
        Assert.Equal(local.ToUniversalTime(), Assert.Single(notifications.Pending).FireAtUtc);
        // DateTime equality ignores the kind, so on a machine running in UTC the check above would
        // pass even without a conversion.
        Assert.Equal(DateTimeKind.Utc, notifications.Pending[0].FireAtUtc.Kind);
    }

    [Fact]
    public void WithoutNotifySend_TheNotificationGoesToTheLog()
    {
        // This launcher knows no tools, so title and text must end up together in one log line.
        var quiet = new DesktopNotifications(new RecordingLauncher(), firstId: 1);
        quiet.RegisterChannel(Channel);
        quiet.Schedule("Title-7f2c", "Body-7f2c", Now, Channel.Id);
        quiet.Tick(Now);
        Assert.Single(log.Containing("Title-7f2c"), l => l.Contains("Body-7f2c"));
    }

    [Fact]
    public void FailingNotifySend_LogsOneLine_AndDoesNotThrow()
    {
        launcher.FailWith = new InvalidOperationException("exec failed");
        notifications.Schedule("Title-91ab", "Body", Now, Channel.Id);
        notifications.Tick(Now);
        Assert.Single(log.Containing("Title-91ab"), l => l.Contains("exec failed"));
        // The Delivered event is raised even though the launch failed.
        Assert.Single(delivered);
    }
}
