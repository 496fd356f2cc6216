/*
 * Draws one milestone of the rewards road and passes on the player's claim. SetRewards fills it
 * from a node: it remembers the chapter and wave, follows the localized title, fills the reward
 * cells and ends in SetRewardStatus, which sets every status-dependent visual. A click sends the
 * remembered chapter and wave over the event bus and changes nothing here; the look changes when
 * SetRewardStatus is next called.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Gear;

namespace Drovane.Liveops;

/// <summary>One milestone of the rewards road: its title, its rewards, and a claim button while it is claimable.</summary>
public sealed class RewardRoadXMinUiItem : Component
{
    public SceneObject? darkBg;
    public Image? arrowImage;
    public SceneObject? lockImage;
    public SceneObject? checkImage;
    public Image? frameImage;
    public Image? shadowImage;
    public Button? button;
    public Color lockColor = new(120, 116, 132);
    public Color claimedColor = new(82, 150, 84);
    public Color claimReadyColor = new(255, 196, 46);
    public Color lockShadowColor = new(40, 38, 48);
    public Color claimedShadowColor = new(26, 54, 30);
    public Color claimReadyShadowColor = new(120, 74, 10);
    public SceneObject? unlockBorder;
    public List<ClaimedRewardUiItem> rewardUiItemsGrid = new();
    public Label? titleText;

    /// <summary>The hint of a locked milestone (a claimable one shows its button, a claimed one its check).</summary>
    public Label? statusText;

    public int chapterNumber;
    public int waveNumber;

    /// <summary>
    /// The title whose StringChanged this item listens to, kept so that Unbind can detach from that
    /// same object; null when there is none.
    /// </summary>
    private LocalizedString? shownTitle;

    public RewardStatus Status { get; private set; } = RewardStatus.Locked;

    protected override void OnCreate()
    {
        if (button != null) ListenUntilDestroyed(button.Clicked, OnClick);
    }

    protected override void OnDestroy() => Unbind();

    /// <summary>
    /// Can be called again with another node, since it clears the previous cells and title
    /// subscription before showing the new ones.
    /// </summary>
    public void SetRewards(RewardsRoadManager.WaveReward node, int chapter)
    {
        ArgumentNullException.ThrowIfNull(node);
        chapterNumber = chapter;
        waveNumber = node.waveNumber;
        // Hiding all cells first removes leftovers: going from three rewards to two would
        // otherwise leave the third cell showing.
        foreach (var cell in rewardUiItemsGrid) cell.Hide();
        // Must come before shownTitle is replaced, or the old title would stay subscribed and
        // could still overwrite the label.
        Unbind();
        shownTitle = node.waveTitle;
        if (shownTitle != null) shownTitle.StringChanged += ShowTitle;
        else if (titleText != null) titleText.Text = "";
        // Stops at the shorter list, so with three cells and two rewards the last cell stays
        // hidden.
        for (int k = 0; k < node.rewards.Count && k < rewardUiItemsGrid.Count; k++) rewardUiItemsGrid[k].Show(this, node.rewards[k]);
        SetRewardStatus(node.rewardStatus);
    }

    public void SetRewardStatus(RewardStatus status)
    {
        Status = status;
        darkBg?.SetActive(status == RewardStatus.Claimed);
        checkImage?.SetActive(status == RewardStatus.Claimed);
        // Hidden in every status; a locked milestone is marked by statusText and the lock colours
        // instead.
        lockImage?.SetActive(false);
        unlockBorder?.SetActive(status == RewardStatus.ClaimReady);
        if (button != null)
        {
            button.Interactable = status == RewardStatus.ClaimReady;
            button.Object.SetActive(status == RewardStatus.ClaimReady);
        }
        statusText?.Object.SetActive(status == RewardStatus.Locked);
        // Any status other than ClaimReady or Claimed falls to the lock colours.
        var (frame, shadow) = status switch
        {
            RewardStatus.ClaimReady => (claimReadyColor, claimReadyShadowColor),
            RewardStatus.Claimed => (claimedColor, claimedShadowColor),
            _ => (lockColor, lockShadowColor),
        };
        if (frameImage != null) frameImage.OutlineColor = frame;
        if (arrowImage != null) arrowImage.Color = frame;
        if (shadowImage != null) shadowImage.Color = shadow;
        foreach (var cell in rewardUiItemsGrid) cell.SetGlow(status == RewardStatus.ClaimReady);
    }

    /// <summary>The cell's button: asks the road panel to claim this node.</summary>
    public void OnClick()
    {
        // The method is public and can be called without the button, so the status is checked here
        // too.
        if (Status != RewardStatus.ClaimReady) return;
        EventsManager.instance.Require(this).OnRewardsRoadClaimed.Invoke(chapterNumber, waveNumber);
    }

    private void ShowTitle(string text)
    {
        if (titleText != null) titleText.Text = text;
    }

    /// <summary>
    /// Safe to repeat, as clearing the field turns a second call into a no-op. Running it on
    /// destroy stops the title from holding and calling a destroyed item.
    /// </summary>
    private void Unbind()
    {
        if (shownTitle != null) shownTitle.StringChanged -= ShowTitle;
        shownTitle = null;
    }
}
