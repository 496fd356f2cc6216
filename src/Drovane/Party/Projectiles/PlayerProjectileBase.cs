using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

using Drovane.Enemies.Data;
namespace Drovane.Party.Projectiles;

/// <summary>
/// The base of everything the party shoots: direction, speed and damage of one shot. A shooter takes a projectile from
/// its own pool and sets every value of the shot; the projectile then only flies, hits and returns to the pool. What it
/// can touch is decided by its layer (<see cref="Core.GameLayers.PlayerProjectile"/>), not by code; a hit is anything
/// whose object offers <see cref="IEnemyTakeDamage"/>. Timed steps count game time in the frame step, so nothing
/// moves or runs out while the game's time stands, and a flying shot allocates nothing.
/// </summary>
public abstract class PlayerProjectileBase : Component
{
    public Vector3 moveDirection;
    public float speed;
    public float damage;
    public bool canMove;
    public float baseSpeed;
    public Vector3 localScale = Vector3.One;

    /// <summary>At creation: the speed and scale every shot taken from the pool starts from.</summary>
    protected void RememberFlightStart()
    {
        baseSpeed = speed;
        localScale = Transform.LocalScale;
    }

    /// <summary>On every take from the pool: back to the starting speed, free to fly.</summary>
    protected void ResetFlight()
    {
        speed = baseSpeed;
        canMove = true;
    }

    public virtual void SetDirection(Vector3 direction) => moveDirection = direction;

    public virtual void SetSpeed(float value) => speed = value;

    /// <summary>Stores the damage rounded to a whole number, halves to the even neighbour (2.5 → 2, 3.5 → 4).</summary>
    public virtual void SetDamage(float value) => damage = MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>The touched collider's damage intake, or null when it is no enemy.</summary>
    protected static IEnemyTakeDamage? EnemyOf(Collider other) => other.Object.GetComponent<IEnemyTakeDamage>();

    /// <summary>One step of flight: move along the direction and look along it.</summary>
    protected void Fly(float dt)
    {
        var t = Transform;
        t.Position += moveDirection * speed * dt;
        if (!Engine.Core.VectorMath.IsZero(moveDirection)) t.Rotation = Engine.Core.VectorMath.LookRotation(moveDirection);
    }

    /// <summary>Shows an effect object and replays its particles.</summary>
    protected static void ShowEffect(SceneObject? effect)
    {
        if (effect == null) return;
        effect.SetActive(true);
        effect.GetComponent<ParticleSystem>()?.Play();
    }

    protected static void Show(SceneObject? obj, bool visible)
    {
        if (obj != null) obj.SetActive(visible);
    }

    /// <summary>Returns the shot to its pool unless it is already back (inactive).</summary>
    protected void ReleaseIfActive<T>(ObjectPool<T>? pool, T self) where T : class
    {
        if (!Object.ActiveSelf) return;
        if (pool != null) pool.Release(self);
        else Object.SetActive(false);
    }

    /// <summary>
    /// Pushes a living enemy back along the shot's flat direction (bosses stand firm). The hit itself has already been
    /// dealt with the party's bonuses; the push only changes the enemy's velocity for a short push-back.
    /// </summary>
    protected void Push(Collider other, float force)
    {
        if (force <= 0f) return;
        var enemy = other.Object.GetComponent<EnemyBase>();
        if (enemy == null || !enemy.isAlive || enemy.enemyCategory == EnemyCategory.Boss || enemy.rb == null) return;
        var flat = new Vector3(moveDirection.X, 0f, moveDirection.Z);
        if (Engine.Core.VectorMath.IsZero(flat)) return;
        enemy.rb.AddForce(Vector3.Normalize(flat) * force, ForceMode.VelocityChange);
        enemy.AddPushBack(EnemyBase.DefaultPushBackTime);
    }
}
