/*
 * Identifies an item's kind, the key by which EquipmentManager finds its definition.
 */
namespace Drovane.Gear;

/// <summary>The 18 equipment items.</summary>
public enum EquipmentEnum
{
    /// <summary>
    /// Creating an item of a kind that has no catalog definition throws.
    /// </summary>
    Uzi, TravelersJacket, TrendyHat, TrendyCharm, Katana, LightChaser, FullMetalSuit, RoboticGuardianNecklace, EternalSuit,
    MagentaNecklace, StylishHat, EternalHelmet, CharismaticGloves, FullMetalGloves, ThanosGloves, DesertWandererBoots,
    WindStepBoots, BusinessMansShoes,
}
