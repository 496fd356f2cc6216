namespace Drovane.Gear;

/// <summary>One line of a kind's skill list on the details panels, applying from <see cref="Rarity"/> up.</summary>
public sealed record EquipmentSkillDefinition(Rarity Rarity, LocalizedText Description);
