using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Gear.UI;

/// <summary>How an item is drawn wherever it shows (cells, slots, details): icon, tier frame and colours, grade, sub-tier.</summary>
public static class EquipmentLook
{
    /// <summary>The grade's name; grade A shows none.</summary>
    public static string GradeText(ItemGrade grade) => grade == ItemGrade.A ? "" : grade.ToString();

    public static void Apply(EquipmentItem item, Image? icon, Image? frame, Image? categoryFrame, Image? categoryIcon,
        Label? grade, Label? subRarityText, SceneObject? subRarityFrame, Image? subRarityInner)
    {
        ArgumentNullException.ThrowIfNull(item);
        var tier = item.rarityItem;
        var main = tier?.mainColor ?? UiTheme.RarityCommon;
        if (icon != null) Show(icon, item.equipmentBase?.icon, Color.White);
        if (frame != null) Show(frame, tier?.equipmentFrame, main);
        if (categoryFrame != null) categoryFrame.Color = main;
        if (categoryIcon != null) Show(categoryIcon, item.equipmentBase?.equipmentCategory.categoryIcon, Color.White);
        if (grade != null) grade.Text = GradeText(item.grade);
        bool hasSub = item.SubRarity != SubRarity.None;
        subRarityFrame?.SetActive(hasSub);
        if (hasSub)
        {
            if (subRarityText != null) subRarityText.Text = ((int)item.SubRarity).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (subRarityInner != null) subRarityInner.Color = main;
        }
    }

    // Without a picture (headless) the image keeps a plain face in the colour, so the layout still reads.
    private static void Show(Image image, Sprite? sprite, Color colour)
    {
        if (sprite is { } s)
        {
            image.Sprite = s;
            image.Color = Color.White;
        }
        else image.Color = colour;
    }
}
