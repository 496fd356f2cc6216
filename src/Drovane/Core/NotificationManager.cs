using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;

namespace Drovane.Core;

/// <summary>
/// The game's local notifications: one channel, and at most one pending notification of each kind. The id of each
/// kind's pending notification is kept in the save file, so one scheduled before the game closed is still replaced
/// or cancelled later. Without a notification service (a platform that has none) nothing is scheduled, said once.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string NotificationChannelId = "Notification_Channel";
    public const string CHANNEL_NAME = "Drovane";
    public const string CHANNEL_DESCRIPTION = "Notifies the user when game events or rewards are available";
    public const string SMALL_ICON = "icon_small";
    public const string LARGE_ICON = "icon_large";

    public static NotificationManager? instance;

    public TextKey rewardTitleLocalizedString = NotificationStrings.RewardTitle;
    public TextKey rewardDescriptionLocalizedString = NotificationStrings.RewardDescription;
    public TextKey energyTitleLocalizedString = NotificationStrings.EnergyTitle;
    public TextKey energyDescriptionLocalizedString = NotificationStrings.EnergyDescription;
    public TextKey comeBackToGameTitleLocalizedString = NotificationStrings.ComeBackTitle;
    public TextKey comeBackToGameDescriptionLocalizedString = NotificationStrings.ComeBackDescription;
    public string rewardKey = "RewardsNotifications";
    public string energyKey = "EnergyNotificationId";
    public string comeBackToGameKey = "ComeBackToGameNotifications";

    private ISaveFile saveFile = null!;
    private INotifications? notifications;
    private Localizer? localizer;
    private TimeProvider? clock;

    /// <summary>The game's one channel.</summary>
    public static NotificationChannel Channel { get; } = new(NotificationChannelId, CHANNEL_NAME, CHANNEL_DESCRIPTION)
    {
        Importance = NotificationImportance.High,
        ShowsBadge = true,
        Vibrates = true,
        Lights = false,
        BypassesDoNotDisturb = false,
        LockScreenVisibility = NotificationVisibility.Public,
    };

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        saveFile = World.Services.Get<ISaveFile>(this);
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        clock = World.Services.TryGet<TimeProvider>(out var time) ? time : null;
        if (World.Services.TryGet<INotifications>(out var service)) notifications = service;
        else Log.Info("This platform has no local notifications; none will be scheduled.");
        CreateNotificationChannels();
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>The live manager of <paramref name="world"/>, or null where the game has none (worlds built for one panel).</summary>
    public static NotificationManager? Of(World world) =>
        instance is { } found && ReferenceEquals(found.World, world) && !found.Object.IsDestroyed ? found : null;

    /// <summary>The local time now, by the world's clock when it has one.</summary>
    public DateTime LocalNow() => clock?.GetLocalNow().DateTime ?? DateTime.Now;

    public void CreateNotificationChannels() => notifications?.RegisterChannel(Channel);

    /// <summary>Replaces the kind's pending notification with one at <paramref name="fireTime"/> (local time), in the current language.</summary>
    public void CreateNotification(NotificationEnum kind, DateTime fireTime)
    {
        if (Texts(kind) is not { } texts) return;
        var (key, title, text) = texts;
        CancelNotification(kind);
        if (notifications == null) return;
        int id = CreateNotification(fireTime, Text(title), Text(text), NotificationChannelId);
        saveFile.Save(key, id);
    }

    /// <summary>Cancels the kind's pending notification and forgets its id; nothing when none is stored.</summary>
    public void CancelNotification(NotificationEnum kind)
    {
        if (Key(kind) is not { } key || !saveFile.KeyExists(key)) return;
        notifications?.Cancel(saveFile.Load(key, 0));
        saveFile.DeleteKey(key);
    }

    /// <summary>Schedules one notification at a local time and returns the platform's id (0 without a notification service).</summary>
    public int CreateNotification(DateTime fireTime, string title, string text, string channelId) =>
        notifications?.Schedule(title, text, ToUtc(fireTime), channelId, SMALL_ICON, LARGE_ICON) ?? 0;

    /// <summary>The save key of a kind's pending id; null for a kind the game does not have.</summary>
    public string? Key(NotificationEnum kind) => kind switch
    {
        NotificationEnum.Rewards => rewardKey,
        NotificationEnum.Energy => energyKey,
        NotificationEnum.ComeBackToGame => comeBackToGameKey,
        _ => null,
    };

    private (string Key, TextKey Title, TextKey Text)? Texts(NotificationEnum kind) => kind switch
    {
        NotificationEnum.Rewards => (rewardKey, rewardTitleLocalizedString, rewardDescriptionLocalizedString),
        NotificationEnum.Energy => (energyKey, energyTitleLocalizedString, energyDescriptionLocalizedString),
        NotificationEnum.ComeBackToGame => (comeBackToGameKey, comeBackToGameTitleLocalizedString, comeBackToGameDescriptionLocalizedString),
        _ => null,
    };

    private string Text(TextKey key) => localizer?.Get(key) ?? key.Key;

    // The game's local times come from its clock, whose zone may not be the machine's (tests set their own).
    private DateTime ToUtc(DateTime local)
    {
        if (local.Kind == DateTimeKind.Utc) return local;
        var zone = clock?.LocalTimeZone ?? TimeZoneInfo.Local;
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        try { return TimeZoneInfo.ConvertTimeToUtc(unspecified, zone); }
        // A local time skipped by a clock change: an hour later is the same wall-clock moment.
        catch (ArgumentException) { return TimeZoneInfo.ConvertTimeToUtc(unspecified.AddHours(1), zone); }
    }
}
