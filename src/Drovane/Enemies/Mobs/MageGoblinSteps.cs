using System.Numerics;
using Drovane.Engine.Core;

using Drovane.Enemies.Shots;
namespace Drovane.Enemies.Mobs;

/// <summary>
/// What the two mage goblin classes share: the walk at the party, the throw clock, the throw itself, the shoot
/// point in the orb hand and the shot pool. Nothing here allocates once the pool holds enough shots.
/// </summary>
internal static class MageGoblinSteps
{
    /// <summary>Seconds between the "Attack" trigger and the shot leaving the hand.</summary>
    public const float ThrowDelay = 0.3f;

    /// <summary>The orb hand of the mage looks at size 1.</summary>
    public static readonly Vector3 HandAtSizeOne = new(0.32f, 0.7f, 0.25f);

    public static readonly Wait ThrowWait = Wait.Seconds(ThrowDelay);

    /// <summary>The movement step: walk straight at the party; stand (idle) while touching it.</summary>
    public static void Walk(Mob mage, ref Vector3 moveDir)
    {
        if (!mage.canMove || !mage.isAlive || !mage.isPlayerAlive) return;
        var player = mage.player;
        if (player is null) return;
        moveDir = ChaseStep.FlatDirection(mage.Transform.Position, player.Position);
        if (moveDir != Vector3.Zero) mage.Face(moveDir);
        if (mage.isCollidingWithPlayer)
        {
            if (!mage.hasPushBack) mage.SetVelocity(Vector3.Zero);
            if (mage.currentAnimationState == AnimState.Walk)
            {
                mage.currentAnimationState = AnimState.Idle;
                mage.SendTrigger(EnemyTriggers.Idle);
            }
            return;
        }
        mage.SetVelocity(moveDir * mage.currentMoveSpeed);
        if (mage.currentAnimationState != AnimState.Walk)
        {
            mage.currentAnimationState = AnimState.Walk;
            mage.SendTrigger(EnemyTriggers.Walk);
        }
    }

    /// <summary>The throw clock of one frame; true when a throw is due now (the party in range, or any range).</summary>
    public static bool ClockDue(Mob mage, ref float shootTimer, float timeBetweenShoots, float shootRange, float deltaTime)
    {
        if (!mage.canMove || !mage.isAlive || !mage.isPlayerAlive) return false;
        shootTimer -= deltaTime;
        if (shootTimer > 0) return false;
        // The clock restarts even when the party is out of range.
        shootTimer = timeBetweenShoots;
        if (shootRange <= -1) return true;
        var player = mage.player;
        return player is not null && Vector3.Distance(mage.Transform.Position, player.Position) < shootRange;
    }

    /// <summary>The start of a throw: the attack animation; the shot follows after <see cref="ThrowDelay"/>.</summary>
    public static void BeginThrow(Mob mage)
    {
        mage.currentAnimationState = AnimState.Attack;
        mage.SendTrigger(EnemyTriggers.Attack);
    }

    /// <summary>Lets a shot go from the shoot point at the party as it stands now, flat and not rescaled.</summary>
    public static void Release(Mob mage, Transform shootPoint, ObjectPool<MageGoblinProjectile> pool, float projectileSpeed)
    {
        var player = mage.player;
        if (player is null) return;
        var from = shootPoint.Position;
        var to = player.Position - from;
        float length = to.Length();
        var direction = length <= ChaseStep.ZeroLength ? Vector3.Zero : to / length;
        direction.Y = 0;
        var shot = pool.Get();
        shot.Initialize(direction, from, pool, mage.currentDamage, projectileSpeed, mage);
    }

    /// <summary>The shoot points of a mage built from its template: one at the orb hand, scaled by the kind's size.</summary>
    public static Transform[] DefaultShootPoints(Mob mage)
    {
        float size = mage.Definition?.Size ?? 1f;
        var point = mage.World.CreateObject("ShootPoint", mage.Transform);
        point.Transform.LocalPosition = HandAtSizeOne * size;
        return new[] { point.Transform };
    }

    /// <summary>The mage's own shot pool: copies of the template made at the first shoot point, shown when taken.</summary>
    public static ObjectPool<MageGoblinProjectile> CreatePool(Mob mage, Prefab template, Transform[] shootPoints)
    {
        return new ObjectPool<MageGoblinProjectile>(
            () =>
            {
                var at = shootPoints.Length > 0 ? shootPoints[0].Position : mage.Transform.Position;
                var obj = mage.World.Instantiate(template, at, Quaternion.Identity);
                return obj.GetComponent<MageGoblinProjectile>() ?? throw new InvalidOperationException($"The shot template '{template.Name}' has no {nameof(MageGoblinProjectile)}.");
            },
            static shot => shot.Object.SetActive(true),
            static shot => shot.Object.SetActive(false),
            static shot => shot.Object.Destroy(),
            collectionCheck: true, defaultCapacity: ObjectPool<MageGoblinProjectile>.DefaultCapacity, maxSize: ObjectPool<MageGoblinProjectile>.DefaultMaxSize);
    }
}
