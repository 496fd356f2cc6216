/*
 * Orders the broad rarity grades from lowest to highest; RarityTier pairs one with a SubRarity.
 */
namespace Drovane.Gear;

public enum Rarity
{
    Common, Great, Rare, Epic, Legendary, Mythic,
}
