using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Gear;

namespace Drovane.Liveops;

/// <summary>One day's card of the new-player gifts: its title, its rewards and a claim button or "Claimed".</summary>
public sealed class NewPlayerRewardUiItem : Component
{
    public TextKey dayTitleLocalizedString = NewPlayerStrings.DayTitle;
    public List<ClaimedRewardUiItem> rewardUis = new();
    public Label? dayTitle;
    public Button? claimBtn;
    public SceneObject? claimedText;

    /// <summary>The card's face, gold-edged while it can be claimed.</summary>
    public Image? face;

    public int DayNumber { get; private set; }
    public RewardStatus Status { get; private set; } = RewardStatus.Locked;

    public void Init(int dayNumber, IReadOnlyList<Reward> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        DayNumber = dayNumber;
        if (dayTitle != null && World.Services.TryGet<Localizer>(out var texts))
            dayTitle.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.Get(dayTitleLocalizedString), dayNumber);
        for (int k = 0; k < rewardUis.Count; k++)
        {
            if (k < rewards.Count) rewardUis[k].Show(this, rewards[k]);
            else rewardUis[k].Hide();
        }
    }

    public void SetItemStatus(RewardStatus status)
    {
        Status = status;
        if (claimBtn != null)
        {
            claimBtn.Object.SetActive(status != RewardStatus.Claimed);
            claimBtn.Interactable = status == RewardStatus.ClaimReady;
            // A day still to come reads as waiting, not as a press that fails.
            if (claimBtn.Object.GetComponent<Image>() is { } buttonFace)
                buttonFace.Color = status == RewardStatus.ClaimReady ? UiTheme.SuccessFace : UiTheme.UnaffordableFace;
        }
        claimedText?.SetActive(status == RewardStatus.Claimed);
        foreach (var cell in rewardUis) cell.SetGlow(status == RewardStatus.ClaimReady);
        if (face != null) face.OutlineColor = status == RewardStatus.ClaimReady ? UiTheme.Gold : UiTheme.PanelBorder.WithAlpha(0.35f);
    }
}
