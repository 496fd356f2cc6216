namespace Drovane.Party.Abilities;

/// <summary>The leader's Katana as an ability (<see cref="Ability.TeamLeaderKatana"/>).</summary>
public sealed class KatanaAbility : HeroWeaponAbility
{
    protected override void Raise(int newLevel) => Bus?.OnTeamLeaderWeaponUpgraded.Invoke(newLevel);
}
