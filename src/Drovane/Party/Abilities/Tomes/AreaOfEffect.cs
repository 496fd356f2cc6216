using Drovane.Core;

namespace Drovane.Party.Abilities.Tomes;

/// <summary>The tome of <see cref="Ability.AOE"/>: each level widens areas of effect by 10 per cent.</summary>
public sealed class AreaOfEffect : StatTomeAbility
{
    public override string KeyPrefix => "AreaOfEffectTomLv";

    public override float AmountPerLevel => 10f;

    public override BaseStat TargetStat(InGamePlayerStats sheet) => sheet.areaOfEffectPercent;
}
