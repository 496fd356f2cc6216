using System.Globalization;
using Drovane.Core;

namespace Drovane.Party.Abilities.Tomes;

/// <summary>
/// A tome or passive whose whole effect is one stat of the run sheet. Each pick adds a percent modifier under a key
/// of its own level (<see cref="KeyPrefix"/> followed by the level), so the five levels stack; the step is
/// <see cref="AmountPerLevel"/> × (1 + the passive-effects value at the moment of the pick), and a later change of
/// that value leaves earlier steps as they were.
/// </summary>
public abstract class StatTomeAbility : BaseAbility
{
    /// <summary>The start of the modifier keys; level n writes the key prefix + n.</summary>
    public abstract string KeyPrefix { get; }

    /// <summary>The percent modifier one level adds before the passive-effects factor.</summary>
    public abstract float AmountPerLevel { get; }

    /// <summary>The stat of the run sheet that this ability raises.</summary>
    public abstract BaseStat TargetStat(InGamePlayerStats sheet);

    /// <summary>The key under which the given level's modifier is stored.</summary>
    public string KeyFor(int level) => KeyPrefix + level.ToString(CultureInfo.InvariantCulture);

    public override void OnAbilitySelected()
    {
        base.OnAbilitySelected();
        var sheet = InGamePlayerStats.instance.Require(this);
        float passive = sheet.passiveEffectsPercent.GetValue();
        // A repeat at the top level rewrites the top key: it replaces that step instead of adding one.
        TargetStat(sheet).AddPercent(KeyFor(level), passive * AmountPerLevel + AmountPerLevel);
    }
}
