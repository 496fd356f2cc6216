using Drovane.Core;

namespace Drovane.Party.Abilities;

/// <summary>The leader's Uzi as an ability (<see cref="Ability.TeamLeaderUzi"/>); an Uzi item may give it a head start level.</summary>
public sealed class UziAbility : HeroWeaponAbility
{
    protected override void OnCreate() => level = InGamePlayerStats.instance.Require(this).uziStartLevel;

    protected override void Raise(int newLevel) => Bus?.OnTeamLeaderWeaponUpgraded.Invoke(newLevel);
}
