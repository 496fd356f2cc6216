/*
 * Tests effects that write to the run's stat sheet: revives, stat percentages, pierce and flags.
 * Most apply as soon as the run starts, so a test wears an item, starts the run and reads the
 * sheet. The exception is the Eternal Suit's bonus, which waits for a revive event. The same sheet
 * serves every run within a test, so whatever an effect leaves behind is visible in the next one.
 */
using Drovane.Gear;
using Drovane.Gear.Effects;
using Drovane.Party;

namespace Drovane.Tests.Gear.Effects;

public class ReviveAndSheetEffectsTests
{
    /// <summary>
    /// Turns the stored revives into one line, in the order Sort gives, so that count, priority and
    /// health are compared together. An empty storage gives an empty string, which the Common case
    /// relies on.
    /// </summary>
    private static string Revives(ReviveStorage storage) =>
        string.Join("; ", storage.Sort().Select(r => $"{r.reviveType} x{r.count} p{r.priority} {r.hpPercent}%"));

    [Fact]
    public void AMythicEternalSuit_GivesOneReviveOfCountTwo_AndAnEpicFullMetalSuitAddsItsOwnAtPriorityTenAndHalfHealth()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.EternalSuit, Rarity.Mythic);
        f.StartRun();
        Assert.Equal("EternalSuit x2 p1 100%", Revives(f.Sheet.reviveStorage));
        f.LeaveRun();

        f.Wear(EquipmentEnum.FullMetalSuit, Rarity.Epic);
        // The sheet is the same as in the first run. The Eternal Suit's entry must still read x2,
        // neither lost nor doubled to x4, with the new suit's entry beside it.
        f.StartRun();
        Assert.Equal("EternalSuit x2 p1 100%; FullMetalSuit x1 p10 50%", Revives(f.Sheet.reviveStorage));
        // With priorities 1 and 10 in the storage, the lower number is used first.
        Assert.Equal(ReviveType.EternalSuit, f.Sheet.reviveStorage.GetRevive()!.reviveType);
    }

    [Theory]
    [InlineData(Rarity.Common, "")]
    [InlineData(Rarity.Great, "EternalSuit x1 p1 100%")]
    [InlineData(Rarity.Legendary, "EternalSuit x1 p1 100%")]
    public void TheEternalSuitsRevive_StartsAtGreat(Rarity rarity, string revives)
    {
        // Great and Legendary both give a single revive; the second one comes only at Mythic, as
        // the test above shows.
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.EternalSuit, rarity);
        f.StartRun();
        Assert.Equal(revives, Revives(f.Sheet.reviveStorage));
    }

    [Fact]
    public void TheEternalSuit_FromEpic_GivesSpeedAndAttackOnTheFirstReviveOnly()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.EternalSuit, Rarity.Epic);
        f.StartRun();
        // Attack is read once the run is going but before any revive, so the check measures only
        // what the revive adds.
        float attack = f.Sheet.AttackStat.GetValue();
        f.Bus.OnPlayerRevived.Invoke();
        // A second revive must add nothing. If it did, attack would end above the expected 1.15
        // times its earlier value.
        f.Bus.OnPlayerRevived.Invoke();
        Assert.Equal(15f, EffectsFixture.Percent(f.Sheet.moveSpeedStat, "EternalSuitEpicSkill"));
        Assert.Equal(attack * 1.15f, f.Sheet.AttackStat.GetValue(), 3);
        // The effect leaves the event after the first revive, which is what keeps the bonus from
        // being given again.
        Assert.Equal(0, f.Bus.OnPlayerRevived.SubscriberCount);
    }

    [Fact]
    public void ALegendaryFullMetalSuit_RevivesAtFullHealth_WithTenPercentSpeedAndAttack()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.FullMetalSuit, Rarity.Legendary);
        f.StartRun();
        Assert.Equal("FullMetalSuit x1 p10 100%", Revives(f.Sheet.reviveStorage));
        // Speed and attack use two different keys, one with "Suit" in it and one without. Each has
        // to be looked up by its exact text, or the result is null.
        Assert.Equal(10f, EffectsFixture.Percent(f.Sheet.moveSpeedStat, "FullMetalLegendary"));
        Assert.Equal(10f, EffectsFixture.Percent(f.Sheet.AttackStat, "FullMetalSuitLegendary"));
    }

    [Fact]
    public void AMythicUzi_AddsFourPierceDuringEveryRun_AndNoneBetweenRuns()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.Uzi, Rarity.Mythic);
        // Three rounds show any remainder building up: without the undo, the counts would run 4,
        // 8, 12.
        for (int run = 0; run < 3; run++)
        {
            Assert.Equal(0, f.Sheet.uziAdditionalPierceCount);
            f.StartRun();
            Assert.Equal(4, f.Sheet.uziAdditionalPierceCount);
            f.LeaveRun();
        }
        Assert.Equal(0, f.Sheet.uziAdditionalPierceCount);

        // The same effect object is used again with a lower rarity, so this also shows that it
        // goes by the new rarity and not the old Mythic one.
        f.Wear(EquipmentEnum.Uzi, Rarity.Legendary);
        f.StartRun();
        Assert.Equal(0, f.Sheet.uziAdditionalPierceCount);
    }

    [Fact]
    public void ARareLightChaser_LowersCooldownsByFifteenPercent_AndAGreatOneDoesNot()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.LightChaser, Rarity.Great);
        f.StartRun();
        Assert.Null(EffectsFixture.Percent(f.Sheet.cooldownPercent, LightChaserSupervisor.RareKey));
        f.LeaveRun();
        // Wearing the same kind again overwrites the stored Great with Rare, and the next start
        // applies the 15 percent that Great did not give.
        f.Wear(EquipmentEnum.LightChaser, Rarity.Rare);
        f.StartRun();
        Assert.Equal(0.15f, f.Sheet.cooldownPercent.GetValue(), 4);
        Assert.Equal(Rarity.Rare, f.T.World.FindObjectOfType<LightChaserSupervisor>()!.HighestActiveRarity);
    }

    [Theory]
    [InlineData(Rarity.Rare, 0f)]
    [InlineData(Rarity.Epic, 20f)]
    [InlineData(Rarity.Mythic, 50f)]
    public void CharismaticGloves_AddDamageToElitesAndBosses(Rarity rarity, float percent)
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.CharismaticGloves, rarity);
        f.StartRun();
        // The sheet returns fractions, so 20 percent is expected as 0.2. At Rare no bonus applies
        // and both stats stay at 0.
        Assert.Equal(percent / 100f, f.Sheet.damageToElite.GetValue(), 4);
        Assert.Equal(percent / 100f, f.Sheet.damageToBoss.GetValue(), 4);
    }

    [Fact]
    public void TheRoboticGuardianNecklace_SetsTheNecklaceFlagAndRarityForTheRun_AndAtMythicPassiveEffects()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.RoboticGuardianNecklace, Rarity.Mythic);
        f.StartRun();
        Assert.True(f.Sheet.hasEternalNecklace);
        // The sheet keeps the rarity as an int, hence the cast.
        Assert.Equal((int)Rarity.Mythic, f.Sheet.eternalNecklaceActiveRarity);
        Assert.Equal(15f, EffectsFixture.Percent(f.Sheet.passiveEffectsPercent, "RoboticGuardianNecklaceMythicSkill"));
        f.LeaveRun();
        Assert.False(f.Sheet.hasEternalNecklace);
    }
}
