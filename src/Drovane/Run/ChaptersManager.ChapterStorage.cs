namespace Drovane.Run;

public sealed partial class ChaptersManager
{
    /// <summary>A chapter's progress as the save file keeps it.</summary>
    public sealed class ChapterStorage
    {
        public int chapterNumber;
        public int completedCount;
        public int loseCount;
        public bool isUnlocked;
        public int totalPlayed;
        /// <summary>A <see cref="ChapterWinStat"/> value.</summary>
        public int winStat;
    }
}
