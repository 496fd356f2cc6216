using Drovane.Core;

namespace Drovane.Party.Abilities.Tomes;

/// <summary>The tome of <see cref="Ability.CoolDown"/>: each level shortens cool-downs by 8 per cent of their base.</summary>
public sealed class CoolDown : StatTomeAbility
{
    public override string KeyPrefix => "CoolDownTomLv";

    public override float AmountPerLevel => 8f;

    public override BaseStat TargetStat(InGamePlayerStats sheet) => sheet.cooldownPercent;
}
