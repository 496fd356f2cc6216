using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;

using Drovane.Enemies.Shots;
namespace Drovane.Enemies.Mobs;

/// <summary>
/// The throwing half of a mage goblin, held by each tier's class: its shot pool and shoot point, the throw clock
/// and the pending throw. It walks the mage at the party every tick and throws a slow magic shot every
/// <see cref="timeBetweenShoots"/> seconds while the party is nearer than <see cref="shootRange"/> (any distance at
/// -1 or less).
/// </summary>
public sealed class MageGoblinThrower
{
    /// <summary>Template: what the shot pool copies.</summary>
    public Prefab projectilePrefab;

    public ObjectPool<MageGoblinProjectile>? projectilePool;
    public Routine? throwRoutine;

    /// <summary>Template: the first entry is where shots start; made at the orb hand when left empty.</summary>
    public Transform[] shootPoints = Array.Empty<Transform>();

    public Vector3 moveDir;

    /// <summary>Template: throws only when the party is nearer than this; -1 or less means any distance.</summary>
    public float shootRange;

    /// <summary>Template: speed of each shot, units per second.</summary>
    public float projectileSpeed;

    /// <summary>Seconds to the next throw check; 0 at creation and kept across lives.</summary>
    public float shootTimer;

    /// <summary>Template: seconds between throws.</summary>
    public float timeBetweenShoots;

    private readonly Mob mage;

    public MageGoblinThrower(Mob mage, Prefab projectilePrefab, float shootRange, float projectileSpeed, float timeBetweenShoots)
    {
        this.mage = mage;
        this.projectilePrefab = projectilePrefab;
        this.shootRange = shootRange;
        this.projectileSpeed = projectileSpeed;
        this.timeBetweenShoots = timeBetweenShoots;
    }

    /// <summary>The mage's creation: the shoot point, when the template gave none, and the shot pool.</summary>
    public void Create()
    {
        if (shootPoints.Length == 0) shootPoints = MageGoblinSteps.DefaultShootPoints(mage);
        projectilePool = MageGoblinSteps.CreatePool(mage, projectilePrefab, shootPoints);
    }

    public void Tick() => MageGoblinSteps.Walk(mage, ref moveDir);

    /// <summary>One frame of the throw clock (seconds); throws when due.</summary>
    public void Update(float deltaTime)
    {
        if (MageGoblinSteps.ClockDue(mage, ref shootTimer, timeBetweenShoots, shootRange, deltaTime)) Shoot();
    }

    public void Shoot()
    {
        MageGoblinSteps.BeginThrow(mage);
        if (mage.IsLive) throwRoutine = mage.StartRoutine(SpawnProjectile());
    }

    public IEnumerator SpawnProjectile()
    {
        yield return MageGoblinSteps.ThrowWait;
        throwRoutine = null;
        if (projectilePool != null && shootPoints.Length > 0) MageGoblinSteps.Release(mage, shootPoints[0], projectilePool, projectileSpeed);
    }

    /// <summary>Cancels a pending throw (the mage's death or the party's fall).</summary>
    public void Cancel()
    {
        mage.StopRoutine(throwRoutine);
        throwRoutine = null;
    }
}
