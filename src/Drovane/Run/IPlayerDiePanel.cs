namespace Drovane.Run;

/// <summary>The end panel of a lost run, as the level manager opens it.</summary>
public interface IPlayerDiePanel
{
    /// <param name="waveProgress">Per cent of the fatal wave's countdown that had passed, 0 to 100.</param>
    void Open(int waveNumber, int chapterNumber, int waveProgress);
}
