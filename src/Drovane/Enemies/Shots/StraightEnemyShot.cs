using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party;

namespace Drovane.Enemies.Shots;

/// <summary>
/// An enemy shot that flies straight along its direction by position (not by physics), hurts the party as a bullet
/// naming its shooter as the attacker, and returns to its pool on that hit or <see cref="selfDisableTime"/> seconds
/// after it was shown. The kinds differ in what else ends the flight and in how the hit finds the party.
/// </summary>
public abstract class StraightEnemyShot<TSelf> : Component where TSelf : StraightEnemyShot<TSelf>
{
    public ObjectPool<TSelf>? pool;
    public Vector3 moveDir;
    public bool canMove;
    public float damage;

    /// <summary>Units per second.</summary>
    public float speed;

    /// <summary>Template: seconds after which a shot that hit nothing goes back to its pool.</summary>
    public float selfDisableTime;

    public IEnemyTakeDamage? iEnemyTakeDamage;

    private readonly ReusableWait selfDisableWait = new();

    protected StraightEnemyShot(float selfDisableTime) => this.selfDisableTime = selfDisableTime;

    /// <summary>True: any trigger contact ends the flight; false: only the party does.</summary>
    protected virtual bool EndsAtAnyTrigger => false;

    protected override void OnEnable()
    {
        canMove = false;
        StartRoutine(DisableAfterLife(selfDisableWait.For(selfDisableTime)));
    }

    private IEnumerator DisableAfterLife(Wait life)
    {
        yield return life;
        SelfDisable();
    }

    public void Initialize(Vector3 direction, Vector3 spawnPoint, ObjectPool<TSelf>? pool, float damage, float moveSpeed, IEnemyTakeDamage? attacker)
    {
        moveDir = direction;
        Transform.Position = spawnPoint;
        this.pool = pool;
        canMove = true;
        this.damage = damage;
        speed = moveSpeed;
        if (FacesAlong(direction)) Transform.Rotation = VectorMath.LookRotation(direction, Vector3.UnitY);
        iEnemyTakeDamage = attacker;
    }

    /// <summary>Whether the shot turns to face a new direction.</summary>
    protected virtual bool FacesAlong(Vector3 direction) => direction != Vector3.Zero;

    protected override void OnUpdate()
    {
        if (canMove) Transform.Position += moveDir * (speed * Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.CompareTag(EnemyBase.PlayerTag)) Hit(other.Object);
        else if (!EndsAtAnyTrigger) return;
        StopAllRoutines();
        SelfDisable();
    }

    /// <summary>The touch of the party's object: hurts its controller.</summary>
    protected virtual void Hit(SceneObject partyObject)
    {
        var controller = partyObject.GetComponentInParent<PlayerController>();
        if (controller != null) controller.TakeDamage(damage, DamageType.Bullet, iEnemyTakeDamage);
    }

    /// <summary>Returns the shot to its pool, once: an inactive one is left alone.</summary>
    public void SelfDisable()
    {
        if (!Object.ActiveSelf) return;
        canMove = false;
        if (pool != null) pool.Release((TSelf)this);
        else WithoutPool();
    }

    /// <summary>What becomes of a finished shot that has no pool.</summary>
    protected virtual void WithoutPool() => Object.SetActive(false);
}
