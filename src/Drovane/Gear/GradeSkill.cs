using Drovane.Engine.Rendering;

namespace Drovane.Gear;

/// <summary>One line of a kind's skill list; the colour and the unlocked flag are filled by <see cref="EquipmentManager.GetGradeSkill"/>.</summary>
public sealed class GradeSkill
{
    public Rarity rarity;
    public Color rarityColor;
    public LocalizedText descLocalized = new("", "");
    public bool isUnLocked;

    public Color RarityColor => rarityColor;
    public LocalizedText DescLocalized => descLocalized;
}
