using System.Collections;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.UI;
using Drovane.Gear;
using Drovane.Liveops;

namespace Drovane.Run.UI;

/// <summary>
/// Shows a list of rewards one cell after another, 0.2 s of real time apart, while game time may be stopped.
/// Rewards beyond the number of cells are not shown. The grid keeps the list it was given.
/// </summary>
public sealed class RewardsGrid : Component
{
    public const float CELL_DELAY_SECONDS = 0.2f;

    public List<ClaimedRewardUiItem> uiItems = new();

    private Routine? configuring;

    /// <summary>The list the grid shows (kept as given, so it still shows every reward once the tally is emptied).</summary>
    public List<Reward> Shown { get; private set; } = new();

    /// <summary>
    /// Mirrors the grid for the reading direction: in a right-to-left language the first reward sits at the right
    /// of its row, like the rest of the screen.
    /// </summary>
    public void Mirror(bool rightToLeft)
    {
        if (Object.GetComponent<GridLayoutGroup>() is { } layout) layout.ReverseArrangement = rightToLeft;
        foreach (var cell in uiItems) cell.Mirror(rightToLeft);
    }

    public void Initialize(List<Reward> rewards)
    {
        StopRoutine(configuring);
        configuring = StartRoutine(ConfigureRewardItems(rewards));
    }

    public IEnumerator ConfigureRewardItems(List<Reward> rewards)
    {
        Shown = rewards ?? new List<Reward>();
        foreach (var cell in uiItems) cell.Hide();
        yield return Wait.RealSeconds(CELL_DELAY_SECONDS);
        for (int i = 0; i < Shown.Count && i < uiItems.Count; i++)
        {
            var reward = Shown[i];
            Sprite? icon = null, frame = null;
            if (reward.rewardType == RewardType.Resource)
            {
                // A random scroll shows no picture and no frame. A run opened straight from the command line has no
                // resource manager (one of an earlier world is not ours); the pictures are the same without it.
                var type = reward.resource.resourceType;
                if (type == ResourceType.RandomScroll)
                {
                    uiItems[i].Initialize(reward.amount, null, null, ClaimedRewardUiItem.NoGrade);
                    yield return Wait.RealSeconds(CELL_DELAY_SECONDS);
                    continue;
                }
                var resources = ResourceManager.instance is { } m && ReferenceEquals(m.World, World) ? m : null;
                icon = resources?.GetIcon(type) ?? ResourceIcons.GetIcon(World, type);
                frame = resources?.GetFrame(type) ?? ResourceIcons.GetFrame(World, type);
            }
            else if (EquipmentManager.instance is { } equipment)
            {
                icon = equipment.GetIcon(reward.equipment.equipmentEnum);
                frame = equipment.GetFrame(reward.equipment.rarity);
            }
            uiItems[i].Initialize(reward.amount, icon, frame, ClaimedRewardUiItem.NoGrade);
            yield return Wait.RealSeconds(CELL_DELAY_SECONDS);
        }
    }
}
