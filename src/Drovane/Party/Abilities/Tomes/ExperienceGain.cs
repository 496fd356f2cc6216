using Drovane.Core;

namespace Drovane.Party.Abilities.Tomes;

/// <summary>The tome of <see cref="Ability.ExpGain"/>: each level adds 0.08 per cent to the experience of every gem (a factor of 1.0008).</summary>
public sealed class ExperienceGain : StatTomeAbility
{
    public override string KeyPrefix => "ExperienceGainTomLv";

    public override float AmountPerLevel => 0.08f;

    public override BaseStat TargetStat(InGamePlayerStats sheet) => sheet.xpGainPercent;
}
