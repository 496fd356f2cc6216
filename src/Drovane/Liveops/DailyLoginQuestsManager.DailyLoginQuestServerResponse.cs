namespace Drovane.Liveops;

public sealed partial class DailyLoginQuestsManager
{
    /// <summary>
    /// The service's form of the calendar: the day claimed most recently (0 before any), whether the next day can be
    /// claimed now, and the coming reset (when a claimed day's wait ends) as a time and as seconds from the answer.
    /// </summary>
    public sealed class DailyLoginQuestServerResponse
    {
        public int lastClaimDay;
        public bool canClaim;
        public string? nextClaimTime;
        public int secondsToReset;
    }
}
