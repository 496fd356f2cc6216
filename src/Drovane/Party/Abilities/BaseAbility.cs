using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Party.Heroes;

namespace Drovane.Party.Abilities;

/// <summary>
/// The base of every ability the party can hold in a run. It counts levels (0 while not held, up to
/// <see cref="maxLevel"/>) and carries the ability's card data. Each kind overrides <see cref="OnAbilitySelected"/>,
/// runs the base level step first, then applies its new level or, when it was evolution-ready, its evolution.
/// </summary>
public abstract class BaseAbility : Component
{
    public string title = "";
    public LocalizedString? titleLocalized;
    public string evolutionTitle = "";

    /// <summary>Index 0 describes the first level, index n the step from level n to n+1, index 5 the evolution.</summary>
    public List<Description> description = new();

    public int level;
    public int maxLevel;
    public bool isReachedMaxLevel;
    public AbilityType abilityType;
    public Ability ability;
    public bool isActive;
    public EvolutionStatus evolutionStatus;

    /// <summary>The name of the ability's icon glyph, drawn in <see cref="iconColor"/>.</summary>
    public string icon = "";
    public Color iconColor = Color.White;

    /// <summary>For a weapon: the tome whose possession lets it evolve once maxed.</summary>
    public Ability relatedTom;

    /// <summary>For a tome: the weapon it lets evolve (<see cref="Ability.None"/> for the passives, which evolve nothing).</summary>
    public Ability relatedWeapon;

    /// <summary>For a tome: the icon of <see cref="relatedWeapon"/>, filled in by the manager.</summary>
    public string relatedWeaponIcon = "";

    public bool isHeroRelated;
    public HeroType heroType;
    public int unlockChapterNumber;

    /// <summary>Colour of the ability's segment on the chest wheel.</summary>
    public Color bgColor = Color.Gray;

    /// <summary>The title in the current language (the plain title when no text table is loaded).</summary>
    public string TitleLocalized => titleLocalized?.GetLocalizedString() ?? title;

    public int Level { get => level; set => level = value; }

    public EvolutionStatus EvolutionStatus { get => evolutionStatus; set => evolutionStatus = value; }

    /// <summary>
    /// A choice of this ability. The base step: it becomes active and rises one level while below the top, and is
    /// marked maxed on reaching it. Overrides run this first.
    /// </summary>
    public virtual void OnAbilitySelected()
    {
        isActive = true;
        if (level < maxLevel) level++;
        if (level == maxLevel) isReachedMaxLevel = true;
    }

    public override string ToString() => $"{ability} (level {level}, {evolutionStatus})";
}
