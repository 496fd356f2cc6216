using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Gear.UI;

/// <summary>
/// What both details panels show of an item: its tier and title, base stat, level over the tier's highest,
/// description, look and grade skills. Opens with "Open"; closes with "Close" and hides 0.25 s later.
/// </summary>
public abstract class EquipmentDetailsView : AnimatedPanel
{
    public Label? rarityText;
    public Label? titleText;
    public Label? baseStatText;
    public Label? levelText;
    public Label? descriptionText;
    public Label? baseStatTypeText;
    public Label? gradeText;
    public Image? rarityFrame;
    public Image? rarityFrameTopGlow;
    public Image? equipmentCategoryFrameImage;
    public Image? baseStatIcon;
    public Image? equipmentImage;
    public Image? equipmentFrame;
    public Image? equipmentCategoryImage;
    public Sprite? hpIcon;
    public Sprite? atkIcon;
    public List<EquipmentGradeUiItem> gradeUiItems = new();
    public Button? closeBtn;

    protected EquipmentItem? equipmentItem;

    /// <summary>The item shown.</summary>
    public EquipmentItem? Item => equipmentItem;

    protected override void OnCreate()
    {
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, OnCloseBtn);
        mainPanel?.SetActive(false);
    }

    public virtual void OnCloseBtn() => Close();

    /// <summary>The base stat as shown: whole, halves to the even neighbour, with "%" for a percent slot.</summary>
    public static string BaseStatText(EquipmentItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var category = item.equipmentBase?.equipmentCategory;
        if (category == null) return "";
        float value = category.CalculateBaseStat(item.level, item.Rarity, item.SubRarity);
        return EquipmentPanel.Whole(value) + (category.BaseValueType == ValueType.Percent ? "%" : "");
    }

    /// <summary>The level over the tier's highest, as "12/20".</summary>
    public static string LevelText(EquipmentItem item) => $"{item.level}/{EquipmentManager.GetMaxLevel(item.Rarity, item.SubRarity)}";

    // A manager left by another world (tests) is not this panel's.
    protected Drovane.Core.AudioManager? Audio =>
        Drovane.Core.AudioManager.instance is { } audio && ReferenceEquals(audio.World, World) ? audio : null;

    protected string Text(TextKey key) => World.Services.TryGet<Localizer>(out var texts) ? texts.Get(key) : key.Key;

    protected int LocaleIndex => World.Services.TryGet<Localizer>(out var texts) ? texts.CurrentLocaleIndex : Localizer.DefaultLocaleIndex;

    /// <summary>Fills everything but the level and base-stat numbers, which the caller shows (or animates).</summary>
    protected void ShowLook(EquipmentItem item, EquipmentManager manager)
    {
        var tier = item.rarityItem;
        if (rarityText != null) rarityText.Text = tier?.titleLocalized.For(LocaleIndex) ?? "";
        if (titleText != null) titleText.Text = manager.GetItemTitle(item.equipmentEnum);
        if (descriptionText != null) descriptionText.Text = manager.GetItemDescription(item.equipmentEnum);
        EquipmentLook.Apply(item, equipmentImage, equipmentFrame, equipmentCategoryFrameImage, equipmentCategoryImage, gradeText, null, null, null);
        var main = tier?.mainColor ?? UiTheme.RarityCommon;
        if (rarityFrame != null) rarityFrame.Color = main;
        if (rarityFrameTopGlow != null) rarityFrameTopGlow.Color = tier?.thirdColor ?? main;
        bool health = item.equipmentBase?.equipmentCategory.StatCategory == EquipmentItemBaseStatCategory.Hp;
        if (baseStatTypeText != null) baseStatTypeText.Text = Text(health ? EquipmentStrings.Health : EquipmentStrings.Attack);
        if (baseStatIcon != null && (health ? hpIcon : atkIcon) is { } icon)
        {
            baseStatIcon.Sprite = icon;
            baseStatIcon.Color = Color.White;
        }

        foreach (var cell in gradeUiItems) cell.Object.SetActive(false);
        var skills = manager.GetGradeSkill(item.equipmentEnum, item.Rarity);
        for (int i = 0; i < skills.Count && i < gradeUiItems.Count; i++)
        {
            gradeUiItems[i].Initialize(skills[i].RarityColor, skills[i].isUnLocked, skills[i].DescLocalized.For(LocaleIndex));
            gradeUiItems[i].Object.SetActive(true);
        }
    }
}
