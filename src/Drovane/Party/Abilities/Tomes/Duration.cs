using Drovane.Core;

namespace Drovane.Party.Abilities.Tomes;

/// <summary>The tome of <see cref="Ability.Duration"/>: each level makes timed effects last 10 per cent longer.</summary>
public sealed class Duration : StatTomeAbility
{
    public override string KeyPrefix => "DurationLv";

    public override float AmountPerLevel => 10f;

    public override BaseStat TargetStat(InGamePlayerStats sheet) => sheet.durationPercent;
}
