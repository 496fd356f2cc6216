using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party.Abilities;

namespace Drovane.Party.Projectiles;

/// <summary>
/// A Hunter pellet: it hurts and pushes back the first enemy it meets and is gone at once; it passes through anything
/// else and is gone at the end of its range.
/// </summary>
public class ShotGunProjectile : PlayerProjectileBase
{
    public SceneObject? body;
    public Collider? collider;
    public ObjectPool<ShotGunProjectile>? pool;
    public float pushBackForce;
    public float distanceTraveled;
    public float currentRange;
    public SceneObject? normalProjectil;
    public SceneObject? evolutionProjectil;
    public SceneObject? normalHitEffect;
    public SceneObject? evolutionHitEffect;
    public SceneObject? hitEffect;

    protected override void OnCreate()
    {
        RememberFlightStart();
    }

    protected override void OnEnable()
    {
        ResetFlight();
        if (collider != null) collider.Enabled = true;
        Show(body, true);
        distanceTraveled = 0f;
    }

    public void SetPushBackForce(float force) => pushBackForce = force;

    public virtual void SetPool(ObjectPool<ShotGunProjectile> value) => pool = value;

    public void SetRange(float range) => currentRange = range;

    public void SetScaleMultiplier(float multiplier) => Transform.LocalScale = localScale * (1f + multiplier);

    public void SetEvolutionStatus(EvolutionStatus status)
    {
        bool evolved = status == EvolutionStatus.Evolutioned;
        Show(evolutionProjectil, evolved);
        Show(normalProjectil, !evolved);
        hitEffect = evolved ? evolutionHitEffect : normalHitEffect;
        Show(hitEffect, false);
    }

    protected override void OnUpdate()
    {
        if (!canMove) return;
        float dt = Time.DeltaTime;
        if (!(distanceTraveled < currentRange))
        {
            ReleaseIfActive(pool, this);
            return;
        }
        Fly(dt);
        distanceTraveled += speed * dt;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canMove) return;
        var enemy = EnemyOf(other);
        if (enemy == null) return;
        ShowEffect(hitEffect);
        enemy.TakeDamage(damage, DamageType.Bullet);
        Push(other, pushBackForce);
        // Gone at once: no second enemy of the same physics step gets this pellet.
        canMove = false;
        if (collider != null) collider.Enabled = false;
        ReleaseIfActive(pool, this);
    }
}
