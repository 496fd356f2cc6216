using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party.Abilities;
using System.Numerics;

namespace Drovane.Party.Projectiles;

/// <summary>
/// An Uzi bullet: it flies straight with no range, hits up to <see cref="pierceCount"/> enemies, and ends on the hit
/// that spends its budget, on anything that is no enemy, or 6 s after it was fired; it is back in its pool 1 s later.
/// </summary>
public sealed class UziProjectile : PlayerProjectileBase
{
    public const float LifeSeconds = 6f;
    public const float DisableDelay = 1f;

    public int pierceCount = 1;
    public int pierceCounter;
    public SceneObject? mainBody;
    public Collider? collider;
    public ObjectPool<UziProjectile>? pool;
    public SceneObject? hitEffect;
    public SceneObject? normalHitEffect;
    public SceneObject? evolutionHitEffect;
    public SceneObject? normalEffect;
    public SceneObject? evolutionEffect;

    private float lifeTimer;
    private bool lifeRunning;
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
        Show(mainBody, true);
        pierceCounter = 0;
        disabling = false;
        lifeTimer = LifeSeconds;
        lifeRunning = true;
    }

    public void SetPenetrationCount(int count) => pierceCount = count;

    public void SetScaleMultiplier(float multiplier) => Transform.LocalScale = localScale * (1f + multiplier);

    public void SetPool(ObjectPool<UziProjectile> value) => pool = value;

    public void SetEvolutionStatus(EvolutionStatus status)
    {
        bool evolved = status == EvolutionStatus.Evolutioned;
        Show(evolutionEffect, evolved);
        Show(normalEffect, !evolved);
        hitEffect = evolved ? evolutionHitEffect : normalHitEffect;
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
                Show(hitEffect, false);
                ReleaseIfActive(pool, this);
            }
            return;
        }
        if (lifeRunning)
        {
            lifeTimer -= dt;
            if (lifeTimer <= 0f)
            {
                EndFlight();
                return;
            }
        }
        if (canMove) Fly(dt);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var enemy = EnemyOf(other);
        if (enemy == null)
        {
            EndFlight();
            return;
        }
        if (pierceCounter < pierceCount)
        {
            ShowEffect(hitEffect);
            enemy.TakeDamage(damage, DamageType.Bullet);
            pierceCounter++;
            if (pierceCounter < pierceCount) return;
        }
        EndFlight();
    }

    /// <summary>The delayed disable; the life timer stops so it cannot end the bullet a second time.</summary>
    private void EndFlight()
    {
        lifeRunning = false;
        if (collider != null) collider.Enabled = false;
        canMove = false;
        Show(mainBody, false);
        disableTimer = DisableDelay;
        disabling = true;
    }
}
