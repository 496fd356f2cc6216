using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Run;
using Drovane.Party;

using Drovane.Enemies.Bosses.Goblin;
using Drovane.Enemies.Data;
namespace Drovane.Enemies.Bosses.Tree;

/// <summary>
/// The tree boss: rooted to the spot and turned toward the party, it rests and then, at random, summons five
/// medium toxic dropper snakes, fires a burst of big bouncing seeds at the party, or fans out five seeds that each
/// burst into four small ones a second later. Its seeds come from three pools of its own.
/// </summary>
public class TreeBoss : Boss
{
    /// <summary>The animation trigger of a summon.</summary>
    public const string SummonTrigger = "Summon";

    /// <summary>Snakes placed by one summon; the spawn points must hold at least this many.</summary>
    public const int SnakesPerSummon = 5;

    public const int FanShots = 5;

    /// <summary>Degrees between neighbouring fan shots; the first is turned by -2 steps from the boss's forward.</summary>
    public const float FanStep = 30f;

    /// <summary>A piece of a split seed deals this share of the boss's damage.</summary>
    public const float SmallDamageShare = 0.25f;

    /// <summary>Bounces of a big seed; fan seeds and pieces end at the first wall.</summary>
    public const int BigShotBounces = 2;

    public const int PoolCapacity = 10;
    public const int PoolMaxSize = 10000;

    public const float FirstRestSeconds = 1f;
    public const float RestSeconds = 3f;

    private static readonly Vector3[] SplitDirections = { Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX };

    // Fixed game-time waits of the routines.
    private static readonly Wait FirstRestWait = Wait.Seconds(FirstRestSeconds);
    private static readonly Wait RestWait = Wait.Seconds(RestSeconds);
    private static readonly Wait BeforeSnakes = Wait.Seconds(0.3f);
    private static readonly Wait AfterSnakes = Wait.Seconds(0.5f);
    private static readonly Wait BeforeBurst = Wait.Seconds(1f);
    private static readonly Wait ThrowWindUp = Wait.Seconds(0.25f);
    private static readonly Wait FanWindUp = Wait.Seconds(0.2f);
    private static readonly Wait AfterFan = Wait.Seconds(0.25f);
    private static readonly Wait BeforeSplit = Wait.Seconds(1f);

    /// <summary>Template: the big bouncing seed.</summary>
    public Prefab? bigBounceProjectilePrefab;

    public ObjectPool<TreeBossProjectile>? bigBounceProjectilePool;

    /// <summary>Template: the fan seed that splits.</summary>
    public Prefab? splittingProjectilePrefab;

    public ObjectPool<TreeBossProjectile>? splittingProjectilePool;

    /// <summary>Template: a piece of a split.</summary>
    public Prefab? smallProjectilePrefab;

    public ObjectPool<TreeBossProjectile>? smallProjectilePool;

    /// <summary>Template: where the summoned snakes are placed (at least <see cref="SnakesPerSummon"/>).</summary>
    public List<Transform> snakesSpawnPoints = new();

    /// <summary>Template: units per second.</summary>
    public float bigProjectileSpeed;

    /// <summary>Template: seconds from one big seed to the next.</summary>
    public float timeBetweenEachBigProjectile;

    /// <summary>Template: units per second.</summary>
    public float splittingProjectileSpeed;

    /// <summary>Template: units per second.</summary>
    public float smallProjectileSpeed;

    /// <summary>Template: big seeds per burst.</summary>
    public int burstShootProjectilesCount;

    /// <summary>Template: where the seeds start.</summary>
    public Transform? shootPoint;

    /// <summary>Template: the wall layers handed to every seed.</summary>
    public LayerMask projectileLayerMask;

    /// <summary>The flat direction to the party.</summary>
    public Vector3 lookDir;

    /// <summary>Whether the boss turns toward the party; cleared while it summons.</summary>
    public bool canRotate;

    /// <summary>Base health handed to each summoned snake.</summary>
    public float chapterBaseHpMultiplier = 1f;

    /// <summary>Base damage handed to each summoned snake.</summary>
    public float chapterBaseDmgMultiplier = 1f;

    // The wait between big seeds, made again only when its editor value changes.
    private readonly ReusableWait burstGapWait = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        bigBounceProjectilePool = CreatePool(() => bigBounceProjectilePrefab, "big seed");
        splittingProjectilePool = CreatePool(() => splittingProjectilePrefab, "splitting seed");
        smallProjectilePool = CreatePool(() => smallProjectilePrefab, "small seed");
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Seeds lying idle go with the boss; those in flight follow when they come back.
        bigBounceProjectilePool?.Clear();
        splittingProjectilePool?.Clear();
        smallProjectilePool?.Clear();
    }

    private ObjectPool<TreeBossProjectile> CreatePool(Func<Prefab?> template, string what)
    {
        return new ObjectPool<TreeBossProjectile>(() =>
            {
                var prefab = template() ?? throw new InvalidOperationException($"{Name} has no {what} template.");
                var at = shootPoint != null ? shootPoint.Position : Transform.Position;
                var copy = World.Instantiate(prefab, at, Quaternion.Identity);
                return copy.GetComponent<TreeBossProjectile>()
                    ?? throw new InvalidOperationException($"The template '{prefab.Name}' carries no {nameof(TreeBossProjectile)}.");
            },
            static p => p.Object.SetActive(true), static p => p.Object.SetActive(false), static p => p.Object.Destroy(),
            collectionCheck: true, defaultCapacity: PoolCapacity, maxSize: PoolMaxSize);
    }

    public override void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        base.Initialize(enemySpawner, waveNumber, pool, difficultyMultiplier, baseHp, baseDamage);
        // The template's trigger list holds only the common triggers; a summon left pending must not replay.
        if (animator != null) animator.ResetTrigger(SummonTrigger);
        var waves = SceneInstance.Of(WaveManager.instance, World);
        if (waves != null)
        {
            chapterBaseHpMultiplier = waves.GetCurrentChapterBaseHp();
            chapterBaseDmgMultiplier = waves.GetCurrentChapterBaseDamage();
        }
        else
        {
            chapterBaseHpMultiplier = 1f;
            chapterBaseDmgMultiplier = 1f;
        }
        currentMoveSpeed = 0;
        canRotate = true;
        if (IsLive) StartRoutine(StayIdle(FirstRestSeconds));
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!isAlive || !isPlayerAlive || !canRotate) return;
        lookDir = player is null || player.Object == null ? Vector3.Zero : GoblinBossSteps.FlatDirection(Transform.Position, player.Position);
        if (lookDir != Vector3.Zero) Face(lookDir);
    }

    public IEnumerator StayIdle(float seconds)
    {
        canRotate = true;
        SendTrigger(EnemyTriggers.Idle);
        yield return seconds == FirstRestSeconds ? FirstRestWait : seconds == RestSeconds ? RestWait : Wait.Seconds(seconds);
        PerformRandomAttack();
    }

    /// <summary>Starts one of the three actions, each with an equal chance.</summary>
    public void PerformRandomAttack()
    {
        switch (World.Random.Range(0, 3))
        {
            case 0:
                StartRoutine(SummonSnake());
                break;
            case 1:
                StartRoutine(BurstShoot());
                break;
            default:
                StartRoutine(SplittingShoot());
                break;
        }
    }

    public IEnumerator SummonSnake()
    {
        canRotate = false;
        SendTrigger(SummonTrigger);
        yield return BeforeSnakes;
        var spawner = enemySpawner ?? SceneInstance.Of(EnemySpawner.instance, World);
        if (snakesSpawnPoints.Count < SnakesPerSummon)
        {
            Log.Error($"{Name} has {snakesSpawnPoints.Count} snake spawn points; a summon needs {SnakesPerSummon}.");
        }
        else if (spawner == null)
        {
            Log.Error($"{Name} has no enemy spawner to summon its snakes through.");
        }
        else
        {
            for (int i = 0; i < SnakesPerSummon; i++)
                spawner.SpawnEnemy(EnemyEnum.MediumToxicDropperSnake, snakesSpawnPoints[i].Position, chapterBaseHpMultiplier, chapterBaseDmgMultiplier, 0);
        }
        yield return AfterSnakes;
        StartRoutine(StayIdle(RestSeconds));
    }

    public IEnumerator BurstShoot()
    {
        yield return BeforeBurst;
        int count = 0;
        while (count < burstShootProjectilesCount)
        {
            yield return BurstGap();
            SendTrigger(EnemyTriggers.Attack);
            yield return ThrowWindUp;
            FireBigShot();
            count++;
        }
        StartRoutine(StayIdle(RestSeconds));
    }

    public IEnumerator SplittingShoot()
    {
        SendTrigger(EnemyTriggers.Attack);
        yield return FanWindUp;
        var pool = splittingProjectilePool!;
        var origin = ShootPosition;
        var forward = Transform.Forward;
        forward.Y = 0;
        forward = forward == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(forward);
        for (int i = 0; i < FanShots; i++)
        {
            var direction = VectorMath.RotateAboutY(forward, -2f * FanStep + FanStep * i);
            var shot = Fire(pool, origin, direction, splittingProjectileSpeed, 0, currentDamage);
            StartRoutine(SplitBullet(shot));
        }
        yield return AfterFan;
        StartRoutine(StayIdle(RestSeconds));
    }

    public IEnumerator SplitBullet(TreeBossProjectile shot)
    {
        yield return BeforeSplit;
        // A seed that met a wall is back in its pool (or out again for a later fan, which this check cannot tell).
        if (shot == null || shot.Object == null || !shot.Object.ActiveSelf) yield break;
        var at = shot.Transform.Position;
        splittingProjectilePool!.Release(shot);
        var pool = smallProjectilePool!;
        for (int i = 0; i < SplitDirections.Length; i++)
            Fire(pool, at, SplitDirections[i], smallProjectileSpeed, 0, currentDamage * SmallDamageShare);
    }

    private Vector3 ShootPosition => shootPoint != null ? shootPoint.Position : Transform.Position;

    private void FireBigShot()
    {
        var origin = ShootPosition;
        var direction = Vector3.Zero;
        if (player is not null && player.Object != null)
        {
            direction = player.Position - origin;
            direction.Y = 0;
        }
        if (direction.LengthSquared() <= ChaseStep.ZeroLength * ChaseStep.ZeroLength)
        {
            // The party stands on the shoot point: the seed leaves straight ahead.
            direction = Transform.Forward;
            direction.Y = 0;
        }
        direction = direction == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(direction);
        Fire(bigBounceProjectilePool!, origin, direction, bigProjectileSpeed, BigShotBounces, currentDamage);
    }

    private TreeBossProjectile Fire(ObjectPool<TreeBossProjectile> pool, Vector3 at, Vector3 direction, float speed, int bounce, float damage)
    {
        var shot = pool.Get();
        shot.Transform.Position = at;
        shot.Initialize(speed, bounce, damage, pool, direction, projectileLayerMask, this);
        return shot;
    }

    private Wait BurstGap()
    {
        return burstGapWait.For(MathF.Max(timeBetweenEachBigProjectile - 0.2f, 0f));
    }
}
