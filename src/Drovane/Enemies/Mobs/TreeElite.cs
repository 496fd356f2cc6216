using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Run;

using Drovane.Enemies.Shots;
namespace Drovane.Enemies.Mobs;

/// <summary>
/// The elder tree, a mini-boss that walks at the party and shoots thorn seeds: every 5 s it halts for a burst of
/// three aimed seeds half a second apart, and between those halts its own timer fires bursts on the move. Bursts
/// start only with the party within <see cref="shootRange"/> (or at any range when that is -1 or less). Like every
/// mini-boss it leaves a chest.
/// </summary>
public class TreeElite : MiniBoss
{
    /// <summary>Seconds between the checks of the shoot cycle.</summary>
    public const float CycleSeconds = 5f;

    /// <summary>Seconds before each seed of a burst.</summary>
    public const float ShotSeconds = 0.5f;

    /// <summary>Seeds in a burst.</summary>
    public const int ShotsPerBurst = 3;

    private static readonly Wait CycleWait = Wait.Seconds(CycleSeconds);
    private static readonly Wait ShotWait = Wait.Seconds(ShotSeconds);

    /// <summary>Template; read by nothing.</summary>
    public float stopDistance;

    public Vector3 moveDir;

    /// <summary>Template: the seed.</summary>
    public Prefab treeProjectile = HazardPrefabs.ThornSeed;

    public ObjectPool<EliteTreeProjectile>? projectilePool;
    public Routine? shootProjectileCoroutine;

    /// <summary>Template: the muzzles; only the first is used.</summary>
    public List<Transform> shootPoints = new();

    /// <summary>Template: bursts start only with the party nearer than this, in units; -1 or less means any range.</summary>
    public float shootRange = 16f;

    /// <summary>Template: units per second of the seeds.</summary>
    public float projectileSpeed = 8f;

    /// <summary>Seconds to the next timer burst.</summary>
    public float shootTimer;

    /// <summary>Template: seconds between timer bursts.</summary>
    public float timeBetweenShoots = 4f;

    /// <summary>Read by nothing.</summary>
    public float lastMoveSpeed;

    public bool isShooting;
    public Routine? shootCycleCoroutine;

    /// <summary>The creation hook: the muzzle (when the template has none) and the seed pool.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (shootPoints.Count == 0) shootPoints.Add(CreateMuzzle());
        var world = World;
        var muzzle = shootPoints[0];
        projectilePool = new ObjectPool<EliteTreeProjectile>(
            () =>
            {
                var obj = world.Instantiate(treeProjectile, muzzle.Position, Quaternion.Identity);
                return obj.GetComponent<EliteTreeProjectile>()
                    ?? throw new InvalidOperationException($"The template '{treeProjectile.Name}' carries no tree projectile.");
            },
            static seed => seed.Object.SetActive(true),
            seed =>
            {
                seed.Object.SetActive(false);
                // Seeds still flying when their tree went for good are not kept.
                if (IsDestroyed) seed.Object.Destroy();
            },
            static seed => seed.Object.Destroy(),
            collectionCheck: true, defaultCapacity: ObjectPool<EliteTreeProjectile>.DefaultCapacity,
            maxSize: ObjectPool<EliteTreeProjectile>.DefaultMaxSize);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        projectilePool?.Clear();
    }

    // In front of the eyes, at the height of the party's chest.
    private Transform CreateMuzzle()
    {
        float size = Definition?.Size ?? 1f;
        var point = World.CreateObject("ShootPoint", Transform);
        point.Transform.LocalPosition = new Vector3(0, 0.62f * size, 0.45f * size);
        return point.Transform;
    }

    public override void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        base.Initialize(enemySpawner, waveNumber, pool, difficultyMultiplier, baseHp, baseDamage);
        isShooting = false;
        currentMoveSpeed = moveSpeed;
        if (shootCycleCoroutine is not { IsRunning: true } && IsLive) shootCycleCoroutine = StartRoutine(ShootCycleRoutine());
    }

    /// <summary>Every 5 s: with the party in range and no burst running, halt, fire a burst, walk on.</summary>
    public IEnumerator ShootCycleRoutine()
    {
        while (isAlive && isPlayerAlive)
        {
            yield return CycleWait;
            if (!isShooting && PartyInRange())
            {
                currentMoveSpeed = 0;
                SetVelocity(Vector3.Zero);
                yield return Shoot();
                currentMoveSpeed = moveSpeed;
            }
        }
        shootCycleCoroutine = null;
    }

    /// <summary>A burst: three times "Attack", half a second, a seed.</summary>
    public IEnumerator Shoot()
    {
        isShooting = true;
        for (int i = 0; i < ShotsPerBurst; i++)
        {
            SendTrigger(EnemyTriggers.Attack);
            currentAnimationState = AnimState.Attack;
            yield return ShotWait;
            SpawnProjectile();
        }
        isShooting = false;
    }

    /// <summary>Fires one seed from the first muzzle at the party, flat but not normalised again.</summary>
    public void SpawnProjectile()
    {
        if (projectilePool is null || shootPoints.Count == 0 || player is null) return;
        var muzzle = shootPoints[0].Position;
        var toParty = player.Position - muzzle;
        float length = toParty.Length();
        var dir = length > 0 ? toParty / length : Vector3.Zero;
        dir.Y = 0;
        var seed = projectilePool.Get();
        seed.Initialize(dir, muzzle, projectilePool, currentDamage, projectileSpeed, this);
    }

    private bool PartyInRange()
    {
        if (shootRange <= -1) return true;
        return player is not null && Vector3.Distance(Transform.Position, player.Position) < shootRange;
    }

    /// <summary>The timer bursts, fired on the move.</summary>
    protected override void OnUpdate()
    {
        if (!canMove || !isAlive || !isPlayerAlive || isShooting) return;
        shootTimer -= Time.DeltaTime;
        if (shootTimer > 0) return;
        shootTimer = timeBetweenShoots;
        if (PartyInRange()) shootProjectileCoroutine = StartRoutine(Shoot());
    }

    public override void Tick()
    {
        if (!canMove || !isAlive || !isPlayerAlive || player is null) return;
        moveDir = ChaseStep.FlatDirection(Transform.Position, player.Position);
        if (moveDir != Vector3.Zero) Face(moveDir);
        // A burst keeps the velocity it found: zero while halted, the walk while firing on the move.
        if (isShooting) return;
        if (isCollidingWithPlayer)
        {
            SetVelocity(Vector3.Zero);
            if (currentAnimationState == AnimState.Walk)
            {
                currentAnimationState = AnimState.Idle;
                SendTrigger(EnemyTriggers.Idle);
            }
            return;
        }
        SetVelocity(currentMoveSpeed * moveDir);
        if (currentMoveSpeed > 0 && currentAnimationState != AnimState.Walk)
        {
            currentAnimationState = AnimState.Walk;
            SendTrigger(EnemyTriggers.Walk);
        }
    }

    public override void Die()
    {
        base.Die();
        StopShooting();
    }

    /// <summary>
    /// The base handler, then the tree's routines stop whatever the lives left. A halt or burst cut short is undone,
    /// so after a revival the tree walks and fires its timer bursts again; a dying tree keeps its delayed release.
    /// </summary>
    public override void OnPlayerDie(int livesRemaining)
    {
        base.OnPlayerDie(livesRemaining);
        if (isAlive) StopAllRoutines();
        else StopShooting();
        shootProjectileCoroutine = null;
        shootCycleCoroutine = null;
        isShooting = false;
        currentMoveSpeed = moveSpeed;
    }

    private void StopShooting()
    {
        StopRoutine(shootProjectileCoroutine);
        StopRoutine(shootCycleCoroutine);
        shootProjectileCoroutine = null;
        shootCycleCoroutine = null;
    }
}
