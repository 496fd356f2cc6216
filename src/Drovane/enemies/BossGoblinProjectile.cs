using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party;

namespace Drovane.Enemies;

/// <summary>
/// A projectile of the goblin boss's rings: flies straight, hurts the party on touch, and goes back to its pool at
/// any trigger contact or after <see cref="selfDisableTime"/> seconds.
/// </summary>
public class BossGoblinProjectile : Component
{
    public ObjectPool<BossGoblinProjectile>? pool;
    public Vector3 moveDir;
    public bool canMove;
    public float damage;

    /// <summary>Units per second.</summary>
    public float speed;

    /// <summary>Template: seconds after which a projectile that hit nothing goes back to its pool.</summary>
    public float selfDisableTime;

    public IEnemyTakeDamage? iEnemyTakeDamage;

    private Wait? selfDisableWait;
    private float selfDisableSeconds = float.NaN;

    protected override void OnEnable()
    {
        canMove = false;
        if (selfDisableWait is null || selfDisableSeconds != selfDisableTime)
        {
            selfDisableSeconds = selfDisableTime;
            selfDisableWait = Wait.Seconds(selfDisableTime);
        }
        StartRoutine(DisableAfterTime());
    }

    private IEnumerator DisableAfterTime()
    {
        yield return selfDisableWait;
        SelfDisable();
    }

    public void Initialize(Vector3 direction, Vector3 spawnPoint, ObjectPool<BossGoblinProjectile> pool, float damage, float moveSpeed, IEnemyTakeDamage? attacker)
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
        if (!canMove) return;
        Transform.Position += moveDir * (speed * Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.CompareTag(EnemyBase.PlayerTag))
        {
            var controller = other.Object.GetComponentInParent<PlayerController>();
            if (controller != null) controller.TakeDamage(damage, DamageType.Bullet, iEnemyTakeDamage);
        }
        StopAllRoutines();
        SelfDisable();
    }

    /// <summary>Returns the projectile to its pool, once: an inactive one is left alone.</summary>
    public void SelfDisable()
    {
        if (!Object.ActiveSelf) return;
        canMove = false;
        if (pool != null) pool.Release(this);
        else Object.SetActive(false);
    }
}
