using Drovane.Core;

namespace Drovane.Party.Abilities;

/// <summary>
/// A hero's weapon as an ability: it only counts levels and tells the hero's weapon, over the game-event bus, which
/// level it has reached (2 to 5, or 6 for the evolution). The first selection, when the hero joins, raises nothing:
/// the weapon starts at its level-1 values. A selection that changes no level (a maxed weapon that is not ready to
/// evolve) raises nothing either.
/// </summary>
public abstract class HeroWeaponAbility : BaseAbility
{
    public const int EvolutionLevel = 6;

    /// <summary>Unused; kept with the record of the ability.</summary>
    public int currentCreatedDuplicatorProjectiles;

    // The level last told to the weapon, so a repeated top level is not told again.
    private int toldLevel;

    public override void OnAbilitySelected()
    {
        base.OnAbilitySelected();
        LevelUpAbility();
    }

    public void LevelUpAbility()
    {
        if (evolutionStatus == EvolutionStatus.EvolutionReady)
        {
            evolutionStatus = EvolutionStatus.Evolutioned;
            Raise(EvolutionLevel);
        }
        else if (evolutionStatus == EvolutionStatus.None && level >= 2 && level <= 5 && level != toldLevel)
        {
            toldLevel = level;
            Raise(level);
        }
    }

    /// <summary>Raises the ability's bus event with the new level; without a bus (or a listener) nothing happens.</summary>
    protected abstract void Raise(int newLevel);

    protected static EventsManager? Bus => EventsManager.instance;
}
