namespace Drovane.Run;

/// <summary>The end panel of a completed chapter, as the level manager opens it.</summary>
public interface ILevelCompletedPanel
{
    void Open(int waveNumber, int chapterNumber);
}
