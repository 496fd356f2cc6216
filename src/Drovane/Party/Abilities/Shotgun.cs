namespace Drovane.Party.Abilities;

/// <summary>The Hunter's shotgun as an ability (<see cref="Ability.HeroHunter"/>).</summary>
public sealed class Shotgun : HeroWeaponAbility
{
    protected override void Raise(int newLevel) => Bus?.OnHunterUpgraded.Invoke(newLevel);
}
