/*
 * Fires goblin boss projectiles from a real ObjectPool and follows them back into it after a hit
 * on the party, a hit on a wall or the end of their lifetime. Pool builds the pool and Fire takes
 * a projectile and initializes it; the tests then step the fixture's world and compare hits,
 * active flags and the pool's inactive count.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

using Drovane.Enemies.Bosses.Goblin;
namespace Drovane.Tests.Enemies.Bosses.Goblin;

public class BossGoblinProjectileTests
{
    private static ObjectPool<BossGoblinProjectile> Pool(World world) => new(
        () => world.Instantiate(GoblinBossParts.RingProjectile, Vector3.Zero, Quaternion.Identity).GetComponent<BossGoblinProjectile>()!,
        static p => p.Object.SetActive(true), static p => p.Object.SetActive(false), static p => p.Object.Destroy());

    /// <summary>
    /// Get only activates the projectile; Initialize sets it moving and hands it the pool it must
    /// return to.
    /// </summary>
    private static BossGoblinProjectile Fire(ObjectPool<BossGoblinProjectile> pool, Vector3 from, Vector3 direction, float speed = 8f)
    {
        var p = pool.Get();
        p.Initialize(direction, from, pool, 25f, speed, null);
        return p;
    }

    [Fact]
    public void AtThePartyItHurtsWithABulletHit_AtAWallItVanishesHarmlessly_BothBackInThePool()
    {
        using var f = new EnemyFixture();
        // The wall's near face is at x = -5.5, about 0.7 s away at speed 8, and the party is about
        // 0.6 s away, so 1.5 s covers both flights.
        var wall = f.World.CreateObject("Wall");
        wall.Layer = GameLayers.Walls;
        wall.Transform.Position = new Vector3(-6, 0, 0);
        wall.AddComponent(new BoxCollider { Size = new Vector3(1, 3, 10) });
        var pool = Pool(f.World);

        var atParty = Fire(pool, new Vector3(0, 0.8f, 5), -Vector3.UnitZ);
        var atWall = Fire(pool, new Vector3(0, 0.8f, -2), -Vector3.UnitX);
        Assert.Equal(Quaternion.Identity, atWall.Transform.Rotation * Quaternion.Inverse(Drovane.Engine.Core.VectorMath.LookRotation(-Vector3.UnitX)));
        f.Seconds(1.5);

        // A single hit of 25 shows that the party was struck once and that the wall shot did no
        // damage.
        Assert.Equal(new[] { 25f }, f.Hits);
        Assert.False(atParty.Object.ActiveSelf);
        Assert.False(atWall.Object.ActiveSelf);
        Assert.Equal(2, pool.CountInactive);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void AProjectileThatMeetsNothing_GoesBackAfterItsLifetime_AndOnlyOnce()
    {
        using var f = new EnemyFixture(withParty: false);
        var pool = Pool(f.World);
        var p = Fire(pool, new Vector3(0, 0.8f, 0), Vector3.UnitX, speed: 2f);
        f.Seconds(p.selfDisableTime - 0.2f);
        Assert.True(p.Object.ActiveSelf);
        Assert.Equal(2f * (p.selfDisableTime - 0.2f), p.Transform.Position.X, 0);
        f.Seconds(0.4);
        Assert.False(p.Object.ActiveSelf);
        Assert.Equal(1, pool.CountInactive);
        // A second return must leave the count at 1, or the pool could hand the same projectile
        // out twice.
        p.SelfDisable();
        Assert.Equal(1, pool.CountInactive);

        // Taken again, it waits for its initialization before it moves.
        var again = pool.Get();
        Assert.Same(p, again);
        Assert.False(again.canMove);
        Assert.Empty(f.Failures);
    }
}
