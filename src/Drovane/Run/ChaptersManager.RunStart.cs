using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Scenes;

namespace Drovane.Run;

public sealed partial class ChaptersManager
{
    /// <summary>The energy's key in the service's JSON, used when the game has no resource manager.</summary>
    public const string ENERGY_SERVER_KEY = "energy";

    private bool playRequestPending;

    /// <summary>Whether a run start waits for the account service's answer.</summary>
    public bool IsPlayRequestPending => playRequestPending;

    /// <summary>
    /// Starts a run of the selected chapter: makes the run copy and asks the account service to charge
    /// <paramref name="energyCost"/>. Once it accepts, the energy is spent here too, the play is counted and saved,
    /// the copy's random scrolls get their kinds and the run scene loads after <paramref name="loadingDelay"/>
    /// seconds of game time. A refusal spends, counts and loads nothing; its dialog says why or offers a resend.
    /// </summary>
    public void PlaySelectedChapter(float loadingDelay, int energyCost)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(energyCost);
        // A second start while one is waiting would spend and count twice here, though the service counts it once.
        if (playRequestPending)
        {
            Log.Warning("A run start was asked for while another waits for the account service; it is ignored.");
            return;
        }
        EnsureChapters();
        int number = currentChapterNumber;
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordProgression(ProgressionStatus.Start, $"Level{number}");
        MakeRunCopy();
        var chapter = GetChapter(number);
        var resources = Resources();
        string body = PlayChaptersRequest.BuildBody(lastPlayedChapterNumber, number, chapter.totalPlayed + 1,
            resources?.Energy.ServerKey ?? ENERGY_SERVER_KEY, energyCost);

        playRequestPending = true;
        SendPlayChapterDataToServer(body, status =>
        {
            playRequestPending = false;
            if (status != ServerStatus.Success) return;
            if (resources == null) Log.Warning("The run start was charged on the account service, but there is no resource manager to spend the energy here.");
            else if (!resources.Energy.Decrease(energyCost))
                Log.Warning($"The account service charged {energyCost} energy, but only {resources.Energy.Value} is held here; the next boot brings the service's amount.");
            chapter.totalPlayed++;
            SaveChapters();
            saveFile?.Save(LAST_PLAYED_CHAPTER_KEY, lastPlayedChapterNumber);
            ReOrganizeRewards();
            LoadScene(loadingDelay);
        });
    }

    /// <summary>
    /// Sends a play request body behind the loading overlay. Accepted: Success. Refused with a known code: Failed
    /// and a closable dialog with the code's texts. Any other failure: Failed and a dialog that cannot be closed,
    /// whose button sends the same body again with the same callback.
    /// </summary>
    public void SendPlayChapterDataToServer(string body, Action<ServerStatus>? onStatus)
    {
        ArgumentNullException.ThrowIfNull(body);
        void Retry() => SendPlayChapterDataToServer(body, onStatus);

        Overlay()?.ShowPanel("");
        var api = ApiClient.Instance is { } client && ReferenceEquals(client.World, World) ? client : null;
        if (api == null)
        {
            Overlay()?.HidePanel();
            Log.Warning("The run cannot start: there is no account service client.");
            onStatus?.Invoke(ServerStatus.Failed);
            ShowRetry(Retry);
            return;
        }
        bool answered = false;
        api.Send(this, new PlayChaptersRequest(body), response =>
        {
            answered = true;
            Overlay()?.HidePanel();
            if (response.success)
            {
                onStatus?.Invoke(ServerStatus.Success);
                return;
            }
            onStatus?.Invoke(ServerStatus.Failed);
            if (Texts() is { } localizer) ServerErrorDialogs.ShowRefusal(localizer, response.errorMessageCode, Retry);
        }, _ =>
        {
            // The service accepted the play and only our handling of it failed: resending would be refused or charge twice.
            if (answered) return;
            Overlay()?.HidePanel();
            onStatus?.Invoke(ServerStatus.Failed);
            ShowRetry(Retry);
        });
    }

    /// <summary>Gives every random-scroll reward of the run copy's waves a material kind of its own, drawn anew for each.</summary>
    public void ReOrganizeRewards()
    {
        if (currentStageScriptToPlay == null) return;
        var resources = Resources();
        foreach (var wave in currentStageScriptToPlay.waves)
        foreach (var reward in wave.rewards)
        {
            if (reward.rewardType != RewardType.Resource || reward.resource.resourceType != ResourceType.RandomScroll) continue;
            if (resources == null)
            {
                Log.Warning("The run's random scrolls keep no kind: there is no resource manager to draw them.");
                return;
            }
            reward.resource.resourceType = resources.GetRandomScroll().ResourceType;
        }
    }

    /// <summary>The run's copy, or null before the first run start.</summary>
    public StageScript? GetCurrentChapterScript() => currentStageScriptToPlay;

    /// <summary>The run copy's enemy difficulty multiplier, or 1 when there is no copy.</summary>
    public float GetDifficultyMultiplier() => currentStageScriptToPlay?.enemyDifficultyMultiplier ?? 1f;

    /// <summary>
    /// The first steps of a run start: a fresh copy of the selected chapter becomes the run copy and the chapter is
    /// remembered as the last played. The play request, once accepted, goes on with <see cref="LoadScene"/>.
    /// </summary>
    public StageScript MakeRunCopy()
    {
        currentStageScriptToPlay = GetStage(currentChapterNumber).Copy();
        lastPlayedChapterNumber = currentChapterNumber;
        return currentStageScriptToPlay;
    }

    /// <summary>
    /// Shows the loading overlay, raises the run-start event, waits the delay in game time and loads the run scene in
    /// the background, showing the per cent loaded; the overlay of whichever scene is current shows it.
    /// </summary>
    public Routine LoadScene(float delaySeconds) => StartRoutine(LoadSceneSteps(delaySeconds));

    private IEnumerator LoadSceneSteps(float delaySeconds)
    {
        Overlay()?.ShowPanel(LoadingText(0));
        EventsManager.instance.Require(this).OnGameSceneStarts.Invoke();
        if (delaySeconds > 0) yield return Wait.Seconds(delaySeconds);
        var load = World.Scenes.LoadSceneAsync(SceneIndex.Run);
        while (!load.IsDone)
        {
            Overlay()?.SetText(LoadingText((int)(load.Progress / 0.9f * 100f)));
            yield return Wait.NextFrame;
        }
        Overlay()?.HidePanel();
    }

    // The overlay of this world's current scene, if it has one.
    private LoadingPanel? Overlay() => LoadingPanel.instance is { } panel && panel != null && ReferenceEquals(panel.World, World) ? panel : null;

    private string LoadingText(int percent) => loadingLocalizedString?.GetLocalizedString(percent) ?? $"{percent}%";

    private ResourceManager? Resources() =>
        ResourceManager.instance is { } resources && ReferenceEquals(resources.World, World) ? resources : null;

    private Localizer? Texts() => World.Services.TryGet<Localizer>(out var localizer) ? localizer : null;

    private void ShowRetry(Action retry)
    {
        if (Texts() is { } localizer) ServerErrorDialogs.ShowRetry(localizer, retry);
    }
}
