namespace Drovane.Party.Abilities;

/// <summary>The Nurse's wand as an ability (<see cref="Ability.HeroHealing"/>).</summary>
public sealed class HealWand : HeroWeaponAbility
{
    protected override void Raise(int newLevel) => Bus?.OnNurseUpgraded.Invoke(newLevel);
}
