using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Enemies;

/// <summary>
/// A normal-tier mage goblin: walks at the party like every chasing mob and throws a slow magic shot at it every
/// <see cref="timeBetweenShoots"/> seconds while it is nearer than <see cref="shootRange"/> (any distance at -1 or less).
/// </summary>
public class MageGoblinNormal : NormalMob
{
    /// <summary>Template: what the shot pool copies.</summary>
    public Prefab projectilePrefab = MageGoblinProjectiles.Normal;

    public ObjectPool<MageGoblinProjectile>? projectilePool;
    public Routine? throwRoutine;

    /// <summary>Template: the first entry is where shots start; made at the orb hand when left empty.</summary>
    public Transform[] shootPoints = Array.Empty<Transform>();

    public Vector3 moveDir;

    /// <summary>Template: throws only when the party is nearer than this; -1 or less means any distance.</summary>
    public float shootRange = 11f;

    /// <summary>Template: speed of each shot, units per second.</summary>
    public float projectileSpeed = 6f;

    /// <summary>Seconds to the next throw check; 0 at creation and kept across lives.</summary>
    public float shootTimer;

    /// <summary>Template: seconds between throws.</summary>
    public float timeBetweenShoots = 3f;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (shootPoints.Length == 0) shootPoints = MageGoblinSteps.DefaultShootPoints(this);
        projectilePool = MageGoblinSteps.CreatePool(this, projectilePrefab, shootPoints);
    }

    public override void Tick() => MageGoblinSteps.Walk(this, ref moveDir);

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (MageGoblinSteps.ClockDue(this, ref shootTimer, timeBetweenShoots, shootRange, Time.DeltaTime)) Shoot();
    }

    public void Shoot()
    {
        MageGoblinSteps.BeginThrow(this);
        if (IsLive) throwRoutine = StartRoutine(SpawnProjectile());
    }

    public IEnumerator SpawnProjectile()
    {
        yield return MageGoblinSteps.ThrowWait;
        throwRoutine = null;
        if (projectilePool != null && shootPoints.Length > 0) MageGoblinSteps.Release(this, shootPoints[0], projectilePool, projectileSpeed);
    }

    public override void Die()
    {
        base.Die();
        StopRoutine(throwRoutine);
        throwRoutine = null;
    }

    /// <summary>The party's fall cancels a pending throw; the base stops everything else when no life is left.</summary>
    public override void OnPlayerDie(int livesRemaining)
    {
        base.OnPlayerDie(livesRemaining);
        StopRoutine(throwRoutine);
        throwRoutine = null;
    }

    /// <summary>Called by the throw animation when it ends; nothing to do.</summary>
    public virtual void OnShootAnimationEnds()
    {
    }
}
