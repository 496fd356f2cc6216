/*
 * Flies a pooled blast in a straight line, damages each enemy it touches and gives itself back to
 * the pool after its range is spent. A shot begins with OnEnable, which undoes what the last shot
 * left behind; the setters then fill in its values, so they must be called after the take from the
 * pool. OnUpdate drives the flight until the range runs out, then hides the blast and counts a
 * delay before the release. Hits arrive separately through OnTriggerEnter and do not end the
 * flight.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Gear;
using Drovane.Party.Abilities;

namespace Drovane.Party.Projectiles;

/// <summary>
/// A katana blast: it passes through every enemy on its way until its range is spent. With a Mythic katana the first
/// enemy a blast hits heals the party by 3 % of its maximum health.
/// </summary>
public sealed class KatanaProjectile : PlayerProjectileBase
{
    /// <summary>
    /// In per cent, as the HealPercent event takes it: 3 means 3 %, not a factor of 3.
    /// </summary>
    public const float MythicHealPercent = 3f;
    public const float DisableDelay = 1f;

    public SceneObject? mainBody;
    public Collider? projectileCollider;
    public ObjectPool<KatanaProjectile>? pool;
    public float blastSizeMultiplier = 1f;
    public float evoBlastSizeMultiplier = 1f;
    public SceneObject? normalHitEffect;
    public SceneObject? evolutionHitEffect;
    public SceneObject? normalBlast;
    public SceneObject? kiBlast;
    public SceneObject? evolutionBlast;
    public float maxRange;
    public float currentRange;
    public EvolutionStatus evolutionStatus;
    public int highestRarity;
    public int collisionCounter;
    public KatanaProjectileType projectileType;

    private float disableTimer;
    private bool disabling;

    protected override void OnCreate()
    {
        RememberFlightStart();
        // Overrides the scale RememberFlightStart has just stored, so SetScaleMultiplier sizes the
        // blast from 1, whatever scale the object was created with.
        localScale = Vector3.One;
    }

    protected override void OnEnable()
    {
        ResetFlight();
        if (projectileCollider != null) projectileCollider.Enabled = true;
        Show(mainBody, true);
        // Makes the next hit count as the first again; without it a reused blast would never heal.
        collisionCounter = 0;
        disabling = false;
    }

    public void SetRange(float range)
    {
        maxRange = range;
        currentRange = 0f;
    }

    public void SetProjectileType(KatanaProjectileType type)
    {
        projectileType = type;
        switch (type)
        {
            case KatanaProjectileType.NormalBlast: Looks(true, false, false); break;
            case KatanaProjectileType.KiBlast: Looks(false, true, false); break;
            case KatanaProjectileType.EvolutionBlast: Looks(false, false, true); break;
        }
    }

    private void Looks(bool normal, bool ki, bool evolution)
    {
        Show(normalBlast, normal);
        Show(kiBlast, ki);
        Show(evolutionBlast, evolution);
    }

    public void SetEvolutionStatus(EvolutionStatus status) => evolutionStatus = status;

    public void SetHighestWeaponRarity(int rarity) => highestRarity = rarity;

    /// <summary>The size follows the area bonus and the blast's kind, so the kind must be set first.</summary>
    public void SetScaleMultiplier(float multiplier)
    {
        // With an area bonus of 0.5 and a kind factor of 1.2 the scale becomes 1 × 1.5 × 1.2 =
        // 1.8.
        float kind = projectileType == KatanaProjectileType.EvolutionBlast ? evoBlastSizeMultiplier : blastSizeMultiplier;
        Transform.LocalScale = localScale * (1f + multiplier) * kind;
    }

    public void SetPool(ObjectPool<KatanaProjectile> value) => pool = value;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        // Checked before canMove, which is false during the delay; the other way round the timer
        // would never run and the blast would never return.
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
        // The range is tested before the step, so the last step may overshoot: at 1 unit a frame
        // and a range of 2.5 the blast covers 3 units and ends on the fourth frame.
        if (!(currentRange < maxRange))
        {
            currentRange = 0f;
            StartDelayedDisable();
            return;
        }
        Fly(dt);
        currentRange += speed * dt;
    }

    private void StartDelayedDisable()
    {
        if (projectileCollider != null) projectileCollider.Enabled = false;
        // The object itself stays active, since OnUpdate still has to count the delay.
        canMove = false;
        Show(mainBody, false);
        disableTimer = DisableDelay;
        disabling = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var enemy = EnemyOf(other);
        if (enemy == null) return;
        enemy.TakeDamage(damage, DamageType.Bullet);
        // Ranks above Mythic heal too, and only the first contact after OnEnable does.
        if (collisionCounter == 0 && highestRarity >= (int)Rarity.Mythic) EventsManager.instance.Require(this).HealPercent.Invoke(MythicHealPercent);
        collisionCounter++;
    }
}
