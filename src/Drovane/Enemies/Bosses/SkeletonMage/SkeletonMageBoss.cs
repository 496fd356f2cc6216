using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Run;
using Drovane.Party;

using Drovane.Enemies.Bosses.Goblin;
namespace Drovane.Enemies.Bosses.SkeletonMage;

/// <summary>
/// The skeleton mage boss: stands still turned toward the party and fires bursts of <see cref="projectileCount"/>
/// single bouncing bolts at it from <see cref="shootPoint"/>, pausing <see cref="attackCoolDown"/> seconds after
/// each burst. A burst that would start while the boss or the party is down ends its shooting for this life.
/// </summary>
public class SkeletonMageBoss : Boss
{
    /// <summary>Seconds from the start of a life to the first burst.</summary>
    public const float OpeningSeconds = 1f;

    /// <summary>Seconds of the wind-up between the "Attack" trigger and the bolt.</summary>
    public const float WindUpSeconds = 0.25f;

    /// <summary>Taken off <see cref="timeBetweenProjectiles"/> before each wind-up.</summary>
    public const float PreShotReduction = 0.2f;

    private static readonly Wait OpeningWait = Wait.Seconds(OpeningSeconds);
    private static readonly Wait WindUpWait = Wait.Seconds(WindUpSeconds);

    /// <summary>Template: what the bolt pool copies.</summary>
    public Prefab? projectilePrefab;

    public ObjectPool<SkeletonMageBossProjectile>? projectilePool;

    /// <summary>Template: bolts per burst; a burst fires while its count is below this.</summary>
    public float projectileCount;

    /// <summary>Template: seconds of the pause after a burst.</summary>
    public float attackCoolDown;

    /// <summary>Template: seconds between bolts of a burst (less 0.05 s).</summary>
    public float timeBetweenProjectiles;

    /// <summary>Template: bolt speed, units per second.</summary>
    public float projectileSpeed;

    /// <summary>Template: wall bounces of each bolt.</summary>
    public int projectileBounce;

    /// <summary>Template: where bolts start.</summary>
    public Transform? shootPoint;

    /// <summary>Template: the wall layers each bolt bounces off.</summary>
    public LayerMask projectileLayerMask;

    /// <summary>Flat direction to the party, unit length or zero.</summary>
    public Vector3 lookDir;

    /// <summary>Bolts fired in the running burst.</summary>
    public int shotCount;

    public Routine? shootRoutine;

    // Game-time waits, made again only when their editor value changes.
    private readonly ReusableWait preShotWait = new();
    private readonly ReusableWait coolDownWait = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        projectilePool = new ObjectPool<SkeletonMageBossProjectile>(CreateProjectile,
            static p => p.Object.SetActive(true), static p => p.Object.SetActive(false), static p => p.Object.Destroy(),
            collectionCheck: true, defaultCapacity: 10, maxSize: 10000);
    }

    public override void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        base.Initialize(enemySpawner, waveNumber, pool, difficultyMultiplier, baseHp, baseDamage);
        currentMoveSpeed = 0;
        SendTrigger(EnemyTriggers.Idle);
        if (IsLive) shootRoutine = StartRoutine(Shoot());
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!isAlive || !isPlayerAlive || player is null || player.Object == null) return;
        lookDir = GoblinBossSteps.FlatDirection(Transform.Position, player.Position);
        if (lookDir != Vector3.Zero) Face(lookDir);
    }

    /// <summary>The burst routine; it runs for the boss's life unless a burst finds the boss or the party down.</summary>
    public IEnumerator Shoot()
    {
        yield return OpeningWait;
        while (isAlive && isPlayerAlive)
        {
            shotCount = 0;
            while (shotCount < projectileCount)
            {
                yield return preShotWait.For(timeBetweenProjectiles - PreShotReduction);
                SendTrigger(EnemyTriggers.Attack);
                yield return WindUpWait;
                FireProjectile();
                shotCount++;
            }
            SendTrigger(EnemyTriggers.Idle);
            yield return coolDownWait.For(attackCoolDown);
        }
        shootRoutine = null;
    }

    /// <summary>One bolt from the shoot point at the party as it stands now, aimed flat whatever the heights.</summary>
    public void FireProjectile()
    {
        if (projectilePool is null || player is null || player.Object == null) return;
        var from = shootPoint != null ? shootPoint.Position : Transform.Position;
        var to = player.Position - from;
        to.Y = 0;
        float length = to.Length();
        var direction = length <= ChaseStep.ZeroLength ? Vector3.Zero : to / length;
        var shot = projectilePool.Get();
        shot.Transform.Position = from;
        shot.Initialize(projectileSpeed, projectileBounce, damage, projectilePool, direction, projectileLayerMask, this);
    }

    private SkeletonMageBossProjectile CreateProjectile()
    {
        if (projectilePrefab is null) throw new InvalidOperationException($"{Name} has no bolt template.");
        var at = shootPoint != null ? shootPoint.Position : Transform.Position;
        var copy = World.Instantiate(projectilePrefab, at, Quaternion.Identity);
        return copy.GetComponent<SkeletonMageBossProjectile>()
            ?? throw new InvalidOperationException($"The template '{projectilePrefab.Name}' carries no {nameof(SkeletonMageBossProjectile)}.");
    }
}
