namespace Drovane.Party.Abilities;

/// <summary>
/// An ability whose effect is not in the game yet: it takes part in offers, chests and evolution like any other,
/// counting its levels and turning evolved when chosen while evolution-ready, but changes nothing else.
/// </summary>
public sealed class LevelOnlyAbility : BaseAbility
{
    public override void OnAbilitySelected()
    {
        base.OnAbilitySelected();
        if (evolutionStatus == EvolutionStatus.EvolutionReady) evolutionStatus = EvolutionStatus.Evolutioned;
    }
}
