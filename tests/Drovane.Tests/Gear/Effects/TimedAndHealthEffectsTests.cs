/*
 * Plays the worn helmet, hat, gloves and boots through simulated runs and checks the barriers,
 * stat bonuses and heals that come out. A test wears its item on a new EffectsFixture, starts the
 * run, and usually then feeds it bus events, health reports or passing seconds. Results are read
 * back from the fixture's recorded barrier times and heals, or from the stat sheet under the
 * effect's own key. Tests that leave a run and start another check that no timer, subscription or
 * remembered state carries over.
 */
using Drovane.Gear;
using Drovane.Gear.Effects;
using Drovane.Party.Heroes;

namespace Drovane.Tests.Gear.Effects;

public class TimedAndHealthEffectsTests
{
    /// <summary>
    /// BarrierTimes records each barrier's duration in order: -1 is the one armed to wait for a
    /// hit, 3 the timed one that the hit sets off.
    /// </summary>
    [Fact]
    public void TheEternalHelmet_ArmsAOneHitBarrierOnTheLeadersArrival_ThenAThreeSecondOneOnTheHit_AndRearmsAMinuteLater()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.EternalHelmet, Rarity.Mythic);
        f.StartRun();
        // Another hero's arrival must not arm the barrier, so the effect has to look at who joined
        // and not just at the event.
        f.Bus.OnHeroJoined.Invoke(new TestHero { heroType = HeroType.Nurse });
        Assert.Empty(f.BarrierTimes);
        f.LeaderJoins();
        Assert.Equal(new[] { -1f }, f.BarrierTimes);

        f.Bus.OnPlayerGetHit.Invoke(10f);
        // The second hit lands while the timed barrier is up and must not start another, so the
        // list gains one 3 and not two.
        f.Bus.OnPlayerGetHit.Invoke(10f);
        Assert.Equal(new[] { -1f, 3f }, f.BarrierTimes);
        Assert.Equal(50f, EffectsFixture.Percent(f.Sheet.AttackStat, EternalHelmetSupervisor.MythicKey));
        // The attack bonus lasts as long as the barrier; 3.1 seconds steps just past its
        // three-second end.
        f.Seconds(3.1);
        Assert.Null(EffectsFixture.Percent(f.Sheet.AttackStat, EternalHelmetSupervisor.MythicKey));
        // Time since the hit is now 3.1 + 56.5 = 59.6 seconds, still short of the minute. The 0.6
        // seconds that follow bring it to 60.2 and the barrier is armed again.
        f.Seconds(56.5);
        Assert.Equal(2, f.BarrierTimes.Count);
        f.Seconds(0.6);
        Assert.Equal(new[] { -1f, 3f, -1f }, f.BarrierTimes);
        f.Bus.OnPlayerGetHit.Invoke(10f);
        Assert.Equal(new[] { -1f, 3f, -1f, 3f }, f.BarrierTimes);
    }

    [Fact]
    public void LeavingARunTenSecondsIntoTheHelmetsCycle_StopsIt_AndTheNextRunsLeaderArmsTheBarrierAfresh()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.EternalHelmet, Rarity.Epic);
        f.StartRun();
        f.LeaderJoins();
        f.Bus.OnPlayerGetHit.Invoke(5f);
        f.Seconds(10);
        f.LeaveRun();
        // Long enough for the minute begun by the hit to run out, so a timer that outlived the run
        // would add another -1 here.
        f.Seconds(60);
        Assert.Equal(new[] { -1f, 3f }, f.BarrierTimes);
        Assert.Equal(0, f.Bus.OnPlayerGetHit.SubscriberCount);
        Assert.Equal(0, f.Bus.OnHeroJoined.SubscriberCount);

        f.BarrierTimes.Clear();
        f.StartRun();
        f.LeaderJoins();
        f.Bus.OnPlayerGetHit.Invoke(5f);
        Assert.Equal(new[] { -1f, 3f }, f.BarrierTimes);
        // Epic brings the barrier but not the attack bonus, which the first test sees at Mythic.
        Assert.Null(EffectsFixture.Percent(f.Sheet.AttackStat, EternalHelmetSupervisor.MythicKey));
    }

    [Fact]
    public void TheEternalHelmet_BelowEpic_DoesNothing()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.EternalHelmet, Rarity.Rare);
        f.StartRun();
        f.LeaderJoins();
        f.Bus.OnPlayerGetHit.Invoke(5f);
        Assert.Empty(f.BarrierTimes);
    }

    // Health steps as current of 100, and after each whether the speed skill and the damage reduction are on.
    [Theory]
    [InlineData(Rarity.Legendary, new float[] { 100, 60, 40, 20, 0, 30, 80 }, "S S R R - R S")]
    [InlineData(Rarity.Legendary, new float[] { 30, 0, 0, 100 }, "R - - S")]
    [InlineData(Rarity.Epic, new float[] { 100, 40, 100, 0 }, "S - S -")]
    [InlineData(Rarity.Rare, new float[] { 100, 40 }, "- -")]
    public void TheTrendyHat_GivesSpeedAtHalfHealthOrMore_AndFromLegendaryDamageReductionBelowHalf(Rarity rarity, float[] health, string expected)
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.TrendyHat, rarity);
        f.StartRun();
        var seen = new List<string>();
        foreach (var h in health)
        {
            // The same supervisor sees the whole series, so every step also checks that the bonus
            // of the step before was taken off. At Legendary, 40 to 0 must drop the reduction
            // without granting speed, and 0 to 30 must bring it back.
            f.Health(h);
            // Percent gives null when nothing is stored under the key, and null == 20f is false,
            // so a missing bonus counts as off.
            bool speed = EffectsFixture.Percent(f.Sheet.moveSpeedStat, TrendyHatSupervisor.EpicKey) == 20f;
            bool reduction = EffectsFixture.Percent(f.Sheet.damageReductionMultiplier, TrendyHatSupervisor.LegendaryKey) == 20f;
            Assert.False(speed && reduction);
            seen.Add(speed ? "S" : reduction ? "R" : "-");
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    /// <summary>
    /// Half itself counts as above: 50 still gives attack and 49 does not. Common has no such bonus
    /// even at full health.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, new float[] { 100 }, "-")]
    [InlineData(Rarity.Great, new float[] { 100, 50, 49, 20, 75 }, "A A - - A")]
    [InlineData(Rarity.Mythic, new float[] { 10, 60, 0 }, "- A -")]
    public void ThanosGloves_GiveAttackAtHalfHealthOrMore(Rarity rarity, float[] health, string expected)
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.ThanosGloves, rarity);
        f.StartRun();
        var seen = new List<string>();
        foreach (var h in health)
        {
            f.Health(h);
            seen.Add(EffectsFixture.Percent(f.Sheet.AttackStat, ThanosGlovesSupervisor.GreatKey) == 20f ? "A" : "-");
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void ThanosGloves_AtMythic_AddCritChanceAndDamage()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.ThanosGloves, Rarity.Mythic);
        f.StartRun();
        // Both crit chance bonuses sit on one stat under separate keys. With a shared key the
        // second would replace the first and 10 of the 20 percent would be lost.
        Assert.Equal(10f, EffectsFixture.Percent(f.Sheet.critChancePercent, "ThanosGlovesEpicSkill"));
        Assert.Equal(10f, EffectsFixture.Percent(f.Sheet.critChancePercent, "ThanosGlovesMythicSkill"));
        Assert.Equal(100f, EffectsFixture.Percent(f.Sheet.critDamagePercent, "ThanosGlovesMythicSkill"));
    }

    [Fact]
    public void ARunStartingAtFullHealthAfterOneThatEndedAboveHalf_GetsTheAboveHalfBonusesAgain()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.ThanosGloves, Rarity.Great);
        f.Wear(EquipmentEnum.TrendyHat, Rarity.Epic);
        f.StartRun();
        f.Health(100);
        f.LeaveRun();
        // The next run's sheet starts without the bonuses.
        f.Sheet.OnGameSceneStarts();
        f.Sheet.moveSpeedStat.RemovePercent(TrendyHatSupervisor.EpicKey);

        f.StartRun();
        // The same health as the last report of the run before. An effect that acts only on
        // crossing half must forget its old side between runs, or it would see no change here and
        // write nothing.
        f.Health(100);
        Assert.Equal(20f, EffectsFixture.Percent(f.Sheet.AttackStat, ThanosGlovesSupervisor.GreatKey));
        Assert.Equal(20f, EffectsFixture.Percent(f.Sheet.moveSpeedStat, TrendyHatSupervisor.EpicKey));
    }

    [Fact]
    public void DesertWandererBoots_HealOnePercentEveryThreeSecondsOfMoving_AndNotWhileStill()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.DesertWandererBoots, Rarity.Legendary);
        f.StartRun();
        Assert.Equal(1f, EffectsFixture.Flat(f.Sheet.moveSpeedStat, DesertWandererBootsSupervisor.Key));
        // Standing still for longer than one three-second interval gives no heal, while the flat
        // speed bonus is there from the start of the run.
        f.Seconds(4);
        Assert.Empty(f.Heals);

        f.Bus.OnPlayerMoveStateChanged.Invoke(true, 5f);
        f.Seconds(2.9);
        Assert.Empty(f.Heals);
        // Moving time reaches 2.9 + 3.2 = 6.1 seconds, which passes the marks at 3 and 6 and so
        // gives two heals of 1.
        f.Seconds(3.2);
        Assert.Equal(new[] { 1f, 1f }, f.Heals);
        f.Bus.OnPlayerMoveStateChanged.Invoke(false, 0f);
        f.Seconds(6);
        Assert.Equal(2, f.Heals.Count);

        // A run left while moving: the next one does not heal before the party moves.
        f.Bus.OnPlayerMoveStateChanged.Invoke(true, 5f);
        f.LeaveRun();
        f.Heals.Clear();
        f.Seconds(4);
        f.StartRun();
        f.Seconds(4);
        Assert.Empty(f.Heals);
    }

    [Fact]
    public void DesertWandererBoots_AtEpic_OnlyAddSpeed()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.DesertWandererBoots, Rarity.Epic);
        f.StartRun();
        f.Bus.OnPlayerMoveStateChanged.Invoke(true, 5f);
        f.Seconds(4);
        Assert.Empty(f.Heals);
        Assert.Equal(1f, EffectsFixture.Flat(f.Sheet.moveSpeedStat, DesertWandererBootsSupervisor.Key));
    }
}
