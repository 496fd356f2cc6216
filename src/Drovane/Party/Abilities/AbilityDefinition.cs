using Drovane.Engine.Rendering;
using Drovane.Party.Heroes;

namespace Drovane.Party.Abilities;

/// <summary>One ability as authored in the data: its kind, type, evolution pairing, hero, icon and colours.</summary>
public sealed record AbilityDefinition(
    Ability Ability,
    AbilityType Type,
    Ability RelatedTom,
    Ability RelatedWeapon,
    HeroType? HeroType,
    int UnlockChapterNumber,
    string Icon,
    Color IconColor,
    Color BgColor,
    string Title,
    string EvolutionTitle)
{
    /// <summary>Weapons evolve; tomes and passives stop at their top level.</summary>
    public bool Evolves => Type == AbilityType.Weapon && RelatedTom != Ability.None;

    /// <summary>Level texts: five for every ability, a sixth (the evolution) for the evolving ones.</summary>
    public int DescriptionCount => Evolves ? 6 : 5;

    public string TitleKey => AbilitiesStrings.Title(Ability).Key;

    public string EvolutionTitleKey => AbilitiesStrings.EvolutionTitle(Ability).Key;

    public static string LineKey(Ability ability, int level, int line) => AbilitiesStrings.Line(ability, level, line).Key;
}
