namespace Drovane.Liveops;

public sealed partial class QuestManager
{
    /// <summary>One quest's state on the account service.</summary>
    public sealed class QuestServerItem
    {
        public string id = "";
        public int questStatus;
        public int currentProgress;
    }
}
