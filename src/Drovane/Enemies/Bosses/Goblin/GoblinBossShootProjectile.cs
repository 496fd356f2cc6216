using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;
using Drovane.Party;

namespace Drovane.Enemies.Bosses.Goblin;

/// <summary>
/// The goblin boss aims at the party for <see cref="lookAtPlayerTime"/> seconds, then fires three rings of
/// <see cref="ProjectilesPerVolley"/> projectiles, the first of each ring along its aim, and hands over after the
/// last ring's pause. The rings come from a pool that the state makes at its first run.
/// </summary>
public class GoblinBossShootProjectile : BossControlState
{
    public const int Volleys = 3;
    public const int ProjectilesPerVolley = 18;

    /// <summary>Degrees between neighbours of a ring.</summary>
    public const float RingStep = 20f;

    /// <summary>Height above the boss's position at which the rings start.</summary>
    public const float MuzzleHeight = 0.8f;

    public const int PoolCapacity = 54;
    public const int PoolMaxSize = 72;

    /// <summary>Template: seconds of aiming before the first ring.</summary>
    public float lookAtPlayerTime;

    /// <summary>Template: seconds after each ring.</summary>
    public float timerBetweenShoots;

    public Transform? player;
    public Rigidbody? rb;
    public GoblinBossController? bossController;
    public Animator? animator;
    public ObjectPool<BossGoblinProjectile>? projectilePool;

    /// <summary>Template: the ring projectile.</summary>
    public Prefab? projectilePrefab;

    public float damageValue;

    /// <summary>Template: units per second.</summary>
    public float projectileSpeed;

    private Routine? lookRoutine;
    public IEnemyTakeDamage? iEnemyTakeDamage;
    public Vector3 lookDir;

    // Game-time waits, made again only when their editor value changes.
    private readonly ReusableWait aimWait = new();
    private readonly ReusableWait pauseWait = new();

    public void SetDamageValue(float value) => damageValue = value;

    public override void RunState(GoblinBossController bossController, Animator? animator, Transform? target, Rigidbody? rb, IEnemyTakeDamage attacker)
    {
        iEnemyTakeDamage = attacker;
        this.bossController = bossController;
        this.animator = animator;
        this.rb = rb;
        player = target;
        bossController.currentMoveSpeed = 0;
        projectilePool ??= new ObjectPool<BossGoblinProjectile>(CreateProjectile,
            static p => p.Object.SetActive(true), static p => p.Object.SetActive(false), static p => p.Object.Destroy(),
            collectionCheck: true, defaultCapacity: PoolCapacity, maxSize: PoolMaxSize);
        lookRoutine = StartRoutine(LookAtPlayer());
        StartRoutine(Volley());
    }

    public override void StopState() => StopAllRoutines();

    private BossGoblinProjectile CreateProjectile()
    {
        if (projectilePrefab is null) throw new InvalidOperationException($"{Name}'s shoot state has no projectile template.");
        var copy = World.Instantiate(projectilePrefab, Transform.Position, Quaternion.Identity);
        return copy.GetComponent<BossGoblinProjectile>()
            ?? throw new InvalidOperationException($"The template '{projectilePrefab.Name}' carries no {nameof(BossGoblinProjectile)}.");
    }

    private IEnumerator LookAtPlayer()
    {
        GoblinBossSteps.Trigger(animator, EnemyTriggers.Idle);
        while (true)
        {
            lookDir = GoblinBossSteps.ToTarget(this, player);
            GoblinBossSteps.Turn(this, rb, lookDir);
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator Volley()
    {
        yield return aimWait.For(lookAtPlayerTime);
        for (int volley = 0; volley < Volleys; volley++)
        {
            GoblinBossSteps.Trigger(animator, GoblinBossController.ShootTrigger);
            Fire();
            yield return pauseWait.For(timerBetweenShoots);
        }
        StopRoutine(lookRoutine);
        bossController?.NextState();
    }

    /// <summary>One ring: projectile j flies along the aim turned by 20 × j degrees about the vertical.</summary>
    private void Fire()
    {
        var pool = projectilePool!;
        var spawnPoint = Transform.Position + new Vector3(0, MuzzleHeight, 0);
        for (int j = 0; j < ProjectilesPerVolley; j++)
        {
            var direction = VectorMath.RotateAboutY(lookDir, RingStep * j);
            var projectile = pool.Get();
            projectile.Initialize(direction, spawnPoint, pool, damageValue, projectileSpeed, iEnemyTakeDamage);
        }
    }
}
