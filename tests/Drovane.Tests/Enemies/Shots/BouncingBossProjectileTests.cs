/*
 * Exercises the bosses' bouncing shots, which fly straight, look ahead for walls with a ray and
 * turn back until their allowed bounces are spent. Walls sets up two facing walls, Pool builds a
 * pool for one projectile type, and Fire takes a shot from it and sends it off. BouncesUntilGone
 * then steps the world until the shot has returned to its pool. The three boss types share a
 * generic base, so the helpers are generic too. No boss is spawned: the shots are fired without an
 * owner.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

using Drovane.Enemies.Shots;
using Drovane.Enemies.Bosses.Bee;
using Drovane.Enemies.Bosses.SkeletonMage;
using Drovane.Enemies.Bosses.Tree;
namespace Drovane.Tests.Enemies.Shots;

/// <summary>The bosses' bouncing projectiles between two walls across the z axis, at z = ±<see cref="WallZ"/> (inner faces).</summary>
public class BouncingBossProjectileTests
{
    private const float WallZ = 5f;

    private static void Walls(World world, float innerZ)
    {
        foreach (float side in new[] { 1f, -1f })
        {
            var wall = world.CreateObject("Wall");
            wall.Layer = GameLayers.Walls;
            // The wall is 1 deep, so its centre lies half a unit behind the inner face: for innerZ
            // = 5, at 5.5.
            wall.Transform.Position = new Vector3(0, 0, side * (innerZ + 0.5f));
            wall.AddComponent(new BoxCollider { Size = new Vector3(20, 3, 1), Center = new Vector3(0, 1.5f, 0) });
        }
    }

    /// <summary>
    /// The make function lets a test set fields on the projectile before its first use; without it
    /// a default one is built.
    /// </summary>
    private static ObjectPool<T> Pool<T>(World world, Func<T>? make = null) where T : BouncingBossProjectile<T>, new()
    {
        return new ObjectPool<T>(() =>
        {
            // Created inactive, so the collider and the projectile are both in place before the
            // pool's get callback first switches the object on.
            var obj = world.CreateObject(typeof(T).Name, active: false);
            obj.Layer = GameLayers.EnemyProjectile;
            obj.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.3f });
            obj.AddComponent(make?.Invoke() ?? new T());
            return obj.GetComponent<T>()!;
        }, static p => p.Object.SetActive(true), static p => p.Object.SetActive(false));
    }

    private static T Fire<T>(ObjectPool<T> pool, Vector3 from, Vector3 direction, int bounce, float speed = 10f) where T : BouncingBossProjectile<T>
    {
        var p = pool.Get();
        p.Transform.Position = from;
        // The start position must be set before this call sends the shot off. The shot is given
        // its pool so that it can return itself, and a mask that shows its ray the walls alone.
        p.Initialize(speed, bounce, 30f, pool, direction, GameLayers.WallsMask, null);
        return p;
    }

    /// <summary>Runs until the projectile is back in its pool, counting its bounces (turns of its flight).</summary>
    private static int BouncesUntilGone<T>(EnemyFixture f, T p, double maxSeconds = 10) where T : BouncingBossProjectile<T>
    {
        int turns = 0;
        float lastZ = p.direction.Z;
        // Steps run at 60 a second, so the limit is maxSeconds of flight; a shot that never
        // returns ends the loop and fails in the caller.
        for (int i = 0; i < maxSeconds * 60 && p.Object.ActiveSelf; i++)
        {
            f.Step();
            // The walls lie across z, so a bounce flips the sign of direction.Z. A shot fired
            // parallel to the walls could not be counted this way.
            if (MathF.Sign(p.direction.Z) != MathF.Sign(lastZ)) turns++;
            lastZ = p.direction.Z;
            Assert.InRange(p.Transform.Position.Z, -WallZ, WallZ);
        }
        return turns;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AProjectileBouncesAsOftenAsAllowed_AndGoesBackToItsPoolAtTheNextWall(int bounce)
    {
        using var f = new EnemyFixture(withParty: false);
        Walls(f.World, WallZ);
        var pool = Pool<BeeBossProjectile>(f.World);
        // The slight slant keeps the shot on the walls: with two bounces it travels 5 + 10 + 10 =
        // 25 along z and drifts 5 along x, while the walls reach 10 to each side.
        var p = Fire(pool, new Vector3(0, 1, 0), Vector3.Normalize(new Vector3(0.2f, 0, 1)), bounce);

        Assert.Equal(bounce, BouncesUntilGone(f, p));
        Assert.False(p.Object.ActiveSelf);
        // The wall that ends the flight is counted too: with two bounces allowed, the third wall
        // brings the counter to 3.
        Assert.Equal(bounce + 1, p.bounceCounter);
        Assert.Equal(1, pool.CountInactive);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void ABounceMirrorsTheFlightAboutTheWall_AndStaysUnitLength()
    {
        using var f = new EnemyFixture(withParty: false);
        Walls(f.World, WallZ);
        var pool = Pool<SkeletonMageBossProjectile>(f.World);
        // Already of unit length, as 0.36 + 0.64 = 1. The bounce must turn it into (0.6, 0, -0.8).
        var start = Vector3.Normalize(new Vector3(0.6f, 0, 0.8f));
        var p = Fire(pool, new Vector3(0, 1, 0), start, bounce: 3);
        Assert.True(f.T.Host.RunUntil(() => p.bounceCounter == 1, 2));
        Assert.Equal(start.X, p.direction.X, 4);
        Assert.Equal(-start.Z, p.direction.Z, 4);
        Assert.Equal(1f, p.direction.Length(), 4);
    }

    [Theory]
    [InlineData(true, 1)]    // the bee boss's stinger ends at the party
    [InlineData(false, 2)]   // the skeleton mage's bolt flies on and hits again on its way back
    public void AtTheParty_TheShotHurtsItWithABulletHit_AndEndsThereOrFliesOn(bool bee, int hits)
    {
        using var f = new EnemyFixture(partyPosition: new Vector3(0, 0, 2));
        // Enough health that two hits of 30 cannot kill the party and change the outcome.
        f.Party!.maxHealth = f.Party.currentHealth = 1e6f;
        Walls(f.World, WallZ);
        var from = new Vector3(0, 1, -1);
        BouncingBossProjectileShot shot = bee
            ? BouncingBossProjectileShot.Of(Fire(Pool<BeeBossProjectile>(f.World), from, Vector3.UnitZ, bounce: 1))
            : BouncingBossProjectileShot.Of(Fire(Pool<SkeletonMageBossProjectile>(f.World), from, Vector3.UnitZ, bounce: 1));
        // The bolt passes the party at z = 2, turns at the wall at 5, passes it again and ends at
        // the far wall. That is some 16 units, or 1.6 s at speed 10.
        f.Seconds(3);

        Assert.Equal(Enumerable.Repeat(30f, hits), f.Hits);
        Assert.False(shot.Active());
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void TheTreeBossShot_LooksAheadAsFarAsItsRayDistance()
    {
        using var f = new EnemyFixture(withParty: false);
        Walls(f.World, WallZ);
        var pool = Pool(f.World, () => new TreeBossProjectile { rayDistance = 4f });
        var p = Fire(pool, new Vector3(0, 1, 0), Vector3.UnitZ, bounce: 1, speed: 1f);
        f.Seconds(1.2);
        // At speed 1 the wall at 5 comes within the ray's 4 units when the shot reaches z = 1,
        // after one second. It therefore turns back about four units short of the wall.
        Assert.Equal(1, p.bounceCounter);
        Assert.True(p.Transform.Position.Z < 1.2f);
    }

    [Fact]
    public void ASecondWallWhileThePunchStillRuns_BouncesWithoutANewPunch()
    {
        using var f = new EnemyFixture(withParty: false);
        // Walls so close that the ray sees the other one at once after the first bounce.
        Walls(f.World, 0.8f);
        var pool = Pool<BeeBossProjectile>(f.World);
        var p = Fire(pool, new Vector3(0, 1, 0), Vector3.UnitZ, bounce: 5);
        f.Step();
        Assert.Equal(1, p.bounceCounter);
        // Kept so that the comparison after the second bounce can tell whether the same punch is
        // still running or a new one took its place.
        var first = p.punch;
        Assert.True(first.IsRunning);
        f.Step();
        Assert.Equal(2, p.bounceCounter);
        // Two bounces in two steps have turned the flight back to where it first pointed.
        Assert.Equal(Vector3.UnitZ, p.direction);
        Assert.Equal(first, p.punch);
        f.Seconds(0.3);
        // Skipped or overlapping punches must not leave the shot stretched, whatever walls it met
        // in the meantime.
        Assert.Equal(Vector3.One, p.Transform.LocalScale);
    }

    [Fact]
    public void ATriggerThatIsNotTheParty_IsIgnored()
    {
        using var f = new EnemyFixture(withParty: false);
        var ground = f.World.CreateObject("Ground Patch");
        ground.Layer = GameLayers.Ground;
        ground.Transform.Position = new Vector3(0, 1, 3);
        ground.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 1) });
        var pool = Pool<TreeBossProjectile>(f.World);
        var p = Fire(pool, new Vector3(0, 1, 0), Vector3.UnitZ, bounce: 0, speed: 5f);
        // At speed 5 the shot gets about 7.5 units far, through the patch at z = 2.5 to 3.5. No
        // walls are built, so with no bounce allowed the patch is the one thing that could end it.
        f.Seconds(1.5);
        Assert.True(p.Object.ActiveSelf);
        Assert.True(p.Transform.Position.Z > 6f);
    }

    /// <summary>Either kind of shot, for the table of the party test.</summary>
    private readonly record struct BouncingBossProjectileShot(Func<bool> Active)
    {
        /// <summary>
        /// The two projectile types have different generic bases, so a delegate that asks for the
        /// active state gives them one common shape.
        /// </summary>
        public static BouncingBossProjectileShot Of<T>(T p) where T : BouncingBossProjectile<T> => new(() => p.Object.ActiveSelf);
    }
}
