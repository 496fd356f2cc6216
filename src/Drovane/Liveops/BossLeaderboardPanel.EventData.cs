namespace Drovane.Liveops;

public sealed partial class BossLeaderboardPanel
{
    /// <summary>The answer of the event request.</summary>
    public sealed class EventData
    {
        public string? name;
        public string? eventId;
        public string? startAt;
        public string? endAt;
        public int bossEnum;
        public int weekNumber;
        public int secondsToEventReset;
        public int playAttemptsCounter;
        public int secondsToDailyReset;
    }

    /// <summary>The answer of a registered play: attempts made today, what it cost and the gems the service holds now.</summary>
    public sealed class PlayAnswer
    {
        public int playAttemptsCounter;
        public int price;
        public int? gem;
    }
}
