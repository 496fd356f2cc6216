/*
 * Checks what a single hit does to the party: lost health, the amount reported, vibration, sound
 * and reflection. The table-driven test builds a fresh PartyFixture per row, sets the percent
 * bonuses, raises at most one guard, supplies the evasion roll and then calls TakeDamage once. The
 * other tests play out sequences in simulated time, where the order of guard, hit and elapsed
 * seconds decides the result. The fixture records events in lists and counters, which the
 * assertions read after the hit.
 */
using Drovane.Enemies;
using Drovane.Party;

namespace Drovane.Tests.Party;

public class ContactDamageTests
{
    /// <summary>
    /// The one protection raised before the hit. None matches no case in the switch, so that row's
    /// hit meets only the percent bonuses.
    /// </summary>
    public enum Guard { None, Shield, BarrierByCount, BarrierByTime, LevelUp }

    // name, evasion %, general %, collision %, bullet %, type, guard, roll, health after, OnPlayerGetHit, vibrations, OnTakeDamage
    public static IEnumerable<object[]> Hits => new[]
    {
        Case("plain hit", 0, 0, 0, 0, DamageType.Collision, Guard.None, 0.5f, 90, 10, 1, 1),
        Case("no evasion, roll exactly 0: evaded", 0, 0, 0, 0, DamageType.Collision, Guard.None, 0f, 100, 0, 1, 1),
        Case("no evasion, roll just above 0", 0, 0, 0, 0, DamageType.Collision, Guard.None, 0.0001f, 90, 10, 1, 1),
        Case("30 % evasion, roll 0.3: inclusive", 30, 0, 0, 0, DamageType.Collision, Guard.None, 0.3f, 100, 0, 1, 1),
        Case("30 % evasion, roll 0.31", 30, 0, 0, 0, DamageType.Collision, Guard.None, 0.31f, 90, 10, 1, 1),
        Case("full evasion, roll 1", 100, 0, 0, 0, DamageType.Bullet, Guard.None, 1f, 100, 0, 1, 1),
        Case("bullet 30 % + general 20 %: half", 0, 20, 0, 30, DamageType.Bullet, Guard.None, 0.5f, 95, 5, 1, 1),
        Case("bullet 60 % + general 60 %: below 0, no shake", 0, 60, 0, 60, DamageType.Bullet, Guard.None, 0.5f, 100, 0, 0, 1),
        Case("bullet 50 % + general 50 %: exactly 0 still shakes", 0, 50, 0, 50, DamageType.Bullet, Guard.None, 0.5f, 100, 0, 1, 1),
        Case("collision reduction on a collision", 0, 0, 50, 0, DamageType.Collision, Guard.None, 0.5f, 95, 5, 1, 1),
        Case("collision reduction ignores a bullet", 0, 0, 50, 0, DamageType.Bullet, Guard.None, 0.5f, 90, 10, 1, 1),
        Case("a pure hit has no type reduction", 0, 20, 50, 50, DamageType.Pure, Guard.None, 0.5f, 92, 8, 1, 1),
        Case("general reduction capped at 100 %", 0, 150, 0, 0, DamageType.Pure, Guard.None, 0.5f, 100, 0, 1, 1),
        Case("normal shield", 0, 0, 0, 0, DamageType.Collision, Guard.Shield, 0.5f, 100, 10, 0, 0),
        Case("barrier by count", 0, 0, 0, 0, DamageType.Collision, Guard.BarrierByCount, 0.5f, 100, 10, 0, 0),
        Case("barrier by time", 0, 0, 0, 0, DamageType.Bullet, Guard.BarrierByTime, 0.5f, 100, 10, 0, 0),
        Case("level-up invulnerability", 0, 0, 0, 0, DamageType.Collision, Guard.LevelUp, 0.5f, 100, 10, 0, 0),
    };

    /// <summary>
    /// Packs one row. The values are matched to the test's parameters by position at run time, so a
    /// new column must go into every row and the parameter list together. Whole numbers are boxed
    /// as int and widened to the float parameters.
    /// </summary>
    private static object[] Case(params object[] values) => values;

    /// <summary>
    /// Type and general reductions are added, not multiplied: bullet 30 and general 20 leave 10 ×
    /// (1 - 0.5) = 5. General reduction alone stops at 100 %, but the sum may pass it: 60 + 60
    /// gives -2, which is reported as 0 and does not vibrate, while exactly 0 does. An evaded hit
    /// reports 0 and still vibrates, whereas a guarded hit reports the full 10 and skips vibration
    /// and OnTakeDamage.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void AHitPassesEveryBonusInOrder(string name, float evasion, float general, float collision, float bullet,
        DamageType type, Guard guard, float roll, float healthAfter, float reported, int vibrations, int takeDamage)
    {
        using var f = new PartyFixture();
        var s = f.Stats;
        s.evasionPercent.AddPercent("Test", evasion);
        s.damageReductionMultiplier.AddPercent("Test", general);
        s.collistionDamageReductionMultiplier.AddPercent("Test", collision);
        s.bulletDamageReductionMultiplier.AddPercent("Test", bullet);
        // The shield and the level-up window are raised by direct calls, the barriers through bus
        // events, so those two rows also depend on the party listening to the bus.
        switch (guard)
        {
            case Guard.Shield: f.Party.OnGetShieldPowerUp(5f); break;
            case Guard.BarrierByCount: f.Bus.BlockDamageCountEvent.Invoke(1); break;
            case Guard.BarrierByTime: f.Bus.BlockDamageTimeEvent.Invoke(3f); break;
            case Guard.LevelUp: f.Party.OnPlayerLevelUp(2, 0); break;
        }
        // Must come before the hit, because TakeDamage decides evasion. A roll equal to the chance
        // evades: at 30 % a roll of 0.3 evades and 0.31 does not, and at 0 % a roll of exactly 0
        // still evades.
        f.Random.Next(roll);

        f.Party.TakeDamage(10, type, null);

        Assert.True(MathF.Abs(healthAfter - f.Party.currentHealth) < 1e-3f, $"{name}: health {f.Party.currentHealth}");
        Assert.Single(f.Hits);
        Assert.Equal(reported, f.Hits[0], 3);
        Assert.Equal(vibrations, f.Vibration.Count);
        // The duration is compared only when a vibration is expected, since the other rows have
        // none to measure.
        if (vibrations > 0) Assert.Equal(PlayerController.HitVibrationMs, f.Vibration.LastMilliseconds);
        Assert.Equal(takeDamage, f.TakeDamageCount);
        // The hit sound plays exactly when the health step runs.
        Assert.Equal(takeDamage == 1, f.Party.takeDamageAudioSource!.IsPlaying);
    }

    /// <summary>
    /// Five blocks are requested but the count becomes 1. The first hit uses it up and also ends
    /// the timed barrier, although no time has passed of its 10 s, so the second hit takes health
    /// from 100 to 90.
    /// </summary>
    [Fact]
    public void ABarrierByCount_AbsorbsOneHit_AndTakesATimedBarrierDownWithIt()
    {
        using var f = new PartyFixture();
        f.Bus.BlockDamageTimeEvent.Invoke(10f);
        f.Bus.BlockDamageCountEvent.Invoke(5);
        Assert.Equal(1, f.Party.blockDamageCount);
        Assert.True(f.Party.barrierShield!.IsShown);

        f.Party.TakeDamage(10, DamageType.Collision, null);
        Assert.Equal(100, f.Party.currentHealth);
        Assert.False(f.Party.hasBarrierShield);
        Assert.False(f.Party.barrierShield.IsShown);

        f.Party.TakeDamage(10, DamageType.Collision, null);
        Assert.Equal(90, f.Party.currentHealth);
    }

    /// <summary>
    /// The 3 s start at the first absorbed hit, not at the pickup. The second hit comes 2.9 s later
    /// and is still absorbed; 0.2 s more makes 3.1 s, and the barrier is gone.
    /// </summary>
    [Fact]
    public void ABarrierByTime_AbsorbsEveryHitUntilItsTimeAfterTheFirstHit()
    {
        using var f = new PartyFixture();
        f.Bus.BlockDamageTimeEvent.Invoke(3f);
        // No countdown before the first hit.
        f.T.Host.RunSeconds(5);
        Assert.True(f.Party.hasBarrierShield);

        f.Party.TakeDamage(10, DamageType.Collision, null);
        f.T.Host.RunSeconds(2.9);
        f.Party.TakeDamage(10, DamageType.Bullet, null);
        Assert.Equal(100, f.Party.currentHealth);
        Assert.True(f.Party.barrierShield!.IsShown);

        f.T.Host.RunSeconds(0.2);
        Assert.False(f.Party.hasBarrierShield);
        Assert.False(f.Party.barrierShield.IsShown);
        f.Party.TakeDamage(10, DamageType.Collision, null);
        Assert.Equal(90, f.Party.currentHealth);
    }

    /// <summary>
    /// The guard stops health loss and the hit sound but not the report or the reflection: 50 % of
    /// 20 sends 10 back with the same damage type. After 2.05 s the dome is hidden and the next 20
    /// lands, leaving 80.
    /// </summary>
    [Fact]
    public void DuringTheLevelUpWindow_AHitStillReflectsAndReports_AndTwoSecondsLaterHitsLandAgain()
    {
        using var f = new PartyFixture();
        f.Stats.damageReflection.AddPercent("Test", 50);
        var attacker = new RecordingAttacker();
        f.Party.OnPlayerLevelUp(3, 0);
        Assert.True(f.Party.shieldDome!.IsShown);

        f.Party.TakeDamage(20, DamageType.Bullet, attacker);
        Assert.Equal(100, f.Party.currentHealth);
        Assert.Equal(new[] { 20f }, f.Hits);
        Assert.Equal(new[] { (10f, DamageType.Bullet) }, attacker.Taken);
        Assert.False(f.Party.takeDamageAudioSource!.IsPlaying);

        f.T.Host.RunSeconds(2.05);
        Assert.False(f.Party.shieldDome.IsShown);
        f.Party.TakeDamage(20, DamageType.Collision, attacker);
        Assert.Equal(80, f.Party.currentHealth);
        Assert.Equal(2, attacker.Taken.Count);
    }

    /// <summary>
    /// The shield has 10 s, yet it is gone 2.1 s of game time after the level-up. The 5 s run at
    /// time scale 0 do not count, otherwise the shield would already be down at the middle check.
    /// </summary>
    [Fact]
    public void TheNormalShieldRunsOutInGameTime_AndALevelUpCutsItToTwoSeconds()
    {
        using var f = new PartyFixture();
        f.Party.OnGetShieldPowerUp(10f);
        // The shield power-up protects without showing the dome; the level-up test above shows
        // that a level-up does turn it on.
        Assert.False(f.Party.shieldDome!.IsShown);
        f.Party.OnPlayerLevelUp(2, 0);
        f.World.Time.TimeScale = 0;
        f.T.Host.RunSeconds(5);
        Assert.True(f.Party.HasNormalShield);
        f.World.Time.TimeScale = 1;
        f.T.Host.RunSeconds(2.1);
        Assert.False(f.Party.HasNormalShield);
    }

    /// <summary>
    /// With the switch on, the hit is not even reported, unlike a guarded hit, yet the attacker
    /// still gets the full 15 back at 100 % reflection.
    /// </summary>
    [Fact]
    public void TheDebugSwitch_StopsEverythingButTheReflection()
    {
        using var f = new PartyFixture();
        f.Party.canNotTakeDamageTest = true;
        f.Stats.damageReflection.AddPercent("Test", 100);
        var attacker = new RecordingAttacker();
        f.Party.TakeDamage(15, DamageType.Collision, attacker);
        Assert.Equal(100, f.Party.currentHealth);
        Assert.Empty(f.Hits);
        Assert.Equal(new[] { (15f, DamageType.Collision) }, attacker.Taken);
    }
}
