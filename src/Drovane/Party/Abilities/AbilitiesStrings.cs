using Drovane.Engine.Localization;

namespace Drovane.Party.Abilities;

/// <summary>
/// Entries of the "abilities" table: each ability's title, evolution title and the lines of each level, keyed by
/// the ability's name.
/// </summary>
public static class AbilitiesStrings
{
    public const string Table = "abilities";

    /// <summary>"Evo": the level label of an evolved weapon.</summary>
    public static readonly TextKey Evo = new(Table, "Evo");

    public static TextKey Title(Ability ability) => new(Table, $"{ability}.Title");

    public static TextKey EvolutionTitle(Ability ability) => new(Table, $"{ability}.EvolutionTitle");

    public static TextKey Line(Ability ability, int level, int line) => new(Table, $"{ability}.Level{level}.Line{line}");
}
