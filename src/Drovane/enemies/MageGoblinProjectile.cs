using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party;

namespace Drovane.Enemies;

/// <summary>
/// A mage goblin's slow magic shot: flies along its direction until it touches the party, which it hurts once as a
/// bullet naming its mage as the attacker, or until <see cref="selfDisableTime"/> runs out; it passes through
/// everything else. It comes from and returns to its mage's pool.
/// </summary>
public sealed class MageGoblinProjectile : Component
{
    public ObjectPool<MageGoblinProjectile>? pool;
    public Vector3 moveDir;
    public bool canMove;
    public float damage;
    public float speed;

    /// <summary>Template: seconds a shot flies before it vanishes.</summary>
    public float selfDisableTime = 4f;

    public IEnemyTakeDamage? iEnemyTakeDamage;

    private Wait? lifeWait;
    private float lifeWaitSeconds = float.NaN;

    protected override void OnEnable()
    {
        canMove = false;
        if (lifeWait is null || lifeWaitSeconds != selfDisableTime)
        {
            lifeWaitSeconds = selfDisableTime;
            lifeWait = Wait.Seconds(selfDisableTime);
        }
        StartRoutine(DisableAfterLife());
    }

    private IEnumerator DisableAfterLife()
    {
        yield return lifeWait;
        SelfDisable();
    }

    public void Initialize(Vector3 direction, Vector3 spawnPoint, ObjectPool<MageGoblinProjectile>? pool, float damage, float moveSpeed, IEnemyTakeDamage? attacker)
    {
        moveDir = direction;
        Transform.Position = spawnPoint;
        this.pool = pool;
        canMove = true;
        this.damage = damage;
        speed = moveSpeed;
        if (direction != Vector3.Zero) Transform.Rotation = VectorMath.LookRotation(direction, Vector3.UnitY);
        iEnemyTakeDamage = attacker;
    }

    protected override void OnUpdate()
    {
        if (canMove) Transform.Position += moveDir * speed * Time.DeltaTime;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(EnemyBase.PlayerTag)) return;
        var controller = other.Object.GetComponentInParent<PlayerController>();
        // A fallen party takes no more hits until it is revived.
        if (controller != null && controller.isAlive) controller.TakeDamage(damage, DamageType.Bullet, iEnemyTakeDamage);
        StopAllRoutines();
        SelfDisable();
    }

    public void SelfDisable()
    {
        if (!Object.ActiveSelf) return;
        canMove = false;
        if (pool != null) pool.Release(this);
        else Object.Destroy();
    }
}
