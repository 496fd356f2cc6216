using Drovane.Core;

namespace Drovane.Party.Abilities.Tomes;

/// <summary>The tome of <see cref="Ability.DamageReduction"/>: each level takes 0.05 off the damage the party takes (the reduction stays at most 1).</summary>
public sealed class DamageReductionTom : StatTomeAbility
{
    public override string KeyPrefix => "DamageReductionTomLv";

    public override float AmountPerLevel => 5f;

    public override BaseStat TargetStat(InGamePlayerStats sheet) => sheet.damageReductionMultiplier;
}
