/*
 * Picks stat tomes through the ability manager and checks what they leave on the run's stat sheet.
 * A test creates the sheet in the scene first, may set the passive effects, then picks. A pick
 * writes a percent step under a key made of the tome's prefix and level, enlarged by the passive
 * effects at that moment. The restore health tome instead raises a plain value and tells
 * listeners, and the duplicator just gains levels.
 */
using Drovane.Core;
using Drovane.Party;
using Drovane.Party.Abilities;

namespace Drovane.Tests.Party.Abilities.Tomes;

// Inside the namespace, so the kinds win over the ability classes of the same name.
using static Drovane.Party.Abilities.Ability;

public class StatTomeTests
{
    private static InGamePlayerStats Sheet(AbilityScene s) => TestManagers.RunSheet(s.T.World);

    /// <summary>
    /// The fraction is turned into percent, so 0.2 is stored as 20. The fixed key makes a second
    /// call replace the first value instead of adding to it.
    /// </summary>
    private static void SetPassive(InGamePlayerStats sheet, float fraction) =>
        sheet.passiveEffectsPercent.AddPercent("Test", fraction * 100f);

    /// <summary>
    /// Tomes without a single matching stat, such as RestoreHP and Duplicator, end in the
    /// exception, so they need tests of their own.
    /// </summary>
    private static BaseStat StatOf(InGamePlayerStats sheet, Ability kind) => kind switch
    {
        MoveSpeed => sheet.moveSpeedStat,
        ProjectileSpeed => sheet.projectileSpeedStat,
        AOE => sheet.areaOfEffectPercent,
        Attack => sheet.AttackStat,
        CoolDown => sheet.cooldownPercent,
        DamageReduction => sheet.damageReductionMultiplier,
        Duration => sheet.durationPercent,
        ExpGain => sheet.xpGainPercent,
        ItemLootRange => sheet.itemLootRangePercent,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    // Defaults of the run sheet: attack 10 (flat), move speed 6.4 (base), every percent stat 0.
    [Theory]
    [InlineData(Attack, "AttackDamageAbilityLv", 0f, 1, 11f)]
    [InlineData(Attack, "AttackDamageAbilityLv", 0f, 2, 12f)]
    [InlineData(MoveSpeed, "MovementSpeedAbilityLv", 0f, 1, 7.04f)]
    [InlineData(MoveSpeed, "MovementSpeedAbilityLv", 0f, 5, 9.6f)]
    [InlineData(ProjectileSpeed, "ProjectileSpeedLv", 0f, 3, 0.3f)]
    [InlineData(AOE, "AreaOfEffectTomLv", 0f, 5, 0.5f)]
    [InlineData(CoolDown, "CoolDownTomLv", 0.2f, 1, 0.096f)]
    [InlineData(CoolDown, "CoolDownTomLv", 0.2f, 5, 0.48f)]
    [InlineData(DamageReduction, "DamageReductionTomLv", 0f, 5, 0.25f)]
    [InlineData(Duration, "DurationLv", 0f, 2, 0.2f)]
    [InlineData(ExpGain, "ExperienceGainTomLv", 0f, 1, 0.0008f)]
    [InlineData(ItemLootRange, "ItemLootRangeTomLv", 0.5f, 1, 1.5f)]
    public void Each_pick_adds_one_level_keyed_step_grown_by_the_passive_effects(Ability kind, string prefix, float passive, int picks, float expected)
    {
        using var s = new AbilityScene();
        var sheet = Sheet(s);
        SetPassive(sheet, passive);
        var stat = StatOf(sheet, kind);
        // Keys already on the stat are noted first, so the comparison below sees the steps added
        // by the picks and nothing else.
        var before = new HashSet<string>(stat.percents.Keys);

        for (int i = 0; i < picks; i++) s.Manager.OnAbilitySelect(kind);

        // Steps add up and do not compound: five move speed picks give 6.4 × 1.5 = 9.6. With
        // passive effects of 0.2, one cooldown step of 8 % counts as 0.08 × 1.2 = 0.096, and five
        // make 0.48.
        Assert.Equal(expected, stat.GetValue(), 5);
        Assert.Equal(picks, s[kind].Level);
        Assert.Contains(s[kind], s.Manager.GetSelectedToms());
        var added = stat.percents.Keys.Where(k => !before.Contains(k)).OrderBy(k => k, StringComparer.Ordinal);
        // Ordinal order matches the numbers only while levels have one digit; a key ending in 10
        // would sort before one ending in 2.
        Assert.Equal(Enumerable.Range(1, picks).Select(n => prefix + n), added);
        Assert.Empty(s.Failures);
    }

    [Fact]
    public void The_passive_effects_value_counts_at_the_pick_and_a_later_change_leaves_earlier_steps()
    {
        using var s = new AbilityScene();
        var sheet = Sheet(s);
        s.Manager.OnAbilitySelect(Attack);
        SetPassive(sheet, 0.5f);
        s.Manager.OnAbilitySelect(Attack);
        // The first step was taken without passive effects and is worth 1, the second at 0.5 is
        // worth 1.5, so attack is 10 + 1 + 1.5 = 12.5. Clearing the passive effects afterwards
        // must not shrink it.
        Assert.Equal(12.5f, sheet.AttackStat.GetValue(), 4);
        SetPassive(sheet, 0f);
        Assert.Equal(12.5f, sheet.AttackStat.GetValue(), 4);
    }

    [Fact]
    public void A_tome_at_its_top_level_is_not_offered_and_a_repeat_replaces_the_top_step_instead_of_adding()
    {
        using var s = new AbilityScene();
        var sheet = Sheet(s);
        s.LevelTo(AOE, 5);
        Assert.True(s[AOE].isReachedMaxLevel);
        // The offer is asked for repeatedly, so a tome that slipped into just one of them would
        // still be caught.
        for (int i = 0; i < 12; i++)
            Assert.DoesNotContain(s[AOE], s.Manager.GetAbilitiesWhenLevelUp());

        s.Manager.OnAbilitySelect(AOE);
        Assert.Equal(0.5f, sheet.areaOfEffectPercent.GetValue(), 5);
        SetPassive(sheet, 1f);
        // The tome is called directly here, past the manager. It rewrites the level 5 step at the
        // doubled size, so the sum is 4 × 0.1 + 0.2 = 0.6; adding a sixth step would give 0.7.
        s[AOE].OnAbilitySelected();
        Assert.Equal(5, s[AOE].Level);
        Assert.Equal(0.6f, sheet.areaOfEffectPercent.GetValue(), 5);
    }

    [Fact]
    public void The_duplicator_only_counts_levels()
    {
        using var s = new AbilityScene();
        var sheet = Sheet(s);
        float attack = sheet.AttackStat.GetValue();
        s.LevelTo(Duplicator, 5);
        Assert.Equal(5, s[Duplicator].Level);
        Assert.True(s[Duplicator].isReachedMaxLevel);
        Assert.Equal(EvolutionStatus.None, s[Duplicator].EvolutionStatus);
        Assert.Equal(attack, sheet.AttackStat.GetValue());
        Assert.Equal(0f, sheet.restoreHpPercent);
    }

    [Fact]
    public void Restore_health_adds_one_plus_p_per_level_and_sets_the_tick_to_five_minus_five_p()
    {
        using var s = new AbilityScene();
        var sheet = Sheet(s);
        var told = new List<(float Percent, float CoolDown)>();
        // The listener is attached before the first pick so that it records every notice.
        sheet.OnRestoreHpPercent.Add((p, c) => told.Add((p, c)));
        SetPassive(sheet, 0.2f);

        s.LevelTo(RestoreHP, 3);
        s.Manager.OnAbilitySelect(RestoreHP);
        s.Manager.OnAbilitySelect(RestoreHP);
        s.Manager.OnAbilitySelect(RestoreHP);

        // Six picks are made, but the amount stops at level 5: 5 × 1.2 = 6, not 7.2. The sixth
        // pick still sends a notice, hence six entries below. The tick is 5 - 5 × 0.2 = 4 s from
        // the first pick on.
        Assert.Equal(6f, sheet.restoreHpPercent, 4);
        Assert.Equal(4f, sheet.restoreHpCoolDown, 4);
        Assert.Equal(6, told.Count);
        Assert.Equal(1.2f, told[0].Percent, 4);
        Assert.Equal(3.6f, told[2].Percent, 4);
        Assert.All(told, t => Assert.Equal(4f, t.CoolDown, 4));
    }
}
