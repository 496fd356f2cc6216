using Drovane.Core;

namespace Drovane.Party.Abilities.Tomes;

/// <summary>The passive of <see cref="Ability.ProjectileSpeed"/>: each level makes projectiles 10 per cent faster.</summary>
public sealed class ProjectileSpeedAbility : StatTomeAbility
{
    public override string KeyPrefix => "ProjectileSpeedLv";

    public override float AmountPerLevel => 10f;

    public override BaseStat TargetStat(InGamePlayerStats sheet) => sheet.projectileSpeedStat;
}
