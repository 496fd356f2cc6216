/*
 * Tests the effects driven by enemy deaths: stacking bonuses with a cap, heals and barriers on
 * every 200th kill, and timed bonuses that a further kill can restart. Each test sets a rarity and
 * starts the effect, then sends kills over the bus and reads the sheet or the events the fixture
 * recorded. Counts are chosen just below, on and above a threshold, so an error of one kill is
 * caught. Timed effects depend on the test host's clock, so waits are simulated seconds.
 */
using Drovane.Enemies;
using Drovane.Gear;
using Drovane.Gear.Effects;

using Drovane.Enemies.Data;
namespace Drovane.Tests.Gear.Effects;

public class KillCounterEffectsTests
{
    // (kind or null for the void-waker treads, rarity, kills, expected bonus or null when it is not on the sheet)
    [Theory]
    [InlineData(EquipmentEnum.TrendyCharm, Rarity.Legendary, 199, null)]
    [InlineData(EquipmentEnum.TrendyCharm, Rarity.Legendary, 200, 2f)]
    [InlineData(EquipmentEnum.TrendyCharm, Rarity.Legendary, 401, 4f)]
    [InlineData(EquipmentEnum.TrendyCharm, Rarity.Legendary, 3800, 38f)]
    [InlineData(EquipmentEnum.TrendyCharm, Rarity.Legendary, 4000, 38f)]
    [InlineData(EquipmentEnum.TrendyCharm, Rarity.Legendary, 8000, 38f)]
    [InlineData(EquipmentEnum.TrendyCharm, Rarity.Epic, 800, 8f)]
    [InlineData(EquipmentEnum.TrendyCharm, Rarity.Epic, 2000, 8f)]
    [InlineData(EquipmentEnum.TrendyCharm, Rarity.Rare, 2000, null)]
    [InlineData(EquipmentEnum.FullMetalGloves, Rarity.Legendary, 200, 3f)]
    [InlineData(EquipmentEnum.FullMetalGloves, Rarity.Legendary, 2000, 30f)]
    [InlineData(EquipmentEnum.FullMetalGloves, Rarity.Mythic, 3000, 30f)]
    [InlineData(EquipmentEnum.FullMetalGloves, Rarity.Epic, 2000, null)]
    [InlineData(null, Rarity.Epic, 499, null)]
    [InlineData(null, Rarity.Epic, 500, 10f)]
    [InlineData(null, Rarity.Legendary, 2500, 50f)]
    [InlineData(null, Rarity.Mythic, 5000, 50f)]
    [InlineData(null, Rarity.Great, 5000, null)]
    public void KillCounters_RaiseTheirBonusEveryNthKill_UpToTheirCap(EquipmentEnum? kind, Rarity rarity, int kills, float? expected)
    {
        // The Legendary charm gives 2 percent per 200 kills: 401 kills make two full steps, so 4.
        // At 3800 kills, 19 steps reach 38, and 4000 kills would make 40 but stay at 38. The
        // Legendary gloves go up by 3 per 200 kills and stop at 30, the treads by 10 per 500 kills
        // and stop at 50.
        using var f = new EffectsFixture();
        if (kind is { } k)
        {
            f.Wear(k, rarity);
            f.StartRun();
        }
        else
        {
            // The treads have no equipment kind, so they cannot be worn through the holder. The
            // test sets the rarity and runs the effect itself, in that order, because the rarity
            // decides what the effect gives.
            var treads = f.Get<VoidWakerTreadsSupervisor>();
            treads.SetHighestActiveRarity(rarity);
            treads.Run();
        }
        f.Kill(kills);
        // A key missing from the sheet reads as null, not 0, so the null cases prove that no
        // modifier was added at all.
        float? bonus = kind switch
        {
            EquipmentEnum.TrendyCharm => EffectsFixture.Percent(f.Sheet.cooldownPercent, TrendyCharmSupervisor.Key),
            EquipmentEnum.FullMetalGloves => EffectsFixture.Percent(f.Sheet.AttackStat, FullMetalGlovesSupervisor.LegendaryKey),
            _ => EffectsFixture.Percent(f.Sheet.moveSpeedStat, VoidWakerTreadsSupervisor.PercentKey),
        };
        Assert.Equal(expected, bonus);
    }

    [Fact]
    public void FullMetalGloves_EndCountingOnTheKillAfterTheCap_AndGiveTheInstantKillChanceFromEpic()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.FullMetalGloves, Rarity.Legendary);
        f.StartRun();
        Assert.Equal(1f, EffectsFixture.Percent(f.Sheet.instaKillNonBossChance, FullMetalGlovesSupervisor.EpicKey));
        // Modifiers are stored as percentages while GetValue returns a fraction, so 1 percent
        // reads as 0.01.
        Assert.Equal(0.01f, f.Sheet.instaKillNonBossChance.GetValue(), 4);
        // Ten steps of 3 percent reach the cap of 30 exactly on kill 2000, yet the effect is still
        // subscribed at that point.
        f.Kill(2000);
        Assert.Equal(1, f.Bus.OnEnemyDie.SubscriberCount);
        f.Kill(1);
        Assert.Equal(0, f.Bus.OnEnemyDie.SubscriberCount);
        // The counter stands at 2001, so the extra kill is counted even though the effect leaves
        // the event on it.
        Assert.Equal(2001, f.Get<FullMetalGlovesSupervisor>().deadEnemyCounter);
        Assert.Equal("FullMetalGlovesLegendarySkill,", FullMetalGlovesSupervisor.LegendaryKey);
    }

    [Fact]
    public void VoidWakerTreads_GiveFlatSpeedFromGreat_AndThePredatorFlagAtMythicUntilReset()
    {
        using var f = new EffectsFixture();
        var treads = f.Get<VoidWakerTreadsSupervisor>();
        treads.SetHighestActiveRarity(Rarity.Mythic);
        treads.Run();
        Assert.Equal(2f, EffectsFixture.Flat(f.Sheet.moveSpeedStat, VoidWakerTreadsSupervisor.FlatKey));
        Assert.True(f.Sheet.hasPredator);
        // Run was called directly, so Stop is too; a leave event would not show whether this
        // effect cleans up after itself.
        treads.Stop();
        Assert.False(f.Sheet.hasPredator);
        Assert.Equal(0, f.Bus.OnEnemyDie.SubscriberCount);
    }

    [Fact]
    public void TravelersJacket_WornRareForTwoRunsThenMergedToLegendary_HealsFivePercentPerTwoHundredKillsInTheThird()
    {
        using var f = new EffectsFixture();
        // Two Rare runs put 900 kills behind the jacket without a heal. They must not count later:
        // with 900 carried over, the first Legendary heal would come after 100 kills, and with
        // only the last run's 450, after 150.
        for (int run = 0; run < 2; run++)
        {
            f.Wear(EquipmentEnum.TravelersJacket, Rarity.Rare);
            f.StartRun();
            f.Kill(450);
            f.LeaveRun();
        }
        Assert.Empty(f.Heals);

        f.Wear(EquipmentEnum.TravelersJacket, Rarity.Legendary);
        f.StartRun();
        f.Kill(199);
        Assert.Empty(f.Heals);
        f.Kill(1);
        Assert.Equal(new[] { 5f }, f.Heals);
        // This takes the run from 200 to 600 kills, passing 400 and 600, hence two more heals.
        f.Kill(400);
        Assert.Equal(new[] { 5f, 5f, 5f }, f.Heals);
        f.LeaveRun();
        // A full set of 200 kills after leaving would bring a fourth heal if the jacket were still
        // listening.
        f.Kill(200);
        Assert.Equal(3, f.Heals.Count);
    }

    [Theory]
    [InlineData(Rarity.Rare, 0, 0)]
    [InlineData(Rarity.Epic, 2, 0)]
    [InlineData(Rarity.Legendary, 0, 2)]
    public void StylishHat_ArmsABarrierEveryTwoHundredKills_AHitAtEpicAndASecondFromLegendary(Rarity rarity, int hitBarriers, int timedBarriers)
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.StylishHat, rarity);
        f.StartRun();
        // 599 kills hold two full sets of 200 and stop one short of the third, so 2 is expected.
        // Bosses are used to show that they count like mobs. At Legendary the timed barrier takes
        // the place of the hit barrier; the two do not add up.
        f.Kill(599, EnemyCategory.Boss);
        Assert.Equal(hitBarriers, f.BarrierCounts.Count);
        Assert.All(f.BarrierCounts, n => Assert.Equal(1, n));
        Assert.Equal(timedBarriers, f.BarrierTimes.Count);
        Assert.All(f.BarrierTimes, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void WindstepBoots_OpenAFiveSecondWindowEveryTwoHundredKills_WhichAFurtherTwoHundredRestart()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.WindStepBoots, Rarity.Legendary);
        f.StartRun();
        f.Kill(199);
        Assert.Null(EffectsFixture.Percent(f.Sheet.moveSpeedStat, WindstepBootsSupervisor.EpicKey));
        f.Kill(1);
        Assert.Equal(30f, EffectsFixture.Percent(f.Sheet.moveSpeedStat, WindstepBootsSupervisor.EpicKey));
        // At Legendary the window also brings damage reductions of 1 for bullets and 0.5 for
        // collisions. They share the window with the speed bonus and must end with it.
        Assert.Equal(1f, f.Sheet.bulletDamageReductionMultiplier.GetValue());
        Assert.Equal(0.5f, f.Sheet.collistionDamageReductionMultiplier.GetValue());

        // The first window would close at 5 seconds. The kills at 4 seconds restart it, so it is
        // still open at 8 and closes at 9; the last check is at 9.2.
        f.Seconds(4);
        f.Kill(200);
        f.Seconds(4);
        Assert.Equal(30f, EffectsFixture.Percent(f.Sheet.moveSpeedStat, WindstepBootsSupervisor.EpicKey));
        f.Seconds(1.2);
        Assert.Null(EffectsFixture.Percent(f.Sheet.moveSpeedStat, WindstepBootsSupervisor.EpicKey));
        Assert.Equal(0f, f.Sheet.bulletDamageReductionMultiplier.GetValue());
        Assert.Equal(0f, f.Sheet.collistionDamageReductionMultiplier.GetValue());
    }

    [Fact]
    public void WindstepBoots_BelowEpicDoNothing_AndAtEpicGiveOnlyTheSpeed()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.WindStepBoots, Rarity.Rare);
        f.StartRun();
        // Below Epic the boots do not even subscribe, so kills cost them nothing.
        Assert.Equal(0, f.Bus.OnEnemyDie.SubscriberCount);
        f.LeaveRun();

        f.Wear(EquipmentEnum.WindStepBoots, Rarity.Epic);
        f.StartRun();
        f.Kill(200);
        Assert.Equal(30f, EffectsFixture.Percent(f.Sheet.moveSpeedStat, WindstepBootsSupervisor.EpicKey));
        // The window is open here, as the speed bonus shows, so a 0 means that Epic gives no
        // bullet reduction.
        Assert.Equal(0f, f.Sheet.bulletDamageReductionMultiplier.GetValue());
    }

    [Fact]
    public void BusinessMansShoes_GiveAttackForThreeSecondsAfterEachKill_AndAtMythicDamageReductionToo()
    {
        using var f = new EffectsFixture();
        f.Wear(EquipmentEnum.BusinessMansShoes, Rarity.Mythic);
        f.StartRun();
        f.Kill(1);
        // The Epic and Mythic bonuses sit under separate keys with the same 20 percent, so a
        // Mythic pair holds both at once.
        Assert.Equal(20f, EffectsFixture.Percent(f.Sheet.AttackStat, BusinessMansShoesSupervisor.EpicKey));
        Assert.Equal(20f, EffectsFixture.Percent(f.Sheet.AttackStat, BusinessMansShoesSupervisor.MythicKey));
        Assert.Equal(0.2f, f.Sheet.damageReductionMultiplier.GetValue(), 4);
        // The second kill at 2 seconds moves the end from 3 to 5. The bonus is therefore still
        // there at 4 seconds and gone at 5.2.
        f.Seconds(2);
        f.Kill(1);
        f.Seconds(2);
        Assert.Equal(20f, EffectsFixture.Percent(f.Sheet.AttackStat, BusinessMansShoesSupervisor.EpicKey));
        f.Seconds(1.2);
        Assert.Null(EffectsFixture.Percent(f.Sheet.AttackStat, BusinessMansShoesSupervisor.EpicKey));
        Assert.Null(EffectsFixture.Percent(f.Sheet.AttackStat, BusinessMansShoesSupervisor.MythicKey));
        Assert.Equal(0f, f.Sheet.damageReductionMultiplier.GetValue());
    }
}
