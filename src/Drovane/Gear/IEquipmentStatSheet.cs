using Drovane.Core;

namespace Drovane.Gear;

/// <summary>
/// What worn items write into the menu's stat sheet: keyed modifiers of four stats (applying an item again
/// replaces its values) and the few plain fields the leader hero's weapon reads.
/// </summary>
public interface IEquipmentStatSheet
{
    HealthStat HealthStat { get; }
    AttackStat BaseAttackStat { get; }
    MoveSpeedStat MoveSpeedStat { get; }
    UziAttackStat UziAttackStat { get; }

    /// <summary>Heals are raised by this percent.</summary>
    float HealingEffectPercent { get; set; }

    bool HasSelectedWeapon { get; set; }
    EquipmentEnum SelectedWeapon { get; set; }
    int UziStartLevel { get; set; }
}
