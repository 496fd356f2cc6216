/*
 * Fills one row from a QuestItem and turns its buttons into a go event or a claim. Initialize sets
 * the texts and owner, then UpdateQuest sets progress and status. A claim goes through the owning
 * QuestListPanel, whose answer comes back to ShowStatus; on success the panel then rebuilds the
 * list and may give this cell another quest.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;

namespace Drovane.Liveops;

/// <summary>One quest of a list: its title, points and progress, and a go button, a collect button or a check.</summary>
public sealed class QuestUiItem : Component
{
    public Label? titleText;
    public Label? pointText;
    public Label? goBtnText;
    public Label? progressText;
    public SceneObject? goBtnObject;
    public SceneObject? collectBtnObject;
    public SceneObject? checkImage;
    public Slider? progressBar;
    public Button? goButton;
    public Button? collectButton;
    public TextKey goLocalizedString = QuestsStrings.Go;
    public TextKey watchLocalizedString = QuestsStrings.Watch;
    public QuestsPanelBase? questsPanelBase;
    public QuestItem? item;

    protected override void OnCreate()
    {
        if (goButton != null) ListenUntilDestroyed(goButton.Clicked, GoBtn);
        if (collectButton != null) ListenUntilDestroyed(collectButton.Clicked, CollectBtn);
    }

    public void Initialize(QuestItem quest, QuestsPanelBase panel)
    {
        item = quest;
        questsPanelBase = panel;
        var texts = World.Services.TryGet<Localizer>(out var localizer) ? localizer : null;
        // Without a localized title the quest's id is shown, so the row is never left blank for
        // want of a title.
        if (titleText != null) titleText.Text = quest.title?.GetLocalizedString() ?? quest.id;
        if (pointText != null) pointText.Text = quest.rewardPoints.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool watch = quest.questType is QuestType.Watch3Videos or QuestType.Watch5Videos;
        if (goBtnText != null && texts != null) goBtnText.Text = texts.Get(watch ? watchLocalizedString : goLocalizedString);
        UpdateQuest(quest);
    }

    /// <summary>The progress and the buttons of <paramref name="quest"/>, nothing else.</summary>
    public void UpdateQuest(QuestItem quest)
    {
        item = quest;
        // The cast keeps the fraction: 7 of 10 gives 0.7, where whole-number division would give
        // 0. A target of zero or less shows an empty bar instead of dividing by it.
        if (progressBar != null) progressBar.Value = quest.targetValue > 0 ? Math.Clamp((float)quest.currentProgress / quest.targetValue, 0f, 1f) : 0f;
        if (progressText != null) progressText.Text = $"{quest.currentProgress}/{quest.targetValue}";
        ShowStatus(quest.questStatus);
    }

    public void GoBtn()
    {
        AudioManager.instance?.PlayButtonClickSfx();
        if (item != null) EventsManager.instance?.OnQuestGoBtn.Invoke(item);
    }

    /// <summary>Claims the quest; the check shows once the service accepts, and the buttons come back if it does not.</summary>
    public void CollectBtn()
    {
        AudioManager.instance?.PlayButtonClickSfx();
        // Only a QuestListPanel reports the outcome of a claim, which the cell needs to bring its
        // button back.
        if (item == null || questsPanelBase is not QuestListPanel list) return;
        // No second claim while the first is on its way.
        collectBtnObject?.SetActive(false);
        // The cell may be given another quest before the answer comes, so the claimed record is
        // kept for its id and for the status to return to on failure.
        var claimed = item;
        list.ClaimQuest(claimed.id, status =>
        {
            // The answer can arrive after the cell has been marked for destruction, when its
            // buttons must be left alone.
            if (Object.IsDestroyPending) return;
            ShowStatus(status == ServerStatus.Success ? QuestStatus.Claimed : claimed.questStatus);
        });
    }

    private void ShowStatus(QuestStatus status)
    {
        // The three objects exclude each other: each status shows exactly one of them, where it is
        // set.
        goBtnObject?.SetActive(status == QuestStatus.Locked);
        collectBtnObject?.SetActive(status == QuestStatus.ClaimReady);
        checkImage?.SetActive(status == QuestStatus.Claimed);
    }
}
