using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;
using Drovane.Party;

namespace Drovane.Enemies.Shots;

/// <summary>
/// The bosses' bouncing projectiles: each flies straight, looks ahead along its flight with a short ray against
/// the walls, bounces off a wall (with a punch of its scale) as often as it may and returns to its pool at the
/// next one. The kinds differ in the ray's length and in whether touching the party ends the flight. There is no
/// time limit. The firing boss places it before <see cref="Initialize"/>.
/// </summary>
public abstract class BouncingBossProjectile<TSelf> : Component where TSelf : BouncingBossProjectile<TSelf>
{
    /// <summary>Seconds the punch of the scale lasts at a bounce.</summary>
    public const float PunchSeconds = 0.15f;

    public const int PunchVibrato = 10;

    /// <summary>Units per second.</summary>
    public float speed;

    /// <summary>How many wall bounces are allowed.</summary>
    public int bounce;

    public float damage;
    public ObjectPool<TSelf>? pool;
    public bool canMove;

    /// <summary>The flight direction, unit length or zero.</summary>
    public Vector3 direction;

    /// <summary>The layers the look-ahead ray meets (the walls).</summary>
    public LayerMask layerMask;

    public int bounceCounter;
    public Tween punch;

    /// <summary>Strength of the punch on each axis (negative squeezes first).</summary>
    public float punchPower = -1f;

    /// <summary>The boss that fired it, named as the attacker when it hits.</summary>
    public EnemyBase? enemyBase;

    /// <summary>Length of the look-ahead ray.</summary>
    protected abstract float RayLength { get; }

    /// <summary>Whether touching the party sends the projectile back to its pool.</summary>
    protected abstract bool ReturnsOnPartyHit { get; }

    public void Initialize(float moveSpeed, int bounceCount, float damage, ObjectPool<TSelf> pool, Vector3 moveDirection, LayerMask collisionLayerMask, EnemyBase? attacker)
    {
        speed = moveSpeed;
        bounce = bounceCount;
        this.damage = damage;
        this.pool = pool;
        direction = moveDirection;
        canMove = true;
        layerMask = collisionLayerMask;
        bounceCounter = 0;
        if (moveDirection != Vector3.Zero) Transform.Rotation = VectorMath.LookRotation(moveDirection, Vector3.UnitY);
        enemyBase = attacker;
    }

    protected override void OnUpdate()
    {
        if (!canMove) return;
        if (World.Physics.Raycast(Transform.Position, direction, RayLength, layerMask, out var hit))
        {
            bounceCounter++;
            if (bounce >= bounceCounter)
            {
                direction = VectorMath.Normalize(direction - 2f * Vector3.Dot(direction, hit.Normal) * hit.Normal);
                if (!punch.IsRunning) punch = Tweener.Of(World).PunchScale(Transform, new Vector3(punchPower), PunchSeconds, PunchVibrato, 1f);
            }
            else
            {
                ReturnToPool();
            }
            return;
        }
        Transform.Position += direction * (speed * Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(EnemyBase.PlayerTag)) return;
        var controller = other.Object.GetComponentInParent<PlayerController>();
        if (controller != null) controller.TakeDamage(damage, DamageType.Bullet, enemyBase);
        if (ReturnsOnPartyHit) ReturnToPool();
    }

    private void ReturnToPool()
    {
        if (!Object.ActiveSelf) return;
        if (pool != null) pool.Release((TSelf)this);
        else Object.SetActive(false);
    }
}
