/*
 * Groups an equipment identifier with its rarity, sub-rarity and grade as mutable fields.
 */
using Drovane.Gear;

namespace Drovane.Core;

public sealed class Equipment
{
    public EquipmentEnum equipmentEnum;
    public Rarity rarity;
    public SubRarity subRarity;
    public ItemGrade itemGrade;
}
