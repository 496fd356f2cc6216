/*
 * Splits a rarity into finer steps; on RarityTier.Ladder only Epic and Legendary go beyond None.
 */
namespace Drovane.Gear;

public enum SubRarity
{
    None, One, Two, Three,
}
