/*
 * Pins down how TakeDamage turns a hit into lost health, given the party's stat sheet, the enemy's
 * state and the random rolls. A table of cases drives one theory, which sets up the sheet, spawns
 * the enemy, overrides its state and compares health before and after. Separate facts cover
 * instant kills, the push overload and hits on a dead enemy. ScriptedRandom hands out rolls in the
 * order they are drawn, so a change in the order or number of draws in the damage code shifts the
 * meaning of the scripted values.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;

using Drovane.Enemies.Data;
using Drovane.Enemies.Bosses;
using Drovane.Enemies.Mobs;
namespace Drovane.Tests.Enemies;

public class DamageIntakeTests
{
    private const float Hit = 100f;
    /// <summary>
    /// Used only to express enemy speeds as multiples of the party's, so it has to agree with the
    /// speed on the fixture's stat sheet or the speed rows lose their meaning.
    /// </summary>
    private const float PartySpeed = 6.4f;

    /// <summary>One row: what the party's sheet and the enemy look like, and the health a hit of 100 must take.</summary>
    public sealed record Case(string Name, DamageType Type, float Expected)
    {
        public EnemyCategory Category { get; init; } = EnemyCategory.Mob;
        public (string Stat, float Percent)[] Stats { get; init; } = Array.Empty<(string, float)>();
        /// <summary>
        /// Consumed in draw order; once the list runs out each roll is 0.9, which misses both the
        /// critical hit and, without a bonus to its chance, the instant kill.
        /// </summary>
        public float[] Rolls { get; init; } = Array.Empty<float>();
        public bool Slowed { get; init; }
        public bool Predator { get; init; }
        public float EnemySpeed { get; init; } = 2f;
        /// <summary>
        /// Zero means no necklace: the test derives both the owned flag and the active rarity from
        /// this number.
        /// </summary>
        public int NecklaceRarity { get; init; }
        public float HealthShare { get; init; } = 1f;
        /// <summary>
        /// Gives each row a readable name in the test runner instead of the record's generated list
        /// of members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Ultimate damage never raises the hit itself, only the base b that percent bonuses are taken
    /// from. In the bullet row b is 100 x 1.5 = 150, so 100 + 30 = 130, then x 1.1 = 143; in the
    /// slowed row b is 200 and 25 % of it adds 50. Category bonus and critical multiply: 100 x 1.2
    /// x 2 = 240. The speed rows fit party speed divided by enemy speed, capped at 50 %: twice the
    /// speed gives 50 %, four times gives 25 %. The necklace adds a flat amount from baseAtk, which
    /// the test sets to 10.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("pure hit, every stat 0", DamageType.Pure, 100),
        new Case("pure hit ignores the ultimate bonus", DamageType.Pure, 100) { Stats = new[] { ("ultimateDamageStat", 50f) } },
        new Case("bullet: (100 + 150 x 0.2) x 1.1", DamageType.Bullet, 143)
        {
            Stats = new[] { ("ultimateDamageStat", 50f), ("bulletDamagePercentStat", 20f), ("ultimateBulletDamageStat", 10f) },
        },
        new Case("collision bonus does not apply to bullets", DamageType.Bullet, 100) { Stats = new[] { ("collisionDamagePercentStat", 50f) } },
        new Case("collision: (100 + 100 x 0.5) x 1.2", DamageType.Collision, 180)
        {
            Stats = new[] { ("collisionDamagePercentStat", 50f), ("ultimateCollisionDamageStat", 20f) },
        },
        new Case("slowed enemy takes the slowed bonus of b", DamageType.Pure, 150)
        {
            Slowed = true, Stats = new[] { ("ultimateDamageStat", 100f), ("damageToSlowed", 25f) },
        },
        new Case("boss bonus", DamageType.Pure, 150) { Category = EnemyCategory.Boss, Stats = new[] { ("damageToBoss", 50f), ("damageToElite", 20f) } },
        new Case("elite bonus on a mini-boss", DamageType.Pure, 120) { Category = EnemyCategory.MiniBoss, Stats = new[] { ("damageToBoss", 50f), ("damageToElite", 20f) } },
        new Case("no category bonus on a mob", DamageType.Pure, 100) { Stats = new[] { ("damageToBoss", 50f), ("damageToElite", 20f) } },
        // A mob draws the instant-kill roll first, then the critical roll.
        new Case("critical hit multiplies by the whole crit damage", DamageType.Pure, 200) { Rolls = new[] { 0.9f, 0.01f } },
        new Case("a critical roll just above the chance misses", DamageType.Pure, 100) { Rolls = new[] { 0.9f, 0.06f } },
        new Case("a mini-boss draws no instant-kill roll", DamageType.Pure, 240)
        {
            Category = EnemyCategory.MiniBoss, Rolls = new[] { 0.01f }, Stats = new[] { ("damageToElite", 20f) },
        },
        new Case("speed bonus on a standing enemy", DamageType.Pure, 150) { Predator = true, EnemySpeed = 0f },
        new Case("speed bonus on an enemy twice the party's speed", DamageType.Pure, 150) { Predator = true, EnemySpeed = 2 * PartySpeed },
        new Case("speed bonus on an enemy four times the party's speed", DamageType.Pure, 125) { Predator = true, EnemySpeed = 4 * PartySpeed },
        new Case("necklace of rarity 3 at full health: 1.5 x base attack", DamageType.Pure, 115) { NecklaceRarity = 3 },
        new Case("necklace of rarity 3 at 75 % health: 0.25 x base attack", DamageType.Pure, 102.5f) { NecklaceRarity = 3, HealthShare = 0.75f },
        new Case("necklace at half health: nothing", DamageType.Pure, 100) { NecklaceRarity = 3, HealthShare = 0.5f },
        new Case("necklace of rarity 1 at full health: 0.5 x base attack", DamageType.Pure, 105) { NecklaceRarity = 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABonusHitTakesTheHealthThePartysSheetGives(Case c)
    {
        using var f = new EnemyFixture(withParty: false);
        var random = new ScriptedRandom { DefaultValue = 0.9f }.Values(c.Rolls);
        // Installed before the spawn, so a roll drawn while the enemy is set up would use up a
        // scripted value meant for the hit.
        f.World.Random = random;
        foreach (var (stat, percent) in c.Stats) StatNamed(f, stat).AddPercent("Test", percent);
        f.Stats.baseAtk = 10;
        f.Stats.HasPredator = c.Predator;
        f.Stats.HasEternalNecklace = c.NecklaceRarity > 0;
        f.Stats.EternalNecklaceActiveRarity = c.NecklaceRarity;

        // The category has to come with its matching component type, because Spawn throws when the
        // template does not carry the requested one. Base health of 1000 leaves room for the
        // largest expected loss, 240.
        EnemyBase enemy = c.Category switch
        {
            EnemyCategory.Boss => f.Spawn<Boss>(EnemyEnum.GoblinBoss, new Vector3(5, 0, 5), baseHp: 1000),
            EnemyCategory.MiniBoss => f.Spawn<MiniBoss>(EnemyEnum.GoblinMiniBoss, new Vector3(5, 0, 5), baseHp: 1000),
            _ => f.Spawn<Mob>(EnemyEnum.MiniWolf, new Vector3(5, 0, 5), baseHp: 1000),
        };
        // State is overridden only after Spawn, since Initialize resets health, speed and the
        // slowed flag.
        enemy.currentHealth = enemy.health * c.HealthShare;
        enemy.currentMoveSpeed = c.EnemySpeed;
        enemy.isSlowed = c.Slowed;
        float before = enemy.currentHealth;

        enemy.TakeDamage(Hit, c.Type);

        Assert.Equal(c.Expected, before - enemy.currentHealth, 3);
        // A hit that goes through the normal path draws two ranges, whatever its bonuses.
        Assert.Equal(2, random.RangesDrawn);
        Assert.True(enemy.isAlive);
    }

    [Fact]
    public void AnInstantKill_FellsAMobWithoutANumber_WhileEliteAndBossNeverRoll()
    {
        using var f = new EnemyFixture(withParty: false);
        var random = new ScriptedRandom { DefaultValue = 0.9f };
        f.World.Random = random;
        // With the chance raised by 100 points, even the default roll of 0.9 succeeds, so a hit of
        // 1 fells a mob with 1000 base health.
        f.Stats.instaKillNonBossChance.AddPercent("Test", 100);

        var mob = f.Spawn<Mob>(EnemyEnum.Zombie, new Vector3(5, 0, 5), baseHp: 1000);
        mob.TakeDamage(1, DamageType.Bullet);
        Assert.False(mob.isAlive);
        Assert.Equal(0, mob.currentHealth);
        // Zero draws, against two for a normal hit, show that an instant kill leaves before the
        // later steps of damage intake.
        Assert.Equal(0, random.RangesDrawn);
        // The bar is left as it was: no health display runs after an instant kill.
        Assert.False(mob.enemyHealthBar!.slider!.Visible);
        Assert.Equal(new[] { EnemyCategory.Mob }, f.Deaths);

        var elite = f.Spawn<MiniBoss>(EnemyEnum.SkeletonMiniBoss, new Vector3(-5, 0, 5), baseHp: 1000);
        var boss = f.Spawn<Boss>(EnemyEnum.TreeBoss, new Vector3(0, 0, 10), baseHp: 1000);
        elite.TakeDamage(1, DamageType.Bullet);
        boss.TakeDamage(1, DamageType.Bullet);
        Assert.True(elite.isAlive);
        Assert.True(boss.isAlive);
        // Two normal hits at two ranges each; the same stat and the same rolls that killed the mob
        // left both of these alive.
        Assert.Equal(4, random.RangesDrawn);
    }

    [Fact]
    public void APushHit_TakesNoBonus_AndShowsItsNumberTypedByTheLastBonusHit()
    {
        using var f = new EnemyFixture(withParty: false);
        // The first roll misses the instant kill and the second lands the critical hit.
        f.World.Random = new ScriptedRandom { DefaultValue = 0.9f }.Values(0.9f, 0.01f);
        f.Stats.ultimateDamageStat.AddPercent("Test", 100);
        f.Stats.critDamagePercent.AddPercent("Test", 300);
        var enemy = f.Spawn<Mob>(EnemyEnum.MiniWolf, new Vector3(5, 0, 5), baseHp: 1000);
        float full = enemy.currentHealth;

        enemy.TakeDamage(10, DamageType.Pure);
        Assert.True(enemy.isCriticalDamageTaken);
        float afterCrit = enemy.currentHealth;
        // The critical multiplier is 2 without bonuses and 300 % adds 3, so 10 x 5 = 50. The
        // ultimate bonus does not count for a pure hit.
        Assert.Equal(50, full - afterCrit, 3);

        // This overload takes the plain 10 and leaves the critical flag from the previous hit as
        // it was; the push vector becomes the body's velocity unscaled.
        enemy.TakeDamage(10, new Vector3(0, 0, 4));
        Assert.Equal(10, afterCrit - enemy.currentHealth, 3);
        Assert.True(enemy.isCriticalDamageTaken);
        Assert.Equal(new Vector3(0, 0, 4), enemy.rb!.Velocity);
        Assert.True(enemy.hasPushBack);
    }

    [Fact]
    public void AHitOnADeadEnemy_LeavesHealthAtZero_AndDoesNotDieTwice()
    {
        using var f = new EnemyFixture(withParty: false);
        var enemy = f.Spawn<Mob>(EnemyEnum.Zombie, new Vector3(5, 0, 5), baseHp: 10);
        enemy.TakeDamage(50, DamageType.Pure);
        // From here on the enemy is dead. The bonus hit, the push hit and InstantDie are each
        // tried, as each is a separate way to reach a second death report.
        enemy.TakeDamage(50, DamageType.Pure);
        enemy.TakeDamage(50, new Vector3(1, 0, 0), 0.2f);
        enemy.InstantDie();
        Assert.Equal(0, enemy.currentHealth);
        Assert.Single(f.Deaths);
    }

    private static BaseStat StatNamed(EnemyFixture f, string name)
    {
        // GetField finds public fields only, so a misspelled name or a stat turned into a property
        // throws here instead of leaving the bonus out; a field of another type fails on the cast
        // below.
        var field = typeof(Drovane.Party.InGamePlayerStats).GetField(name) ?? throw new ArgumentException(name);
        return (BaseStat)field.GetValue(f.Stats)!;
    }
}
