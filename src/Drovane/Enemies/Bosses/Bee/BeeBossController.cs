using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Run;

namespace Drovane.Enemies.Bosses.Bee;

/// <summary>
/// The bee boss: a flying boss with no state components. One physics step turns it smoothly toward the party,
/// keeps the attack clock and walks it up to <see cref="stopDistance"/>; every <see cref="attackInterval"/>
/// seconds it starts one of three patterns at random: a fan of five shots that each split into four, three
/// interleaved rings of twelve, or five aimed shots that bounce once. Its shots come from three pools it owns.
/// </summary>
public class BeeBossController : Boss
{
    public const int PoolCapacity = 54;
    public const int PoolMaxSize = 72;

    /// <summary>Turning rate: the share of the way to the aim covered per second of step time.</summary>
    public const float TurnRate = 5f;

    public const int FanShots = 5;
    public const float FanStep = 30f;
    public const float FanStart = -60f;
    public const float SplitSeconds = 1.5f;
    public const float FanEndSeconds = 0.5f;
    public const int Rings = 3;
    public const int RingShots = 12;
    public const float RingStep = 30f;

    /// <summary>Degrees each ring is turned further than the one before, so the rings interleave.</summary>
    public const float RingTwist = 10f;

    public const float RingPauseSeconds = 0.4f;
    public const int AimedShots = 5;
    public const float AimedPauseSeconds = 0.2f;

    private static readonly Wait SplitWait = Wait.Seconds(SplitSeconds);
    private static readonly Wait FanEndWait = Wait.Seconds(FanEndSeconds);
    private static readonly Wait RingPauseWait = Wait.Seconds(RingPauseSeconds);
    private static readonly Wait AimedPauseWait = Wait.Seconds(AimedPauseSeconds);

    // The pieces of a split shot fly along the world axes: forward, back, left, right.
    private static readonly Vector3[] SplitDirections = { Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX };

    /// <summary>Walking speed, units per second; copied into the current speed at each start.</summary>
    public float moveSpeed = 1.5f;

    /// <summary>Seconds between the starts of two patterns.</summary>
    public float attackInterval = 4f;

    /// <summary>Template: the distance to the party at which the boss stops.</summary>
    public float stopDistance;

    /// <summary>Seconds since the latest pattern started; kept across lives.</summary>
    public float attackTimer;

    /// <summary>The base pool: fan and ring shots.</summary>
    public ObjectPool<BeeBossProjectile>? projectilePool;

    /// <summary>The fast pool: the four pieces of a split shot.</summary>
    public ObjectPool<BeeBossProjectile>? projectilePoolFast;

    /// <summary>The bounce pool: aimed shots.</summary>
    public ObjectPool<BeeBossProjectile>? projectilePoolBounce;

    /// <summary>Template: the aimed shot.</summary>
    public Prefab? bounceProjectilePrefab;

    /// <summary>Template: the fan and ring shot.</summary>
    public Prefab? baseProjectilePrefab;

    /// <summary>Template: the piece of a split shot.</summary>
    public Prefab? fastProjectilePrefab;

    /// <summary>Template: the walls every shot looks ahead for.</summary>
    public LayerMask projectileLayerMask;

    public AnimState currentAnimationState;

    /// <summary>Template: where shots start.</summary>
    public Transform? shootPoint;

    /// <summary>The flat unit direction to the party (zero on top of it).</summary>
    public Vector3 moveDir;

    /// <summary>Units per second of fan shots and of split pieces.</summary>
    public float baseBulletSpeed = 2f;

    /// <summary>Units per second of aimed shots.</summary>
    public float fastBulletSpeed = 6f;

    /// <summary>Units per second of ring shots.</summary>
    public float bounceBulletSpeed = 8f;

    // How often each base-pool shot has been fired, so a split never hits a shot that came back and flew again.
    private readonly Dictionary<BeeBossProjectile, int> baseShotLives = new(ReferenceEqualityComparer.Instance);

    public override void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        base.Initialize(enemySpawner, waveNumber, pool, difficultyMultiplier, baseHp, baseDamage);
        currentMoveSpeed = moveSpeed;
    }

    protected override void OnStart()
    {
        currentAnimationState = AnimState.Idle;
        SendTrigger(EnemyTriggers.Idle);
        projectilePool ??= CreatePool(baseProjectilePrefab);
        projectilePoolFast ??= CreatePool(fastProjectilePrefab);
        projectilePoolBounce ??= CreatePool(bounceProjectilePrefab);
    }

    private ObjectPool<BeeBossProjectile> CreatePool(Prefab? template)
    {
        return new ObjectPool<BeeBossProjectile>(() => CreateProjectile(template),
            static p => p.Object.SetActive(true), static p => p.Object.SetActive(false), DestroyShot,
            collectionCheck: true, defaultCapacity: PoolCapacity, maxSize: PoolMaxSize);
    }

    private void DestroyShot(BeeBossProjectile shot)
    {
        baseShotLives.Remove(shot);
        shot.Object.Destroy();
    }

    private BeeBossProjectile CreateProjectile(Prefab? template)
    {
        if (template is null) throw new InvalidOperationException($"{Name} has no template for one of its shot pools.");
        var copy = World.Instantiate(template, Transform.Position, Quaternion.Identity);
        return copy.GetComponent<BeeBossProjectile>()
            ?? throw new InvalidOperationException($"The template '{template.Name}' carries no {nameof(BeeBossProjectile)}.");
    }

    protected override void OnFixedUpdate()
    {
        LookAtPlayer();
        attackTimer += Time.DeltaTime;
        if (attackTimer >= attackInterval)
        {
            attackTimer = 0f;
            StartRoutine(PerformRandomAttack());
        }
        MoveTowardsPlayer();
    }

    private bool HasParty => player is not null && player.Object != null;

    public void LookAtPlayer()
    {
        if (!HasParty) return;
        var toParty = VectorMath.Normalize(player!.Position - Transform.Position);
        if (toParty == Vector3.Zero) return;
        var target = VectorMath.LookRotation(toParty, Vector3.UnitY);
        var rotation = Quaternion.Slerp(Transform.Rotation, target, Time.DeltaTime * TurnRate);
        if (rb != null) rb.Rotation = rotation;
        else Transform.Rotation = rotation;
    }

    public void MoveTowardsPlayer()
    {
        if (!HasParty) return;
        var toParty = player!.Position - Transform.Position;
        moveDir = VectorMath.Normalize(new Vector3(toParty.X, 0f, toParty.Z));
        if (toParty.Length() > stopDistance)
        {
            SetAnimation(AnimState.Walk, EnemyTriggers.Walk);
            if (!hasPushBack) SetVelocity(moveDir * currentMoveSpeed);
        }
        else
        {
            if (!hasPushBack) SetVelocity(Vector3.Zero);
            SetAnimation(AnimState.Idle, EnemyTriggers.Idle);
        }
    }

    private void SetAnimation(AnimState state, string trigger)
    {
        if (currentAnimationState == state) return;
        currentAnimationState = state;
        SendTrigger(trigger);
    }

    public void SetMoveSpeed(float speed) => currentMoveSpeed = speed;

    public IEnumerator PerformRandomAttack()
    {
        switch (World.Random.Range(0, 3))
        {
            case 0: yield return AttackType1(); break;
            case 1: yield return AttackType2(); break;
            default: yield return AttackType3(); break;
        }
    }

    /// <summary>The fan: five shots 30 degrees apart around the forward direction, each splitting later.</summary>
    public IEnumerator AttackType1()
    {
        var pool = projectilePool!;
        var forward = Transform.Forward;
        for (int i = 0; i < FanShots; i++)
        {
            var shot = Fire(pool, ShootPosition, VectorMath.RotateAboutY(forward, FanStep * i + FanStart), baseBulletSpeed, 0);
            StartRoutine(SplitBullet(shot, baseShotLives[shot]));
        }
        yield return FanEndWait;
    }

    /// <summary>A fan shot still flying after 1.5 s turns into four pieces along the world axes.</summary>
    public IEnumerator SplitBullet(BeeBossProjectile shot) => SplitBullet(shot, baseShotLives.GetValueOrDefault(shot));

    private IEnumerator SplitBullet(BeeBossProjectile shot, int life)
    {
        yield return SplitWait;
        if (shot == null || shot.Object == null || !shot.Object.ActiveSelf) yield break;
        // Back at a wall or the party and fired again by a later pattern: that flight is not this one.
        if (baseShotLives.GetValueOrDefault(shot) != life) yield break;
        var at = shot.Transform.Position;
        projectilePool!.Release(shot);
        var fast = projectilePoolFast!;
        foreach (var direction in SplitDirections) Fire(fast, at, direction, baseBulletSpeed, 0);
    }

    /// <summary>Three rings of twelve, each turned 10 degrees further than the one before.</summary>
    public IEnumerator AttackType2()
    {
        var pool = projectilePool!;
        for (int w = 0; w < Rings; w++)
        {
            var forward = Transform.Forward;
            for (int i = 0; i < RingShots; i++)
                Fire(pool, ShootPosition, VectorMath.RotateAboutY(forward, RingStep * i + RingTwist * w), bounceBulletSpeed, 0);
            yield return RingPauseWait;
        }
    }

    /// <summary>Five shots straight at the party, each bouncing off one wall.</summary>
    public IEnumerator AttackType3()
    {
        var pool = projectilePoolBounce!;
        for (int i = 0; i < AimedShots; i++)
        {
            var aim = HasParty ? VectorMath.Normalize(player!.Position - Transform.Position) : Transform.Forward;
            Fire(pool, ShootPosition, aim, fastBulletSpeed, 1);
            yield return AimedPauseWait;
        }
    }

    private Vector3 ShootPosition => (shootPoint ?? Transform).Position;

    private BeeBossProjectile Fire(ObjectPool<BeeBossProjectile> pool, Vector3 at, Vector3 direction, float speed, int bounce)
    {
        var shot = pool.Get();
        if (pool == projectilePool) baseShotLives[shot] = baseShotLives.GetValueOrDefault(shot) + 1;
        shot.Transform.Position = at;
        shot.Initialize(speed, bounce, damage, pool, direction, projectileLayerMask, this);
        return shot;
    }
}
