using Drovane.Core;

namespace Drovane.Party.Abilities.Tomes;

/// <summary>The tome of <see cref="Ability.Attack"/>: each level adds 10 per cent of the flat attack.</summary>
public sealed class AttackDamage : StatTomeAbility
{
    public override string KeyPrefix => "AttackDamageAbilityLv";

    public override float AmountPerLevel => 10f;

    public override BaseStat TargetStat(InGamePlayerStats sheet) => sheet.AttackStat;
}
