namespace Drovane.Engine.Platform;

/// <summary>
/// Local notifications: channels, and notifications scheduled for a time. A notification is delivered when
/// <see cref="Tick"/> sees its time has come (the platform plugin ticks every frame).
/// </summary>
public interface INotifications
{
    /// <summary>Registers or replaces a channel (same id).</summary>
    void RegisterChannel(NotificationChannel channel);

    IReadOnlyList<NotificationChannel> Channels { get; }

    /// <summary>Notifications not yet delivered, soonest first.</summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }

    /// <summary>Raised on the ticking thread when a notification is delivered.</summary>
    event Action<ScheduledNotification>? Delivered;

    /// <summary>Schedules a notification and returns its id (positive, unique for this process).</summary>
    /// <param name="fireAt">When to deliver it; a local time is converted to UTC, an unspecified one is taken as UTC.</param>
    int Schedule(string title, string text, DateTime fireAt, string channelId, string? smallIcon = null, string? largeIcon = null);

    /// <summary>Changes a pending notification, keeping its id; false when no notification with this id is pending.</summary>
    bool Replace(int id, string title, string text, DateTime fireAt, string channelId, string? smallIcon = null, string? largeIcon = null);

    /// <summary>Cancels a pending notification; false when none has this id.</summary>
    bool Cancel(int id);

    void CancelAll();

    /// <summary>Delivers every pending notification due at or before <paramref name="utcNow"/>.</summary>
    void Tick(DateTime utcNow);
}
