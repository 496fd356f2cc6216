namespace Drovane.Gear.Effects;

/// <summary>The worn Katana's rarity, which the Katana weapon reads when it starts; no run step of its own.</summary>
public sealed class KatanaSupervisor : EquipmentItemSupervisor
{
}
