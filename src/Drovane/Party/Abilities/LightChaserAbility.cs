namespace Drovane.Party.Abilities;

/// <summary>The leader's LightChaser as an ability (<see cref="Ability.TeamLeaderLightChaser"/>).</summary>
public sealed class LightChaserAbility : HeroWeaponAbility
{
    protected override void Raise(int newLevel) => Bus?.OnTeamLeaderWeaponUpgraded.Invoke(newLevel);
}
