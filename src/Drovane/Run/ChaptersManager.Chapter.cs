namespace Drovane.Run;

public sealed partial class ChaptersManager
{
    /// <summary>The player's progress in one chapter, with the chapter's own stage data.</summary>
    public sealed class Chapter
    {
        public StageScript stageScript;
        /// <summary>The chapter's position in the chapter list; 0 is the first chapter.</summary>
        public int chapterNumber;
        /// <summary>Wins.</summary>
        public int completedCount;
        /// <summary>Play requests the account service accepted.</summary>
        public int totalPlayed;
        /// <summary>Losses.</summary>
        public int loseCount;
        public bool isUnlocked;

        public Chapter(StageScript stageScript, int chapterNumber)
        {
            this.stageScript = stageScript ?? throw new ArgumentNullException(nameof(stageScript));
            this.chapterNumber = chapterNumber;
        }

        public ChapterWinStat LastWinStat { get; set; }
    }
}
