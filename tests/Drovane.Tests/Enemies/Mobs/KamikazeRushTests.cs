/*
 * Follows the rushers, mobs that blow up when they touch the party. A rusher carries its explosion
 * as an inactive child; on contact it dies as a kill, hides its body and switches the explosion
 * on, which hits the party once. The tests let a rusher run in or place it within touching range,
 * then read deaths, hits and loot from the EnemyFixture. They also cover the cases where no blast
 * may come: a fallen party, a rusher shot down first and a wave time-out.
 */
using System.Numerics;
using Drovane.Enemies;

using Drovane.Enemies.Data;
using Drovane.Enemies.Mobs;
namespace Drovane.Tests.Enemies.Mobs;

public class KamikazeRushTests
{
    /// <summary>
    /// The explosion is inactive until the blast, so a search that leaves out inactive objects
    /// would not find it.
    /// </summary>
    private static KamiKRushBomb ExplosionOf(EnemyBase rusher) =>
        rusher.Object.GetComponentInChildren<KamiKRushBomb>(includeInactive: true) ?? throw new InvalidOperationException("no explosion");

    [Theory]
    [InlineData(EnemyEnum.NormalKamikRush, EnemyLoot.BlueGem, false)]
    [InlineData(EnemyEnum.MediumKamikRush, EnemyLoot.PurpleGem, true)]
    [InlineData(EnemyEnum.AdvancedKamikRush, EnemyLoot.YellowGem, true)]
    public void ARusherBlowsUpOnItsFirstTouch_AsAKillWithItsTiersGem_AndTheBlastHitsThePartyOnce(EnemyEnum kind, EnemyLoot gem, bool barStaysShown)
    {
        using var f = new EnemyFixture();
        f.World.Random = new ScriptedRandom().Integers(99);
        var rusher = f.Spawn<Mob>(kind, new Vector3(0, 0, 7));
        var explosion = ExplosionOf(rusher);
        Assert.False(explosion.Object.ActiveSelf);
        // A scratch first, so the bar over its head is showing when it blows up.
        rusher.TakeDamage(1, DamageType.Pure);
        Assert.True(rusher.enemyHealthBar!.slider!.Visible);

        Assert.True(f.T.Host.RunUntil(() => f.Deaths.Count > 0, 10));
        Assert.Equal(new[] { EnemyCategory.Mob }, f.Deaths);
        Assert.Equal(gem, Assert.Single(f.Loot.Drops).Loot);
        Assert.False(rusher.isAlive);
        // The body alone is hidden. The rusher's own object must stay active for now, since the
        // explosion is its child and would vanish with it.
        Assert.False(rusher.body!.ActiveSelf);
        Assert.True(explosion.Object.ActiveSelf);
        // The bar is hidden by the blast for the normal tier and stays shown for the other two.
        Assert.Equal(barStaysShown, rusher.enemyHealthBar.slider.Visible);

        f.Step(2);
        Assert.Equal(rusher.currentDamage, Assert.Single(f.Hits));
        // The party stands inside the blast until it goes: still one hit.
        f.Seconds(0.25);
        Assert.Single(f.Hits);
        Assert.True(explosion.Object.ActiveSelf);
        // Together with the wait before it, this places the end of the blast between roughly 0.25
        // and 0.35 seconds, plus the two steps above.
        f.Seconds(0.1);
        Assert.False(explosion.Object.ActiveSelf);
        Assert.Single(f.Hits);

        f.Seconds(0.4);
        Assert.False(rusher.Object.ActiveSelf);
        Assert.Equal(1, f.PoolOf(kind).CountInactive);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void ARusherTouchingTheFallenParty_DoesNothing_AndBlowsUpOnlyOnceThePartyIsRevived()
    {
        using var f = new EnemyFixture();
        // The rusher starts within touching range, so after the revival it must go off without a
        // fresh approach.
        var rusher = f.Spawn<KamikRushNormal>(EnemyEnum.NormalKamikRush, new Vector3(EnemyFixture.PartyRadius + 0.4f, 0, 0));
        f.Bus.OnPlayerDie.Invoke(1);
        f.Seconds(1);
        Assert.True(rusher.isAlive);
        Assert.Empty(f.Deaths);
        Assert.Empty(f.Hits);
        Assert.False(rusher.explosion!.Object.ActiveSelf);

        f.Bus.OnPlayerRevived.Invoke();
        f.Seconds(0.05);
        Assert.False(rusher.isAlive);
        Assert.Single(f.Deaths);
        Assert.True(rusher.explosion.Object.ActiveSelf);
        f.Seconds(0.1);
        Assert.Single(f.Hits);
    }

    [Fact]
    public void ARusherShotDownBeforeItTouches_NeverShowsItsBlast_AndItsNextLifeBlowsUpAgain()
    {
        using var f = new EnemyFixture();
        var rusher = f.Spawn<KamikRushMedium>(EnemyEnum.MediumKamikRush, new Vector3(0, 0, 12));
        f.PastSpawn();
        rusher.TakeDamage(100000, DamageType.Bullet);
        Assert.False(rusher.isAlive);
        Assert.Single(f.Deaths);
        // It dies where it stood; its body is still there for the death animation.
        rusher.Transform.Position = new Vector3(0, 0, EnemyFixture.PartyRadius + 0.3f);
        // The dead rusher now lies against the party for half a second, and that contact must not
        // set off its blast.
        f.Seconds(0.5);
        Assert.False(rusher.explosion!.Object.ActiveSelf);
        Assert.True(rusher.body!.ActiveSelf);
        Assert.Empty(f.Hits);
        f.Seconds(0.3);
        Assert.False(rusher.Object.ActiveSelf);

        // The pool hands back the same object, so its body must be shown again and its explosion
        // be hidden and ready for a second life.
        var again = f.Spawn<KamikRushMedium>(EnemyEnum.MediumKamikRush, new Vector3(0, 0, 6));
        Assert.Same(rusher, again);
        Assert.True(again.body!.ActiveSelf);
        Assert.False(again.explosion!.Object.ActiveSelf);
        Assert.True(f.T.Host.RunUntil(() => f.Hits.Count > 0, 10));
        // One death from the bullet in the first life and one from the blast in the second.
        Assert.Equal(2, f.Deaths.Count);
        Assert.True(again.explosion.Object.ActiveSelf);
    }

    [Fact]
    public void AWaveTimeOut_RemovesARusherWithoutABlastOrAKill()
    {
        using var f = new EnemyFixture();
        var rusher = f.Spawn<KamikRushAdvanced>(EnemyEnum.AdvancedKamikRush, new Vector3(0, 0, 9));
        f.PastSpawn();
        f.Bus.OnWaveTimeOut.Invoke(Drovane.Run.WaveTypeEnum.Normal);
        // Moved into touching range after the time-out, where a living rusher would blow up.
        rusher.Transform.Position = new Vector3(0, 0, EnemyFixture.PartyRadius + 0.3f);
        f.Seconds(1);
        Assert.Empty(f.Deaths);
        Assert.Empty(f.Hits);
        Assert.Empty(f.Loot.Drops);
        Assert.False(rusher.explosion!.Object.ActiveSelf);
        Assert.False(rusher.Object.ActiveSelf);
    }
}
