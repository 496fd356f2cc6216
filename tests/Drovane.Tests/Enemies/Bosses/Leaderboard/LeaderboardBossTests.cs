/*
 * Hits the leaderboard versions of four bosses until their health runs out and checks that they
 * refill, a fifth stronger, and stay alive. Damage goes in through TakeDamage and comes back out
 * as reports on the fixture's event bus, which the tests collect in a list. No party is spawned,
 * so the bosses' numbers change only through the hits made here.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Enemies.Bosses;
using Drovane.Enemies.Bosses.Bee;
using Drovane.Enemies.Bosses.Goblin;
using Drovane.Enemies.Bosses.Leaderboard;
using Drovane.Enemies.Bosses.SkeletonMage;
using Drovane.Enemies.Bosses.Tree;
using Drovane.Enemies.Data;

namespace Drovane.Tests.Enemies.Bosses.Leaderboard;

public class LeaderboardBossTests
{
    /// <summary>
    /// Pairs each leaderboard kind with the ordinary boss class whose patterns it must inherit; the
    /// check accepts subclasses, so the leaderboard type itself need not be named.
    /// </summary>
    public static TheoryData<EnemyEnum, Type> Kinds => new()
    {
        { EnemyEnum.LeaderboardSkeletonMageBoss, typeof(SkeletonMageBoss) },
        { EnemyEnum.LeaderboardBeeBoss, typeof(BeeBossController) },
        { EnemyEnum.LeaderboardGoblinBoss, typeof(GoblinBossController) },
        { EnemyEnum.LeaderboardTreeBoss, typeof(TreeBoss) },
    };

    /// <summary>
    /// Overwrites the health and damage set by the spawn, so the expected numbers are the same for
    /// every kind.
    /// </summary>
    private static Boss SpawnAt100And9(EnemyFixture f, EnemyEnum kind)
    {
        var boss = f.Spawn<Boss>(kind, new Vector3(0, 0, 10));
        (boss.health, boss.currentHealth, boss.damage) = (100, 100, 9);
        return boss;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachBossKeepsItsBasePatterns_ReportsEveryHit_AndComesBackAFifthStrongerInsteadOfDying(EnemyEnum kind, Type baseBoss)
    {
        using var f = new EnemyFixture(withParty: false);
        var reports = new List<(float, EnemyEnum)>();
        f.Bus.OnEnemyDamageReceived.Add((d, k) => reports.Add((d, k)));
        var boss = SpawnAt100And9(f, kind);

        boss.TakeDamage(60, DamageType.Pure);
        Assert.Equal((100f, 40f, 9), (boss.health, boss.currentHealth, boss.damage));
        // A hit that leaves exactly nothing refills at once.
        boss.TakeDamage(40, DamageType.Pure);
        // Health goes 100 x 1.2 = 120. Damage 9 x 1.2 = 10.8 loses its fraction and becomes 10.
        Assert.Equal((120f, 120f, 10), (boss.health, boss.currentHealth, boss.damage));
        boss.TakeDamage(500, DamageType.Bullet);
        // The growth builds on the last values: 120 becomes 144 and 10 becomes 12. The 380 points
        // beyond the remaining health are dropped and do not carry into the refilled bar.
        Assert.Equal((144f, 144f, 12), (boss.health, boss.currentHealth, boss.damage));

        Assert.IsAssignableFrom(baseBoss, boss);
        Assert.True(boss.isAlive);
        Assert.Empty(f.Deaths);
        Assert.Equal([(60f, kind), (40f, kind), (500f, kind)], reports);
    }

    [Fact]
    public void ABonusOrCriticalHitTakesTheEnlargedHealthButReportsWhatTheWeaponPassed_AndAPushHitIsNeitherReportedNorRefilled()
    {
        using var f = new EnemyFixture(withParty: false);
        // One low draw makes the first hit critical; the 0.9 returned afterwards keeps later hits
        // ordinary.
        f.World.Random = new ScriptedRandom { DefaultValue = 0.9f }.Values(0.01f);
        f.Stats.damageToBoss.AddPercent("Test", 50);
        var reports = new List<float>();
        f.Bus.OnEnemyDamageReceived.Add((d, _) => reports.Add(d));
        var boss = SpawnAt100And9(f, EnemyEnum.LeaderboardGoblinBoss);

        // 10 + 50 % for bosses, doubled by the critical roll.
        boss.TakeDamage(10, DamageType.Pure);
        // 10 x 1.5 x 2 = 30 is taken from 100, while the report below still says 10.
        Assert.Equal(70f, boss.currentHealth, 3);
        boss.TakeDamage(70, new Vector3(0, 0, 1));
        // The overload with a push empties the bar but leaves the maximum at 100, so a boss can
        // stand at zero health until the next plain hit.
        Assert.Equal((0f, 100f), (boss.currentHealth, boss.health));
        // The next plain hit finds it spent and refills it.
        boss.TakeDamage(1, DamageType.Pure);

        Assert.Equal([10f, 1f], reports);
        Assert.Equal((120f, 120f), (boss.health, boss.currentHealth));
        Assert.True(boss.isAlive);
    }

    [Fact]
    public void TheTreeBossSummonsSnakesOfItsOwnBaseWhateverTheChapter()
    {
        using var f = new EnemyFixture(withParty: false);
        var tree = f.Spawn<LeaderboardTreeBoss>(EnemyEnum.LeaderboardTreeBoss, new Vector3(0, 0, 10));

        // An ordinary tree boss starts both values at 1 when there is no wave manager, so these
        // come from the leaderboard kind itself.
        Assert.Equal((35f, 7f), (tree.chapterBaseHpMultiplier, tree.chapterBaseDmgMultiplier));
    }
}
