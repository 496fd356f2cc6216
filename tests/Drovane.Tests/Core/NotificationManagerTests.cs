/*
 * Checks how NotificationManager schedules, replaces and cancels local notifications, and when the
 * game asks it to. Rig builds a TestWorld with its own clock and, unless told otherwise, a
 * DesktopNotifications service, then adds the manager. The tests compare the service's pending
 * list with the id kept in the save file under each kind's key. The last two tests use MenuRig and
 * ShellFixture instead, where the resource bar and the opening of the menu cause the
 * notifications.
 */
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Scenes;
using Drovane.Shell;
using Drovane.Tests.Shell;
using Drovane.Tests.Shell.Menu;

namespace Drovane.Tests.Core;

/// <summary>Local notifications: the channel, one pending notification per kind kept across runs, cancelling, and who schedules them.</summary>
public class NotificationManagerTests
{
    /// <summary>A local clock in a zone of its own (Tehran's, off the machine's).</summary>
    private sealed class Clock : TimeProvider
    {
        /// <summary>
        /// Stands still unless a test sets it. The start, 15:30 in the zone below, is earlier than
        /// Noon, so the requested times lie ahead.
        /// </summary>
        public DateTimeOffset Now { get; set; } = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
        /// <summary>
        /// 210 minutes is +03:30. A custom zone has no daylight saving rules and needs no zone
        /// data, so conversions give the same result on any machine.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("Test+0330", TimeSpan.FromMinutes(210), "Test", "Test");
    }

    private sealed class Rig : IDisposable
    {
        public Rig(bool withService = true, DesktopNotifications? service = null)
        {
            // The services are set up before the scene adds the manager, so it meets them at
            // creation. Clock is already filled here, because property initializers run before the
            // constructor body.
            Game = new TestWorld(world =>
            {
                world.Services.Add<TimeProvider>(Clock);
                // Registers the service and keeps it for the tests in one step. Without a service
                // the property stays null and the world's own registration is taken out.
                if (withService) world.Services.Add<INotifications>(Service = service ?? new DesktopNotifications(firstId: 100));
                else world.Services.Remove<INotifications>();
            });
            Game.LoadScene(world => world.CreateObject(nameof(NotificationManager)).AddComponent<NotificationManager>());
        }

        public TestWorld Game { get; }
        public Clock Clock { get; } = new();
        public DesktopNotifications? Service { get; private set; }
        public NotificationManager Manager => NotificationManager.instance!;
        public Localizer Texts => Game.World.Services.Get<Localizer>();

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The unspecified kind carries no zone, so the manager reads it in the clock's zone, which
    /// makes it 08:30 UTC.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Unspecified);

    [Fact]
    public void TheGamesChannel_IsRegisteredAtCreation()
    {
        using var rig = new Rig();
        // Nothing has been scheduled yet, so the channel must come from creating the component
        // alone.
        var channel = Assert.Single(rig.Service!.Channels);
        Assert.Equal(("Notification_Channel", "Drovane", "Notifies the user when game events or rewards are available"), (channel.Id, channel.Name, channel.Description));
        Assert.Equal((NotificationImportance.High, true, true, false, false, NotificationVisibility.Public),
            (channel.Importance, channel.ShowsBadge, channel.Vibrates, channel.Lights, channel.BypassesDoNotDisturb, channel.LockScreenVisibility));
    }

    [Theory]
    [InlineData(NotificationEnum.Rewards, "RewardsNotifications", "Rewards are waiting!")]
    [InlineData(NotificationEnum.Energy, "EnergyNotificationId", "Energy is full!")]
    [InlineData(NotificationEnum.ComeBackToGame, "ComeBackToGameNotifications", "Your party misses you")]
    public void SchedulingAKindTwice_LeavesOnePending_AtTheLaterRequestsTime(NotificationEnum kind, string key, string title)
    {
        using var rig = new Rig();
        rig.Texts.SetLocale(Localizer.EnglishIndex);

        rig.Manager.CreateNotification(kind, Noon);
        // The same kind again, five hours later: it must take the place of the first request and
        // not stand beside it.
        rig.Manager.CreateNotification(kind, Noon.AddHours(5));

        var pending = Assert.Single(rig.Service!.Pending);
        // 17:00 at +03:30 is 13:30 UTC.
        Assert.Equal(new DateTime(2026, 3, 2, 13, 30, 0, DateTimeKind.Utc), pending.FireAtUtc);
        Assert.Equal((title, "Notification_Channel", "icon_small", "icon_large"), (pending.Title, pending.ChannelId, pending.SmallIcon, pending.LargeIcon));
        // The stored id must be that of the surviving notification, since a later request or
        // cancel finds it by this id.
        Assert.Equal(pending.Id, rig.Game.SaveFile.Load(key, 0));
    }

    [Fact]
    public void EachKindKeepsItsOwn_AndCancellingOneLeavesTheOthers_AndCancellingNothingDoesNothing()
    {
        using var rig = new Rig();
        rig.Texts.SetLocale(Localizer.PersianIndex);
        // No id is stored for this kind yet, so the cancel has nothing to look up and must pass
        // quietly.
        rig.Manager.CancelNotification(NotificationEnum.Energy);
        Assert.Empty(rig.Service!.Pending);

        rig.Manager.CreateNotification(NotificationEnum.Energy, Noon);
        rig.Manager.CreateNotification(NotificationEnum.ComeBackToGame, Noon.AddDays(3));
        Assert.Equal(2, rig.Service.Pending.Count);
        // The energy notification was scheduled first and stands first in the list; its title
        // follows the locale set above.
        Assert.Equal("انرژی پر شد!", rig.Service.Pending[0].Title);

        rig.Manager.CancelNotification(NotificationEnum.Energy);
        var left = Assert.Single(rig.Service.Pending);
        Assert.Equal(rig.Game.SaveFile.Load("ComeBackToGameNotifications", 0), left.Id);
        // Cancelling drops the stored id together with the notification, so no old id is left
        // behind.
        Assert.False(rig.Game.SaveFile.KeyExists("EnergyNotificationId"));

        // A kind the game does not have schedules and cancels nothing.
        rig.Manager.CreateNotification((NotificationEnum)7, Noon);
        rig.Manager.CancelNotification((NotificationEnum)7);
        Assert.Single(rig.Service.Pending);
    }

    [Fact]
    public void AnIdKeptFromAnEarlierRun_IsStillReplaced()
    {
        var service = new DesktopNotifications(firstId: 500);
        using var rig = new Rig(service: service);
        // Scheduled by the run before, whose id the save file kept.
        int earlier = service.Schedule("old", "old", DateTime.UtcNow.AddDays(1), NotificationManager.NotificationChannelId);
        // The notification above went straight to the service, so this saved id is the manager's
        // only link to it.
        rig.Game.SaveFile.Save("RewardsNotifications", earlier);

        rig.Manager.CreateNotification(NotificationEnum.Rewards, Noon);

        // One entry with a different id shows that the old notification was withdrawn and a new
        // one made.
        var pending = Assert.Single(service.Pending);
        Assert.NotEqual(earlier, pending.Id);
    }

    [Fact]
    public void WithoutANotificationService_NothingIsScheduledOrStored()
    {
        using var rig = new Rig(withService: false);
        rig.Manager.CreateNotification(NotificationEnum.Energy, Noon);
        Assert.False(rig.Game.SaveFile.KeyExists("EnergyNotificationId"));
        // This overload takes the title and text directly and returns the id; 0 means that nothing
        // was scheduled.
        Assert.Equal(0, rig.Manager.CreateNotification(Noon, "t", "x", NotificationManager.NotificationChannelId));
    }

    [Fact]
    public void TheResourceBar_KeepsTheEnergyNotificationAtTheFullTime_AndCancelsItAtTheCap()
    {
        using var rig = new MenuRig();
        rig.Frames(2);
        var service = rig.World.Services.Get<INotifications>();
        var energy = ResourceManager.instance!.Energy;
        int cap = ResourceManager.instance.MaxEnergy.Value;

        // Brings energy to three below the cap from any starting value: with a cap of 30 and 10
        // held it adds 17, giving 27.
        energy.Increase(cap - 3 - energy.Value);
        var due = rig.ResourceBar.EnergyFullNotificationTime!.Value;
        // Matched by the saved id as well as the channel, so other notifications pending in the
        // menu do not disturb the check.
        var pending = Assert.Single(service.Pending, n => n.ChannelId == NotificationManager.NotificationChannelId && n.Id == rig.Game.SaveFile.Load("EnergyNotificationId", 0));
        // The due time is in the machine's zone here, not in that of the Clock above. Its kind is
        // cleared first because ConvertTimeToUtc throws when the kind disagrees with the zone
        // passed in.
        Assert.Equal(TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(due, DateTimeKind.Unspecified), TimeZoneInfo.Local), pending.FireAtUtc);

        // The three missing units reach the cap exactly, so there is no full time left to
        // announce, and both the notification and its stored id must go.
        energy.Increase(3);
        Assert.DoesNotContain(service.Pending, n => n.Id == pending.Id);
        Assert.False(rig.Game.SaveFile.KeyExists("EnergyNotificationId"));
    }

    [Fact]
    public void OpeningTheMenu_SchedulesTheComeBackReminderThreeDaysOn_ReplacingTheOneBefore()
    {
        using var f = new ShellFixture();
        f.BootAsNewGuest();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
        f.Frames(5);
        var service = f.World.Services.Get<INotifications>();
        int id = f.SaveFile.Load("ComeBackToGameNotifications", 0);
        var reminder = Assert.Single(service.Pending, n => n.Id == id);
        // The reminder was set shortly before this line, so slightly less than three days remain;
        // the five minutes allow for the time spent since then.
        Assert.InRange(reminder.FireAtUtc - DateTime.UtcNow, TimeSpan.FromDays(3) - TimeSpan.FromMinutes(5), TimeSpan.FromDays(3));

        // A second opening (back from a run) moves it.
        f.World.Scenes.LoadSceneNow(SceneIndex.MainMenu);
        f.Frames(5);
        // The variable still holds the first reminder's id, while the next check reads the save
        // file again to find the new one.
        Assert.DoesNotContain(service.Pending, n => n.Id == id);
        Assert.Single(service.Pending, n => n.Id == f.SaveFile.Load("ComeBackToGameNotifications", 0));
    }
}
