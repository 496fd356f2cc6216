using Drovane.Engine.Localization;
using Drovane.Gear;

namespace Drovane.Shell;

/// <summary>A hero as the heroes grid lists it (scene data): its level, title and rarity.</summary>
public sealed class HeroItem
{
    public int level;
    public TextKey title;
    public Rarity rarity;
    public RarityItem? rarityItem;

    /// <summary>A cell kept for a hero still to come.</summary>
    public bool locked;
}
