/*
 * Shows a fight's result and keeps the player on it until the score is accepted. Open fills in the
 * texts, locks the menu button, pauses the game and calls SubmitScore, whose callback sets
 * Submitted and the button from each outcome. A failure also offers a retry that runs the same
 * submission again. MainMenuBtn loads the menu only when Submitted is true.
 */
using System.Globalization;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;
using Drovane.Scenes;

namespace Drovane.Run.BossLeaderboard;

/// <summary>
/// The end of the boss fight: the score and the time survived, sent to the weekly rankings. The way back to the menu
/// opens only once the service has taken the score; a failed send offers to send it again.
/// </summary>
public abstract class BossLeaderboardResultPanel : Component
{
    public SceneObject? mainPanel;
    public Label? timerText;
    public Label? scoreText;
    public AudioSource? audioSource;
    public AudioClip? defeatClip;
    public Button? mainMenuBtn;

    public bool IsShown { get; private set; }

    /// <summary>Set once the service has taken the score.</summary>
    public bool Submitted { get; private set; }

    protected virtual bool LogsSubmission => false;

    protected override void OnCreate()
    {
        // The click is wired only here, so mainMenuBtn must be assigned before OnCreate runs.
        if (mainMenuBtn != null) ListenUntilDestroyed(mainMenuBtn.Clicked, MainMenuBtn);
    }

    public void Open(int score, int survivedSeconds)
    {
        IsShown = true;
        mainPanel?.SetActive(true);
        if (audioSource != null && defeatClip != null) audioSource.PlayOneShot(defeatClip);
        // Whole minutes and two-digit seconds: 65 gives 65 / 60 = 1 and 65 % 60 = 5, shown as
        // 1:05.
        if (timerText != null) timerText.Text = string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", survivedSeconds / 60, survivedSeconds % 60);
        if (scoreText != null) scoreText.Text = score.ToString(CultureInfo.InvariantCulture);
        // Locked before sending, because the callback can run before SubmitScore returns, as it
        // does when there is no ApiClient.
        if (mainMenuBtn != null) mainMenuBtn.Interactable = false;
        TimeScaleController.instance?.Pause(RequestSource.PlayerDiePanel);
        SubmitScore(score, survivedSeconds, status =>
        {
            Submitted = status == ServerStatus.Success;
            if (mainMenuBtn != null) mainMenuBtn.Interactable = Submitted;
        });
    }

    public void SubmitScore(int score, int surviveTime, Action<ServerStatus> callback)
    {
        // Captures the same score, time and callback, so a resend reports the same result and can
        // still unlock the menu button.
        void Retry() => SubmitScore(score, surviveTime, callback);
        // The loading panel is a static instance, so it is used only if it belongs to this
        // component's world; otherwise the overlay calls are skipped.
        var overlay = LoadingPanel.instance is { } panel && panel != null && ReferenceEquals(panel.World, World) ? panel : null;
        overlay?.ShowPanel("");
        var api = ApiClient.Instance;
        if (api == null)
        {
            overlay?.HidePanel();
            callback(ServerStatus.Failed);
            ShowRetry(Retry);
            return;
        }
        api.Send(this, new SubmitBossScoreRequest(score, surviveTime), response =>
        {
            overlay?.HidePanel();
            if (LogsSubmission) Log.Info(response.success ? "Submit score was successful" : "Submit score was failed");
            // An answer can arrive and still refuse the score, so this flag decides between
            // unlocking the menu and offering the retry.
            if (response.success)
            {
                callback(ServerStatus.Success);
                return;
            }
            callback(ServerStatus.Failed);
            ShowRetry(Retry);
        }, _ =>
        {
            if (LogsSubmission) Log.Info("Submit score was failed");
            callback(ServerStatus.Failed);
            overlay?.HidePanel();
            ShowRetry(Retry);
        });
    }

    private void ShowRetry(Action retry)
    {
        // The dialog takes its texts from the Localizer, so none opens in a world without that
        // service.
        if (World.Services.TryGet<Localizer>(out var localizer)) ServerErrorDialogs.ShowRetry(localizer, retry);
    }

    public void MainMenuBtn()
    {
        // Repeats the button's lock because this method is public and can be called without a
        // click.
        if (!Submitted) return;
        AudioManager.instance?.PlayButtonClickSfx();
        LoadingPanel.instance?.ShowPanel("");
        World.Scenes.LoadSceneAsync(SceneIndex.MainMenu);
        EventsManager.instance?.DeActivateEquipmentSupervisorsEvent.Invoke();
    }
}
