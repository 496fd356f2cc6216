/*
 * Flies a pooled bolt in a straight line and damages each enemy it touches without stopping.
 * OnEnable restores speed, collider and body, after which the shooter's setters supply the values
 * of the shot. OnUpdate moves the bolt until its range is spent, then hides it and releases it
 * when the delay has run out.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party.Abilities;

namespace Drovane.Party.Projectiles;

/// <summary>A light bolt: it passes through every enemy on its way until its range is spent.</summary>
public sealed class LightChaserProjectile : PlayerProjectileBase
{
    public const float DisableDelay = 1f;

    public SceneObject? mainBody;
    public Collider? projectileCollider;
    public ObjectPool<LightChaserProjectile>? pool;
    public SceneObject? normalEffect;
    public SceneObject? evolutionEffect;
    public float maxRange;
    public float currentRange;

    private float disableTimer;
    private bool disabling;

    protected override void OnCreate()
    {
        RememberFlightStart();
    }

    protected override void OnEnable()
    {
        // Puts the speed back to its starting value, so SetSpeed has to come after the bolt is
        // enabled.
        ResetFlight();
        if (projectileCollider != null) projectileCollider.Enabled = true;
        Show(mainBody, true);
        disabling = false;
    }

    public void SetRange(float range)
    {
        maxRange = range;
        currentRange = 0f;
    }

    /// <summary>
    /// Scales from the size stored at creation and not the current one, so repeated shots do not
    /// grow: a bonus of 0.25 on a scale of 2 gives 2.5 each time.
    /// </summary>
    public void SetScaleMultiplier(float multiplier) => Transform.LocalScale = localScale * (1f + multiplier);

    public void SetPool(ObjectPool<LightChaserProjectile> value) => pool = value;

    public void SetEvolutionStatus(EvolutionStatus status)
    {
        bool evolved = status == EvolutionStatus.Evolutioned;
        Show(evolutionEffect, evolved);
        Show(normalEffect, !evolved);
    }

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
        if (!(currentRange < maxRange))
        {
            currentRange = 0f;
            // Passing through enemies leaves the collider on, so it must be switched off here or
            // the hidden bolt would go on hitting during the delay.
            if (projectileCollider != null) projectileCollider.Enabled = false;
            canMove = false;
            Show(mainBody, false);
            disableTimer = DisableDelay;
            disabling = true;
            return;
        }
        Fly(dt);
        // Counts speed alone, so the range matches the distance flown only for a direction of
        // length 1.
        currentRange += speed * dt;
    }

    protected override void OnTriggerEnter(Collider other) => EnemyOf(other)?.TakeDamage(damage, DamageType.Bullet);
}
