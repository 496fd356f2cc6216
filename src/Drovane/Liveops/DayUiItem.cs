using System.Globalization;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;

namespace Drovane.Liveops;

/// <summary>One day of the login calendar: its number, its rewards, and how it looks claimed, ready or still to come.</summary>
public sealed class DayUiItem : Component
{
    public SceneObject? darkBg;
    public SceneObject? rotateGlow;
    public SceneObject? unlockBorder;
    public SceneObject? lockImage;
    public SceneObject? checkImage;
    public Button? button;

    /// <summary>The day's face, gold-edged while it can be claimed.</summary>
    public Image? face;

    /// <summary>Degrees per second the glow turns while the day can be claimed.</summary>
    public float rotationSpeed = 50f;

    public int dayNumber;
    public Label? dayNumberText;
    public TextKey dayNumberLocalizedString = DailyLoginStrings.DayNumber;
    public bool isDay7;

    /// <summary>The seventh day's four reward cells.</summary>
    public List<ClaimedRewardUiItem> day7Items = new();

    /// <summary>The reward cells of any other day.</summary>
    public List<ClaimedRewardUiItem> rewardUis = new();

    public bool canRotate;

    public RewardStatus Status { get; private set; } = RewardStatus.Locked;

    private List<ClaimedRewardUiItem> Cells => isDay7 ? day7Items : rewardUis;

    protected override void OnEnable() => ShowDayNumber();

    /// <summary>Shows the day's rewards, one per cell in the table's order; cells left over are hidden.</summary>
    public void ShowRewards(IReadOnlyList<Reward> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        ShowDayNumber();
        var cells = Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            if (i < rewards.Count) cells[i].Show(this, rewards[i]);
            else cells[i].Hide();
        }
    }

    public void SetRewardStatus(RewardStatus status)
    {
        Status = status;
        bool ready = status == RewardStatus.ClaimReady;
        darkBg?.SetActive(status == RewardStatus.Claimed);
        lockImage?.SetActive(false);
        checkImage?.SetActive(status == RewardStatus.Claimed);
        if (button != null) button.Interactable = ready;
        rotateGlow?.SetActive(ready);
        unlockBorder?.SetActive(ready);
        canRotate = ready;
        if (face != null) face.OutlineColor = ready ? UiTheme.Gold : UiTheme.PanelBorder.WithAlpha(0.35f);
        if (isDay7) foreach (var cell in day7Items) cell.SetGlow(ready);
    }

    /// <summary>A claim is on its way: the day cannot be pressed again until it is answered.</summary>
    public void SetWaiting()
    {
        if (button != null) button.Interactable = false;
    }

    protected override void OnUpdate()
    {
        if (canRotate && rotateGlow != null) Spin.About(rotateGlow.Transform, Vector3.UnitZ, rotationSpeed * Time.DeltaTime);
    }

    private void ShowDayNumber()
    {
        if (dayNumberText != null && World.Services.TryGet<Localizer>(out var texts))
            dayNumberText.Text = string.Format(CultureInfo.InvariantCulture, texts.Get(dayNumberLocalizedString), dayNumber);
    }
}
