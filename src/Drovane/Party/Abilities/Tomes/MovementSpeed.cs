using Drovane.Core;

namespace Drovane.Party.Abilities.Tomes;

/// <summary>The passive of <see cref="Ability.MoveSpeed"/>: each level adds 10 per cent of the base move speed.</summary>
public sealed class MovementSpeed : StatTomeAbility
{
    public override string KeyPrefix => "MovementSpeedAbilityLv";

    public override float AmountPerLevel => 10f;

    public override BaseStat TargetStat(InGamePlayerStats sheet) => sheet.moveSpeedStat;
}
