namespace Drovane.Liveops;

/// <summary>
/// Schedules the evening reminder that quest rewards are waiting, on the game's notification channel and in its
/// texts. A world service; a device without local notifications has none, and the window then schedules nothing.
/// </summary>
public interface IRewardsReminder
{
    /// <summary>Replaces any reward reminder scheduled before with one at <paramref name="localTime"/>.</summary>
    void ScheduleRewards(DateTime localTime);
}
