using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;

namespace Drovane.Run.UI;

/// <summary>
/// Ends the run as lost: adds the fatal wave's rewards in proportion to how far it had run, may add an extra key,
/// reports the loss and, only once the service accepts it, shows the result and grants the tally.
/// </summary>
public sealed class PlayerDiePanel : RunResultPanel, IPlayerDiePanel
{
    public AudioClip? defeatClip;

    protected override string ResultName => "loss";

    protected override AudioClip? ResultClip => defeatClip;

    public void Open(int waveNumber, int chapterNumber, int waveProgress)
    {
        Log.Info("Lose chapter : " + chapterNumber);
        TimeScaleController.instance.Require(this).Pause(RequestSource.PlayerDiePanel);
        // A death while the wave-result panel waits comes after that wave's rewards were booked in full.
        BookAndReport(waveNumber, chapterNumber, waveProgress);
    }

    public void MainMenuBtn() => LeaveToMenu("GameMenu.DiePanel.MainMenuBtn",
        World.Services.TryGet<Localizer>(out var texts) ? texts.Get(AllStrings.GettingData) : "Loading...");

    protected override void Send(ChapterCompleteServerActions actions, List<Reward> rewards, int chapterNumber, int waveNumber, Action<ServerStatus> done)
        => actions.LoseChapter(rewards, chapterNumber, waveNumber, done);

    // The number the player sees.
    // The fatal wave itself was not finished.
    protected override int RoadWave(int waveNumber) => waveNumber - 1;
}
