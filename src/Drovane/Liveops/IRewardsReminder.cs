namespace Drovane.Liveops;

/// <summary>
/// Schedules the evening reminder that quest rewards are waiting. A world service that takes the place of the
/// game's <see cref="Core.NotificationManager"/> (which the window uses otherwise), so the time can be watched.
/// </summary>
public interface IRewardsReminder
{
    /// <summary>Replaces any reward reminder scheduled before with one at <paramref name="localTime"/>.</summary>
    void ScheduleRewards(DateTime localTime);
}
