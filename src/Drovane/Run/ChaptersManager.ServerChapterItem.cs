namespace Drovane.Run;

public sealed partial class ChaptersManager
{
    /// <summary>A chapter's progress as the account service exchanges it; members in the service's order.</summary>
    public sealed class ServerChapterItem
    {
        public int chapterNumber;
        public bool isUnlocked;
        public int loseCount;
        public int winCount;
        public int totalPlayed;
        /// <summary>A <see cref="ChapterWinStat"/> value.</summary>
        public int winLoseStat;
    }
}
