using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;

namespace Drovane.Run.UI;

/// <summary>
/// Ends the run as won: adds the final wave's full rewards, may add an extra key, reports the win and, only once
/// the service accepts it, shows the victory, grants the tally and opens the chapter's rewards-road nodes.
/// </summary>
public sealed class LevelCompletedPanel : RunResultPanel, ILevelCompletedPanel
{
    public AudioClip? victoryClip;

    protected override string ResultName => "win";

    protected override AudioClip? ResultClip => victoryClip;

    public void Open(int waveNumber, int chapterNumber)
    {
        TimeScaleController.instance.Require(this).Pause(RequestSource.LevelCompletedPanel);
        BookAndReport(waveNumber, chapterNumber, 100);
    }

    // Sent as is: no chapter number is filled in.
    public void MainMenuBtn() => LeaveToMenu("GameMenu.WaveResultPanel.ChapterNumber.MainMenuBtn", "");

    protected override void Send(ChapterCompleteServerActions actions, List<Reward> rewards, int chapterNumber, int waveNumber, Action<ServerStatus> done)
        => actions.WinChapter(rewards, chapterNumber, waveNumber, done);

    protected override int RoadWave(int waveNumber) => waveNumber;
}
