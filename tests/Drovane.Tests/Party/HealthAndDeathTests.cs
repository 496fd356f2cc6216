/*
 * Checks healing, death, revival, regeneration and the formation slots of the party. Each test
 * builds its own PartyFixture, drives the controller directly or through bus and stat events, and
 * reads the health together with the fixture's recorded deaths, revives, hits and shown numbers.
 * Maximum health is 100 here, so percent values equal health points. Several tests must let
 * simulated seconds pass between lethal hits, because a death or revive leaves the party shielded
 * for a while.
 */
using Drovane.Enemies;
using Drovane.Party;
using Drovane.Run;

namespace Drovane.Tests.Party;

public class HealthAndDeathTests
{
    /// <summary>
    /// The healed amount is amount × (1 + bonus / 100): 10 with 20 % gives 12, so 50 becomes 62.
    /// The number shows the boosted heal even when the maximum cuts it off, as from 95, and a heal
    /// of 0.4 shows "0" though it adds 0.4.
    /// </summary>
    [Theory]
    [InlineData(50f, 10f, 20f, 62f, "12")]
    [InlineData(95f, 10f, 20f, 100f, "12")]
    [InlineData(100f, 10f, 0f, 100f, "10")]
    [InlineData(40f, 0.4f, 0f, 40.4f, "0")]
    public void HealingAddsTheBonus_ShowsTheBoostedNumber_AndStopsAtTheMaximum(float start, float amount, float bonus, float after, string shown)
    {
        using var f = new PartyFixture();
        f.Party.currentHealth = start;
        f.Stats.HealingEffectPercent = bonus;
        // Drops whatever the setup recorded, so that the count below covers the heal alone.
        f.HealthChanges.Clear();

        f.Party.Heal(amount);

        Assert.Equal(after, f.Party.currentHealth, 3);
        Assert.Equal(new[] { shown }, f.ShownNumbers());
        Assert.Equal(FloatTextSpawner.HealColor, FirstShown(f).Color);
        // At full health the number and the effect still show, but the health does not change.
        Assert.Equal(start < 100 ? 1 : 0, f.HealthChanges.Count);
        Assert.True(f.Party.healVfx!.Object.ActiveSelf);
        f.T.Host.RunSeconds(1.6);
        Assert.False(f.Party.healVfx.Object.ActiveSelf);
    }

    /// <summary>
    /// Collects the damage texts in the world and returns the first one showing; it throws if none
    /// is, so call it only after a number has been shown.
    /// </summary>
    private static DamageText FirstShown(PartyFixture f)
    {
        var list = new List<DamageText>();
        f.World.FindObjectsOfType(list);
        return list.First(t => t.IsShowing);
    }

    /// <summary>
    /// With a 50 % bonus, 10 % of 100 heals 15 (10 to 25) and 20 % heals 30 (25 to 55).
    /// SetHpPercent adds to the health despite its name: a plain 10, giving 65.
    /// </summary>
    [Fact]
    public void PercentHealsOfEverySource_AreShareOfTheMaximum_AndSetHpAddsWithoutBonusOrNumber()
    {
        using var f = new PartyFixture();
        f.Stats.HealingEffectPercent = 50;
        f.Party.currentHealth = 10;
        f.Bus.OnGetHeal.Invoke(10);
        Assert.Equal(25, f.Party.currentHealth, 3);
        f.Bus.HealPercent.Invoke(20);
        Assert.Equal(55, f.Party.currentHealth, 3);
        int shown = f.ShownNumbers().Count;
        f.Party.SetHpPercent(10);
        Assert.Equal(65, f.Party.currentHealth, 3);
        Assert.Equal(shown, f.ShownNumbers().Count);
    }

    /// <summary>
    /// The death event carries the lives count from before it is lowered, so 1 is reported while
    /// baseLivesCount already reads 0.
    /// </summary>
    [Fact]
    public void TheFinalDeath_IsReportedOnce_AndAFallenPartyTakesNoMoreHits()
    {
        using var f = new PartyFixture();
        var attacker = new RecordingAttacker();
        f.Stats.damageReflection.AddPercent("Test", 100);
        f.Party.TakeDamage(150, DamageType.Collision, null);

        Assert.False(f.Party.isAlive);
        Assert.Equal(0, f.Party.currentHealth);
        Assert.Equal(new[] { 1 }, f.Deaths);
        Assert.Equal(0, f.Party.baseLivesCount);

        // The 1.5 s death shield ends, yet nothing can hurt or kill the fallen party again.
        f.T.Host.RunSeconds(2);
        // Compared again after both hits: a fallen party raises no health change, reports no hit
        // and reflects nothing, even at 100 % reflection.
        int changes = f.HealthChanges.Count;
        f.Party.TakeDamage(50, DamageType.Collision, attacker);
        f.Party.TakeDamage(50, DamageType.Bullet, null);
        Assert.Equal(new[] { 1 }, f.Deaths);
        Assert.Equal(0, f.Party.currentHealth);
        Assert.Equal(changes, f.HealthChanges.Count);
        Assert.Single(f.Hits);
        Assert.Empty(attacker.Taken);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void LivesCountDown_ThePanelReviveBringsThePartyBackAtHalfHealth()
    {
        using var f = new PartyFixture();
        f.Party.TakeDamage(100, DamageType.Collision, null);
        Assert.Equal(new[] { 1 }, f.Deaths);

        f.Bus.OnPlayerRevived.Invoke();
        Assert.True(f.Party.isAlive);
        Assert.Equal(50, f.Party.currentHealth, 3);
        Assert.True(f.Party.HasNormalShield);
        Assert.True(f.Party.shieldDome!.IsShown);

        // Waits out the shield given by the revive, which would otherwise absorb the second lethal
        // hit.
        f.T.Host.RunSeconds(3.1);
        f.Party.TakeDamage(100, DamageType.Collision, null);
        Assert.Equal(new[] { 1, 0 }, f.Deaths);
    }

    /// <summary>
    /// Add takes the type, count, priority and health percent, and the lower priority number is
    /// used first. Adding the same type again raises its count to 2 and keeps 100 % rather than the
    /// later 30 %.
    /// </summary>
    [Fact]
    public void ReviveItems_AreUsedByPriority_WithTheirOwnHealth_BeforeTheFall()
    {
        using var f = new PartyFixture();
        var store = f.Stats.ReviveStorage;
        store.Add(ReviveType.FullMetalSuit, 1, 10, 50);
        store.Add(ReviveType.EternalSuit, 1, 1, 100);
        store.Add(ReviveType.EternalSuit, 1, 1, 30);
        Assert.Equal(2, store.reviveDictionary[ReviveType.EternalSuit].count);
        Assert.Equal(100, store.reviveDictionary[ReviveType.EternalSuit].hpPercent);

        f.Party.TakeDamage(200, DamageType.Collision, null);
        Assert.True(f.Party.isAlive);
        Assert.Equal(100, f.Party.currentHealth, 3);
        Assert.Equal(1, store.reviveDictionary[ReviveType.EternalSuit].count);
        Assert.Equal(1, f.Revives);
        Assert.Empty(f.Deaths);

        // These two deaths use the last EternalSuit and then the FullMetalSuit.
        Die(f);
        Die(f);
        // The full-metal item came last, and an item revive is not topped up by the panel's half.
        Assert.Equal(50, f.Party.currentHealth, 3);
        Assert.Equal(0, store.reviveDictionary[ReviveType.FullMetalSuit].count);
        Assert.Empty(f.Deaths);

        // No item is left, so the fourth lethal hit is the first to report a death, and the
        // revives stay at 3.
        Die(f);
        Assert.Equal(new[] { 1 }, f.Deaths);
        Assert.Equal(3, f.Revives);
    }

    /// <summary>
    /// Runs 3.1 s first so that the protection from the previous revive is over, then deals far
    /// more than full health. Pure damage avoids the type reductions.
    /// </summary>
    private static void Die(PartyFixture f)
    {
        f.T.Host.RunSeconds(3.1);
        f.Party.TakeDamage(1000, DamageType.Pure, null);
    }

    /// <summary>
    /// The heal is 100 % of the maximum with a 10 % bonus, so the number reads 110 while health
    /// stops at 100.
    /// </summary>
    [Fact]
    public void InTheFirstChapter_ALethalHitHealsToFull_AndShowsTheBoostedMaximum()
    {
        using var f = new PartyFixture(w => TestManagers.Chapters(w).currentChapterNumber = 0);
        f.Stats.HealingEffectPercent = 10;
        f.Party.TakeDamage(500, DamageType.Collision, null);
        Assert.True(f.Party.isAlive);
        Assert.Empty(f.Deaths);
        Assert.Equal(100, f.Party.currentHealth, 3);
        Assert.Contains("110", f.ShownNumbers());
    }

    /// <summary>
    /// The 50 % cooldown bonus turns 4 s into 2 s, so heals of 10 come at 2 s and 4 s. The second
    /// call, with a cooldown of 1, neither restarts the wait nor shortens it.
    /// </summary>
    [Fact]
    public void Regeneration_HealsOneCooldownAfterTheFirstCall_AndKeepsItsRhythm()
    {
        using var f = new PartyFixture();
        f.Party.currentHealth = 50;
        f.Stats.restoreHpPercent = 10;
        f.Stats.cooldownPercent.AddPercent("Test", 50);
        f.Stats.OnRestoreHpPercent!.Invoke(10, 4);
        f.Stats.OnRestoreHpPercent.Invoke(10, 1);

        f.T.Host.RunSeconds(1.9);
        Assert.Equal(50, f.Party.currentHealth, 3);
        f.T.Host.RunSeconds(0.2);
        Assert.Equal(60, f.Party.currentHealth, 3);
        f.T.Host.RunSeconds(2);
        Assert.Equal(70, f.Party.currentHealth, 3);
    }

    /// <summary>
    /// Each release rebuilds the slots for one more hero. Rebuilding for the same count leaves the
    /// dome alone, and going from two heroes to four does not enlarge it further. GetHeroContainer
    /// counts from 1, so number 3 is slots[2].
    /// </summary>
    [Fact]
    public void Formations_PlaceTheSlotsOnTheirRings_AndTheVisualsGrowOnlyWithTheFirstTwoHeroes()
    {
        using var f = new PartyFixture();
        var p = f.Party;
        var domeScale = p.shieldDome!.Transform.LocalScale;
        Assert.Equal(1, p.heroCount);
        Assert.Equal(0.8f, p.playerCollider!.Radius);
        Assert.Equal(0.95f, p.playerTrigger!.Radius);

        p.GetHeroContainer(1);
        p.GetHeroContainer(1);
        Assert.Equal(domeScale, p.shieldDome.Transform.LocalScale);

        f.Bus.OnHeroReleased.Invoke();
        Assert.Equal(1.7f, p.playerCollider.Radius);
        var slots = p.currentHeroPosList;
        Assert.Equal(2, slots.Length);
        AssertNear(new(p.heroTarget2.range, 0, 0), slots[0].LocalPosition);
        AssertNear(new(-p.heroTarget2.range, 0, 0), slots[1].LocalPosition);
        var twoScale = p.shieldDome.Transform.LocalScale;
        Assert.True(twoScale.X > domeScale.X);

        f.Bus.OnHeroReleased.Invoke();
        f.Bus.OnHeroReleased.Invoke();
        slots = p.currentHeroPosList;
        Assert.Equal(4, slots.Length);
        AssertNear(new(0, 0, p.heroTarget4.range), slots[1].LocalPosition);
        Assert.Equal(twoScale, p.shieldDome.Transform.LocalScale);
        Assert.Same(slots[2], p.GetHeroContainer(3));
    }

    /// <summary>
    /// Allows for float rounding in computed positions and prints both vectors on failure.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual)
        => Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
