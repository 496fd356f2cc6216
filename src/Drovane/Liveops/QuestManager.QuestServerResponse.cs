namespace Drovane.Liveops;

public sealed partial class QuestManager
{
    /// <summary>The answer of every quest path: the milestone chests, the quests and the period's reset.</summary>
    public sealed class QuestServerResponse
    {
        public List<int> chests = new();
        public List<QuestServerItem> quests = new();
        public string? nextResetTime;
        public long secondsToReset;
        public int points;
    }
}
