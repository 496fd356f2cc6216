namespace Drovane.Party.Abilities;

/// <summary>Weapons fire on their own and evolve; tomes (and the passives counted with them) change the run's stats.</summary>
public enum AbilityType
{
    Weapon = 0,
    Tom = 1,
}
