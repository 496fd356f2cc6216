using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Gear;

/// <summary>How one tier of the ladder is shown: its name, three colours and the frame behind item icons. Shared by every item of the tier.</summary>
public sealed class RarityItem
{
    public LocalizedText titleLocalized = new("", "");
    public Rarity rarity;
    public SubRarity subRarity;
    public Color mainColor;
    public Color secondaryColor;
    public Color thirdColor;
    public Sprite? equipmentFrame;

    public RarityTier Tier => new(rarity, subRarity);

    public static RarityItem From(RarityTierDefinition definition) => new()
    {
        titleLocalized = definition.Title,
        rarity = definition.Tier.Rarity,
        subRarity = definition.Tier.SubRarity,
        mainColor = definition.MainColor,
        secondaryColor = definition.SecondaryColor,
        thirdColor = definition.ThirdColor,
    };

    public RarityItem Copy() => (RarityItem)MemberwiseClone();
}
