using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party;

namespace Drovane.Enemies;

/// <summary>
/// The elder tree's thorn seed: flies straight along its direction by position (not by physics), hurts the party
/// once as a bullet with its tree as the attacker (so reflection reaches the tree), and returns to its pool on
/// that hit or <see cref="selfDisableTime"/> seconds after it was shown.
/// </summary>
public sealed class EliteTreeProjectile : Component
{
    public ObjectPool<EliteTreeProjectile>? pool;
    public Vector3 moveDir;
    public bool canMove;
    public float damage;

    /// <summary>Units per second.</summary>
    public float speed;

    /// <summary>Template: seconds before an unspent seed returns to its pool.</summary>
    public float selfDisableTime = 4f;

    public IEnemyTakeDamage? iEnemyTakeDamage;

    private Wait? selfDisableWait;
    private float selfDisableWaitSeconds = float.NaN;

    protected override void OnEnable()
    {
        canMove = false;
        if (selfDisableWait is null || selfDisableWaitSeconds != selfDisableTime)
        {
            selfDisableWaitSeconds = selfDisableTime;
            selfDisableWait = Wait.Seconds(selfDisableTime);
        }
        StartRoutine(AutoSelfDisable());
    }

    public void Initialize(Vector3 moveDir, Vector3 spawnPoint, ObjectPool<EliteTreeProjectile> pool, float damage, float moveSpeed, IEnemyTakeDamage iEnemyTakeDamage)
    {
        this.moveDir = moveDir;
        Transform.Position = spawnPoint;
        this.pool = pool;
        canMove = true;
        this.damage = damage;
        speed = moveSpeed;
        if (moveDir.X != 0 || moveDir.Z != 0) Transform.Rotation = VectorMath.LookRotation(moveDir, Vector3.UnitY);
        this.iEnemyTakeDamage = iEnemyTakeDamage;
    }

    public IEnumerator AutoSelfDisable()
    {
        yield return selfDisableWait;
        SelfDisable();
    }

    protected override void OnUpdate()
    {
        if (canMove) Transform.Position += moveDir * (speed * Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(EnemyBase.PlayerTag)) return;
        var controller = other.Object.GetComponent<PlayerController>();
        if (controller != null) controller.TakeDamage(damage, DamageType.Bullet, iEnemyTakeDamage);
        StopAllRoutines();
        SelfDisable();
    }

    /// <summary>Stops the seed and returns it to its pool while it is shown.</summary>
    public void SelfDisable()
    {
        if (!Object.ActiveSelf) return;
        canMove = false;
        if (pool != null) pool.Release(this);
        else Object.SetActive(false);
    }
}
