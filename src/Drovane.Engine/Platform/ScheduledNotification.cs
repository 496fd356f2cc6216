namespace Drovane.Engine.Platform;

/// <summary>A notification waiting for its time (or just delivered).</summary>
/// <param name="FireAtUtc">When it is due, in UTC.</param>
public sealed record ScheduledNotification(
    int Id,
    string Title,
    string Text,
    DateTime FireAtUtc,
    string ChannelId,
    string? SmallIcon,
    string? LargeIcon)
{
    /// <summary>Dismissed when the player taps it.</summary>
    public bool AutoCancel { get; init; } = true;

    /// <summary>Shows the time it was sent.</summary>
    public bool ShowsTimestamp { get; init; } = true;
}
