/*
 * Checks when touching an enemy costs the party health, by running the fixture's world frame by
 * frame and reading the hits that arrive on the bus. Tests place an enemy, or a bare damaging
 * trigger, by writing its transform, then step physics so the overlap is noticed. The fixture's
 * Hits list is the shared record: counts show the timing and entries show the amount. Death and
 * revival come either from real damage or from events invoked directly on the bus.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Party;

using Drovane.Enemies.Mobs;
using Drovane.Enemies.Data;
namespace Drovane.Tests.Enemies;

/// <summary>Contact damage through the real physics: an enemy's contact box against the party's body.</summary>
public class ContactDamageTests
{
    // Close enough that the contact box overlaps the party's body from the first physics step.
    private static readonly Vector3 Touching = new(EnemyFixture.PartyRadius + 0.4f, 0, 0);
    private static readonly Vector3 FarAway = new(20, 0, 0);

    /// <summary>
    /// The speeds are zeroed after Spawn because Initialize starts a life with currentMoveSpeed
    /// equal to moveSpeed; zeroing them earlier would be undone.
    /// </summary>
    private static Mob StandingEnemy(EnemyFixture f, Vector3 at, float baseDamage = 10)
    {
        var enemy = f.Spawn<Mob>(EnemyEnum.SkeletonNormal, at, baseDamage: baseDamage);
        // Held where it is: this is about the touch, not the chase.
        enemy.moveSpeed = 0;
        enemy.currentMoveSpeed = 0;
        return enemy;
    }

    [Fact]
    public void ThePartyIsHitOnTheFirstTouch_ThenOncePerCoolDown_AndAtOnceWhenTouchedAgain()
    {
        using var f = new EnemyFixture();
        var enemy = StandingEnemy(f, Touching);
        float coolDown = enemy.collisionAttackCoolDown;

        f.Step(2);
        Assert.Single(f.Hits);
        Assert.Equal(enemy.currentDamage, f.Hits[0]);
        Assert.True(enemy.isCollidingWithPlayer);

        // Time is counted in cool-downs from the first hit: 0.9 is too early, 1.1 has passed the
        // second hit, and 2.1 has passed the third.
        f.Seconds(coolDown * 0.9);
        Assert.Single(f.Hits);
        f.Seconds(coolDown * 0.2);
        Assert.Equal(2, f.Hits.Count);
        f.Seconds(coolDown);
        Assert.Equal(3, f.Hits.Count);

        enemy.Transform.Position = FarAway;
        f.Step(2);
        Assert.False(enemy.isCollidingWithPlayer);
        enemy.Transform.Position = Touching;
        // The next timed hit would be due near 3 cool-downs, yet this one lands within two frames,
        // so a new touch does not wait for the old timer.
        f.Step(2);
        Assert.Equal(4, f.Hits.Count);
        Assert.Equal(f.Party!.maxHealth - 4 * enemy.currentDamage, f.Party.currentHealth, 3);
    }

    [Fact]
    public void AFallenPartyIsNotHurt_NeitherByEnemiesTouchingItNorByOnesSpawnedMeanwhile_UntilItIsRevived()
    {
        using var f = new EnemyFixture();
        f.Party!.baseLivesCount = 1;
        var enemy = StandingEnemy(f, Touching, baseDamage: 40);
        f.Step(2);
        Assert.Single(f.Hits);

        // The party falls; the revive panel would now be up.
        f.Party.currentHealth = 1;
        // With 1 health left and no shield, the next timed touch is enough to bring the party
        // down; the extra 0.05 s absorbs frame rounding.
        f.Party.hasNormalShield = false;
        f.Seconds(enemy.collisionAttackCoolDown + 0.05);
        Assert.False(f.Party.isAlive);
        int hitsAtDeath = f.Hits.Count;
        Assert.False(enemy.isPlayerAlive);

        // Same distance as Touching but along the other axis, so both enemies overlap the party
        // from different sides. The death event has already passed, so this one must learn of it
        // while its life starts.
        var late = StandingEnemy(f, new Vector3(0, 0, EnemyFixture.PartyRadius + 0.4f), baseDamage: 40);
        Assert.False(late.isPlayerAlive);
        f.Seconds(3 * enemy.collisionAttackCoolDown);
        Assert.Equal(hitsAtDeath, f.Hits.Count);
        Assert.Equal(0, f.Party.currentHealth);

        f.Bus.OnPlayerRevived.Invoke();
        Assert.True(late.isPlayerAlive);
        f.Party.hasNormalShield = false;
        f.Seconds(enemy.collisionAttackCoolDown + 0.05);
        Assert.True(late.isCollidingWithPlayer);
        // Two enemies now touch the party, so the test asks for more hits and not for an exact
        // count.
        Assert.True(f.Hits.Count > hitsAtDeath);
        Assert.True(f.Party.currentHealth < f.Party.maxHealth * 0.5f);
    }

    [Fact]
    public void OnTheFinalDeath_EnemiesStandIdle_AndTheirRoutinesStop()
    {
        using var f = new EnemyFixture();
        var enemy = f.Spawn<Mob>(EnemyEnum.MiniWolf, new Vector3(0, 0, 8));
        f.PastSpawn();
        // Spawned after the wait, so this enemy is still getting up when the party dies, while the
        // wolf is already moving.
        var spawning = f.Spawn<Mob>(EnemyEnum.Zombie, new Vector3(-8, 0, 0));
        Assert.NotEqual(Vector3.Zero, enemy.rb!.Velocity);

        f.Bus.OnPlayerDie.Invoke(0);
        var standing = enemy.Transform.Position;
        Assert.Equal(Vector3.Zero, enemy.rb.Velocity);
        Assert.False(enemy.canMove);
        // A further second would be enough for the zombie's spawn wait to end, had it kept
        // running.
        f.PastSpawn();
        Assert.Equal(standing, enemy.Transform.Position);
        // The spawn wait stopped with every other routine: that enemy never gets up.
        Assert.False(spawning.canMove);
        Assert.Equal(Vector3.Zero, spawning.rb!.Velocity);
    }

    [Fact]
    public void ADamagingPart_HitsOncePerNewTouch_ButNotAFallenParty()
    {
        using var f = new EnemyFixture();
        var boxObject = f.World.CreateObject("Charge box");
        boxObject.Layer = Drovane.Core.GameLayers.EnemyTrigger;
        boxObject.AddComponent(new Drovane.Engine.Physics.SphereCollider { IsTrigger = true, Radius = 0.5f, Center = new Vector3(0, 1, 0) });
        var box = boxObject.AddComponent<DamageToPlayer>();
        var attacker = f.Spawn<Mob>(EnemyEnum.Zombie, FarAway);
        // The fraction is dropped: 12.9 reaches the party as 12. The attacker stands 20 units
        // away, so its own contact box adds no hits.
        box.SetDamageValue(12.9f, DamageType.Collision, attacker);

        boxObject.Transform.Position = new Vector3(0.5f, 0, 0);
        // A full second of unbroken overlap gives a single hit, unlike an enemy's body, which hits
        // again after its cool-down.
        f.Seconds(1);
        Assert.Equal(new[] { 12f }, f.Hits);
        boxObject.Transform.Position = FarAway;
        f.Step(2);
        boxObject.Transform.Position = new Vector3(0.5f, 0, 0);
        f.Step(2);
        Assert.Equal(2, f.Hits.Count);

        // Only the flag changes and no death event is raised, so the refusal has to come from
        // isAlive itself.
        f.Party!.isAlive = false;
        boxObject.Transform.Position = FarAway;
        f.Step(2);
        boxObject.Transform.Position = new Vector3(0.5f, 0, 0);
        f.Step(2);
        Assert.Equal(2, f.Hits.Count);
    }
}
