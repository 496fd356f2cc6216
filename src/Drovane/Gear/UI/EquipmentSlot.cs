using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Gear.UI;

/// <summary>One of the six slots beside the character: an empty face, or the worn item with its level over its tier's highest.</summary>
public sealed class EquipmentSlot : Component
{
    public EquipmentType equipmentType;
    public SceneObject? emptySlot;
    public SceneObject? fillSlot;
    public SceneObject? updateSgn;
    public Image? icon;
    public Image? typeIcon;
    public Label? levelText;
    public Label? gradeText;
    public Label? subRarityText;
    public SceneObject? subRarityFrame;
    public Image? subRarityInnerFrame;
    public Image? equipmentFrame;
    public Image? equipmentCategoryImage;
    public Image? equipmentCategoryFrameImage;
    public Button? button;

    private EquipmentItem? equipmentItem;
    private EquipmentPanel? equipmentPanel;

    public EquipmentType EquipmentType => equipmentType;

    /// <summary>The item shown most recently (it stays after the slot empties).</summary>
    public EquipmentItem? ShownItem => equipmentItem;

    public bool IsFilled => fillSlot?.ActiveSelf ?? false;

    protected override void OnCreate()
    {
        if (button != null) ListenUntilDestroyed(button.Clicked, OnClick);
    }

    public void Equip(EquipmentItem item, EquipmentPanel panel)
    {
        equipmentItem = item ?? throw new ArgumentNullException(nameof(item));
        equipmentPanel = panel;
        emptySlot?.SetActive(false);
        fillSlot?.SetActive(true);
        updateSgn?.SetActive(false);
        if (levelText != null)
            levelText.Text = $"{item.level}/{EquipmentManager.GetMaxLevel(item.Rarity, item.SubRarity)}";
        EquipmentLook.Apply(item, icon, equipmentFrame, equipmentCategoryFrameImage, equipmentCategoryImage, gradeText,
            subRarityText, subRarityFrame, subRarityInnerFrame);
    }

    public void UnEquip()
    {
        emptySlot?.SetActive(true);
        fillSlot?.SetActive(false);
    }

    /// <summary>Opens the worn item's details; an empty slot does nothing.</summary>
    public void OnClick()
    {
        if (!IsFilled || equipmentItem == null || equipmentPanel == null) return;
        equipmentPanel.OnSlotClicked(equipmentItem.id);
    }
}
