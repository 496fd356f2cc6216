using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Party.Abilities.Tomes;

/// <summary>
/// The tome of <see cref="Ability.RestoreHP"/>: each level heals 1 + p per cent of maximum health more per tick, on a
/// tick of 5 − 5p seconds (p the passive-effects value at the pick). Every pick tells the party controller, which
/// starts its regeneration at the first one and keeps that rhythm.
/// </summary>
public sealed class RestoreHp : BaseAbility
{
    public const float PercentPerLevel = 1f;
    public const float BaseCoolDownSeconds = 5f;

    public override void OnAbilitySelected()
    {
        int before = level;
        base.OnAbilitySelected();
        var sheet = InGamePlayerStats.instance.Require(this);
        float passive = sheet.passiveEffectsPercent.GetValue();
        // Like the keyed tomes, a repeat at the top level adds no further step.
        if (level > before) sheet.restoreHpPercent += PercentPerLevel + passive;
        sheet.restoreHpCoolDown = BaseCoolDownSeconds - BaseCoolDownSeconds * passive;
        sheet.OnRestoreHpPercent.Invoke(sheet.restoreHpPercent, sheet.restoreHpCoolDown);
    }
}
