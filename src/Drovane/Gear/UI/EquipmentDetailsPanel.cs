using Drovane.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Gear.UI;

/// <summary>The read-only details of an equipment reward, opened by a tap on its reward cell: a level-1 preview of it.</summary>
public sealed class EquipmentDetailsPanel : EquipmentDetailsView
{
    protected override void OnCreate()
    {
        base.OnCreate();
        ListenUntilDestroyed(EventsManager.instance.Require(this).OnRewardItemClick, OnRewardItemClick);
    }

    public void OnRewardItemClick(Reward reward)
    {
        // Resources have a details panel of their own.
        if (reward == null || reward.rewardType != RewardType.Equipment) return;
        Open();
        var manager = EquipmentManager.instance.Require(this);
        Initialize(manager.GetEquipmentData(reward.equipment.equipmentEnum, reward.equipment.rarity, reward.equipment.subRarity));
    }

    public override void OnCloseBtn()
    {
        Audio?.PlayCloseButtonClickSfx();
        Close();
    }

    public void Initialize(EquipmentItem item)
    {
        equipmentItem = item ?? throw new ArgumentNullException(nameof(item));
        ShowLook(item, EquipmentManager.instance.Require(this));
        if (levelText != null)
        {
            levelText.Text = LevelText(item);
            levelText.Color = Color.White;
        }
        if (baseStatText != null) baseStatText.Text = BaseStatText(item);
    }
}
