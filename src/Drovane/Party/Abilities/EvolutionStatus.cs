namespace Drovane.Party.Abilities;

/// <summary>A weapon at its top level is made ready once its tome is held, and evolves when chosen again.</summary>
public enum EvolutionStatus
{
    None = 0,
    EvolutionReady = 1,
    Evolutioned = 2,
}
