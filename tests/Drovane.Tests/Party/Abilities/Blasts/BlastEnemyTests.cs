/*
 * Fires a single rocket and a single bomb at mobs spawned through EnemyFixture, to check them
 * against real health, armour and bodies. No ability is involved: each test creates the pool on a
 * holder component, takes one projectile and passes its values to Initialize, which sets it going.
 * The party is placed 30 units off, away from the targets, and the critical chance is set to zero
 * so that damage does not vary.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Party.Abilities;
using Drovane.Party.Projectiles;
using Drovane.Tests.Enemies;

using Drovane.Enemies.Data;
using Drovane.Enemies.Mobs;
using Drovane.Party.Abilities.Blasts;
namespace Drovane.Tests.Party.Abilities.Blasts;

/// <summary>The explosives against the game's own enemies, tags and bodies as the spawner makes them.</summary>
public sealed class BlastEnemyTests
{
    [Fact]
    public void An_evolved_rocket_kills_real_mobs_outright_and_blasts_the_armoured_one_behind_them()
    {
        using var f = new EnemyFixture(partyPosition: new Vector3(0, 0, -30));
        f.Stats.critChancePercent.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 0f);
        var mobs = new[]
        {
            f.Spawn<Mob>(EnemyEnum.Zombie, new Vector3(4, 0, 0), baseHp: 1000),
            f.Spawn<Mob>(EnemyEnum.Spider, new Vector3(7, 0, 0), baseHp: 1000),
        };
        var armoured = f.Spawn<Mob>(EnemyEnum.WhiteZombie, new Vector3(11, 0, 0), baseHp: 1000);
        f.PastSpawn(0.05f);
        var holder = f.World.CreateObject("Launcher").AddComponent<BlastFixture.Holder>();
        var pool = ProjectilePool.Create<RPGProjectile>(holder, RpgPrefabs.Rocket);
        var rocket = pool.Get();
        // The limit of 5 exceeds the two ordinary mobs in the path. What stops the rocket is thus
        // the armoured zombie and not a spent limit, and the counter must read 2.
        rocket.instantKillMax = 5;
        rocket.Transform.Position = new Vector3(0, 1, 0);
        rocket.Initialize(pool, 25f, 300f, Vector3.UnitX, 2f, GameLayers.EnemyMask, EvolutionStatus.Evolutioned);
        // At speed 25 the rocket could cover 17.5 units in this time, enough to reach the last mob
        // at x = 11.
        f.Seconds(0.7);

        // The rocket's damage of 300 is far below the base health of 1000, so these deaths come
        // from the instant kill.
        Assert.All(mobs, m => Assert.False(m.isAlive));
        Assert.Equal(2, rocket.instantKillCounter);
        Assert.True(rocket.IsExploding);
        // The armoured zombie takes damage but survives, which shows that the instant kill does
        // not apply to it.
        Assert.True(armoured.isAlive);
        Assert.True(armoured.currentHealth < armoured.health, "the blast hurt the armoured zombie");
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void A_bomb_hurts_every_real_enemy_around_its_landing_spot()
    {
        using var f = new EnemyFixture(partyPosition: new Vector3(0, 0, -30));
        f.Stats.critChancePercent.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 0f);
        var hit = new[]
        {
            f.Spawn<Mob>(EnemyEnum.Zombie, new Vector3(0, 0, 0), baseHp: 1000),
            f.Spawn<Mob>(EnemyEnum.NormalToxicDropperSnake, new Vector3(1.5f, 0, 0), baseHp: 1000),
        };
        // The blast radius is 2.5 around x = 0: the mobs at 0 and 1.5 are inside, this one at 5 is
        // outside.
        var spared = f.Spawn<Mob>(EnemyEnum.Zombie, new Vector3(5, 0, 0), baseHp: 1000);
        var holder = f.World.CreateObject("Bomber").AddComponent<BlastFixture.Holder>();
        var pool = ProjectilePool.Create<AirSupportBomb>(holder, AirSupportPrefabs.Bomb);
        var bomb = pool.Get();
        // A fast drop, so it lands before the mobs walk off after their spawn.
        bomb.Initialize(pool, 2.5f, 120f, GameLayers.EnemyMask, hit[0].Transform, 40f, EvolutionStatus.None);
        Assert.True(f.T.Host.RunUntil(() => bomb.IsExploding, 5));

        Assert.All(hit, e => Assert.True(e.currentHealth < e.health, $"{e.Name} was not hurt"));
        // Exact equality, because the spared mob must not lose even a fraction of its health.
        Assert.Equal(spared.health, spared.currentHealth);
        Assert.Empty(f.Failures);
    }
}
