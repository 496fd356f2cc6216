namespace Drovane.Run;

/// <summary>The result of a chapter's most recent run.</summary>
public enum ChapterWinStat
{
    None = 0,
    Win = 1,
    Lose = 2,
}
