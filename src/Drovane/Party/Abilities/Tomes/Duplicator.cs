namespace Drovane.Party.Abilities.Tomes;

/// <summary>The passive of <see cref="Ability.Duplicator"/>: it only counts its levels and changes no stat.</summary>
public sealed class Duplicator : BaseAbility
{
    public override void OnAbilitySelected() => base.OnAbilitySelected();
}
