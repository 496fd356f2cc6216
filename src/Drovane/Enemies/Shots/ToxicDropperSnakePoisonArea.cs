using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;
using Drovane.Party;

namespace Drovane.Enemies.Shots;

/// <summary>
/// A poison puddle left by a toxic dropper snake: a trigger on the ground that hurts the party at once when it steps
/// in and again every <see cref="collisionAttackCoolDown"/> seconds while it stays, with no attacker. It returns to
/// its snake's pool <see cref="timeToDisable"/> seconds after it was laid, wherever the party stands.
/// </summary>
public sealed class ToxicDropperSnakePoisonArea : Component
{
    /// <summary>Seconds the puddle takes to spread when laid and to dry up before it goes.</summary>
    public const float FadeSeconds = 0.3f;

    public float currentDamage;
    public float collisionAttackCoolDownTimer;
    public float collisionAttackCoolDown;
    public float timeToDisable;
    public ObjectPool<ToxicDropperSnakePoisonArea>? pool;

    /// <summary>Template: the puddle's look, spread and dried up over its life.</summary>
    public ModelRenderer? look;

    /// <summary>Template: the look's full scale (the puddle's radius in units).</summary>
    public float lookRadius = 1f;

    private readonly ReusableWait endWait = new();
    private float age;

    /// <summary>Lays the puddle: stores its pool and numbers and starts its end routine.</summary>
    public void Initialize(ObjectPool<ToxicDropperSnakePoisonArea> pool, float damage, float collisionAttackCoolDown, float timeToDisable)
    {
        this.pool = pool;
        currentDamage = damage;
        this.collisionAttackCoolDown = collisionAttackCoolDown;
        this.timeToDisable = timeToDisable;
        age = 0f;
        var wait = endWait.For(timeToDisable);
        if (IsLive) StartRoutine(End(wait));
    }

    private IEnumerator End(Wait wait)
    {
        yield return wait;
        if (Object.ActiveSelf && pool != null) pool.Release(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(EnemyBase.PlayerTag)) return;
        Hit(other);
        collisionAttackCoolDownTimer = collisionAttackCoolDown;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.Object.CompareTag(EnemyBase.PlayerTag)) return;
        collisionAttackCoolDownTimer -= Time.DeltaTime;
        if (collisionAttackCoolDownTimer < 0)
        {
            collisionAttackCoolDownTimer = collisionAttackCoolDown;
            Hit(other);
        }
    }

    private void Hit(Collider other)
    {
        var controller = other.Object.GetComponent<PlayerController>();
        if (controller != null) controller.TakeDamage(currentDamage, DamageType.Collision, null);
    }

    protected override void OnUpdate()
    {
        if (look == null) return;
        age += Time.DeltaTime;
        float spread = Math.Clamp(age / FadeSeconds, 0f, 1f);
        float dry = timeToDisable > 0 ? Math.Clamp((timeToDisable - age) / FadeSeconds, 0f, 1f) : 1f;
        float r = lookRadius * (0.5f + 0.5f * spread);
        look.Transform.LocalScale = new Vector3(r, 1f, r);
        look.Alpha = dry;
    }
}
