namespace Drovane.Gear;

/// <summary>
/// A bonus an item kind writes while worn, from rarity <see cref="From"/> up: a keyed percent or flat modifier of
/// a stat, or one of the plain effects (healing, Uzi start level), with its value.
/// </summary>
public sealed record EquipmentBonus(Rarity From, EquipmentBonusTarget Target, ValueType Kind, string Key, float Value);
