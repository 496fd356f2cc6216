/*
 * Flies a pooled shot that is used up by its first enemy or by the end of its range. OnEnable
 * clears the state of the last shot, and the setters then give it this shot's values. OnUpdate and
 * OnTriggerEnter can each finish the flight, and both do so through EndFlight, which starts the
 * delay that OnUpdate counts down before the release.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Party.Projectiles;

/// <summary>
/// A Nurse shot: it hurts the first enemy it meets, pushes it back and heals the party by <see cref="healPercent"/>
/// per cent of its maximum health; at the end of its range, or after its hit, it shows its burst and returns 1 s later.
/// </summary>
public class NurseProjectile : PlayerProjectileBase
{
    public const float DisableDelay = 1f;

    public SceneObject? body;
    public Collider? collider;
    public ObjectPool<NurseProjectile>? pool;
    public float pushBackForce;
    public float distanceTraveled;
    /// <summary>
    /// The limit of the flight, with distanceTraveled as the counter; in the katana and light bolts
    /// the field of this name is the counter.
    /// </summary>
    public float currentRange;
    public SceneObject? hitVfx;
    public float healPercent;

    private float disableTimer;
    private bool disabling;

    protected override void OnCreate()
    {
        RememberFlightStart();
    }

    protected override void OnEnable()
    {
        ResetFlight();
        if (collider != null) collider.Enabled = true;
        Show(body, true);
        // SetRange does not reset the counter, so without this a reused shot would end its flight
        // at once.
        distanceTraveled = 0f;
        Show(hitVfx, false);
        disabling = false;
    }

    public void SetHealPercent(float percent) => healPercent = percent;

    public void SetPushBackForce(float force) => pushBackForce = force;

    public virtual void SetPool(ObjectPool<NurseProjectile> value) => pool = value;

    public void SetRange(float range) => currentRange = range;

    public void SetScaleMultiplier(float multiplier) => Transform.LocalScale = localScale * (1f + multiplier);

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (disabling)
        {
            disableTimer -= dt;
            if (disableTimer <= 0f)
            {
                disabling = false;
                ReleaseIfActive(pool, this);
            }
            return;
        }
        if (!canMove) return;
        if (!(distanceTraveled < currentRange))
        {
            EndFlight();
            return;
        }
        Fly(dt);
        distanceTraveled += speed * dt;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // EndFlight clears canMove, so when two enemies are touched in the same step only the
        // first is hurt and the party heals once.
        if (!canMove) return;
        var enemy = EnemyOf(other);
        if (enemy == null) return;
        enemy.TakeDamage(damage, DamageType.Bullet);
        // Comes after the damage, and Push skips an enemy that is no longer alive, so a killing
        // hit does not push.
        Push(other, pushBackForce);
        // The heal follows every hit, even when Push did nothing, as with a boss or a force of 0.
        EventsManager.instance.Require(this).HealPercent.Invoke(healPercent);
        EndFlight();
    }

    private void EndFlight()
    {
        Show(body, false);
        if (collider != null) collider.Enabled = false;
        canMove = false;
        ShowEffect(hitVfx);
        disableTimer = DisableDelay;
        // Hands control to the countdown in OnUpdate; the object stays active until then, which
        // keeps the burst on show.
        disabling = true;
    }
}
