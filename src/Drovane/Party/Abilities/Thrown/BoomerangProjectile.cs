using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Party.Abilities.Thrown;

/// <summary>
/// A boomerang of the <see cref="Boomerang"/>: thrown from the party, it loses a share of its throwing speed every
/// frame on the way out, turns once it has stopped, then homes on the party gaining the same share every frame, and
/// goes back to its pool when it reaches the party, telling its owner. It passes through everything and hurts every
/// enemy it touches on both legs. The speed steps are per frame, so the outward leg is shorter at higher frame rates;
/// nothing moves or changes while game time stands.
/// </summary>
public sealed class BoomerangProjectile : Component
{
    /// <summary>The turn of the heading when it starts back, degrees about the vertical axis.</summary>
    public const float TurnDegrees = 15f;

    public ObjectPool<BoomerangProjectile>? pool;
    public bool canMove;
    public float damage;
    public float moveSpeed;
    public Vector3 moveDir;
    public SceneObject? body;
    public float ballRotateSpeed = 900f;
    public Rotator? rotator;
    public Vector3 baseScale = Vector3.One;
    public float currentSpeed;
    public float dampingStrength;
    public Transform? player;
    public Boomerang? boomerangScript;
    public bool isMovingForward;

    protected override void OnCreate() => baseScale = Transform.LocalScale;

    /// <summary>Throws it: speed in units per second, damping in per cent of that speed per frame, size a factor of its scale.</summary>
    public void Initialize(ObjectPool<BoomerangProjectile>? pool, float speed, float damage, Vector3 direction, float damping, Transform? party, Boomerang? owner, float size)
    {
        this.pool = pool;
        this.damage = damage;
        moveSpeed = speed;
        moveDir = direction;
        player = party;
        boomerangScript = owner;
        if (body != null) body.SetActive(true);
        canMove = true;
        currentSpeed = speed;
        isMovingForward = true;
        Transform.LocalScale = baseScale * size * (1f + AreaOfEffect());
        dampingStrength = damping;
        if (rotator != null)
        {
            rotator.SetRotationSpeed(ballRotateSpeed);
            rotator.StartSpin(Vector3.UnitY);
        }
    }

    protected override void OnUpdate()
    {
        if (!canMove) return;
        float dt = Time.DeltaTime;
        // The per-frame speed steps would go on while time stands: a paused boomerang keeps its leg.
        if (dt <= 0f) return;
        float step = moveSpeed * dampingStrength / 100f;
        if (isMovingForward)
        {
            if (currentSpeed > 0f)
            {
                currentSpeed -= step;
            }
            else
            {
                isMovingForward = false;
                currentSpeed = moveSpeed;
                moveDir = VectorMath.RotateAboutY(moveDir, TurnDegrees);
                return;
            }
        }
        else
        {
            var position = Transform.Position;
            var target = player != null ? player.Position : boomerangScript != null ? boomerangScript.Transform.Position : position;
            var flat = VectorMath.Flat(target - position);
            if (flat.Length() < 2f * dt * currentSpeed)
            {
                canMove = false;
                boomerangScript?.OnProjectilesReturn();
                if (Object.ActiveSelf)
                {
                    if (pool != null) pool.Release(this);
                    else Object.SetActive(false);
                }
                return;
            }
            currentSpeed += step;
            var to = VectorMath.Normalize(target - position);
            to.Y = 0f;
            moveDir = to;
        }
        Transform.Position += moveDir * currentSpeed * dt;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.Object;
        if (!AbilityShot.IsEnemy(obj)) return;
        obj.GetComponent<IEnemyTakeDamage>()?.TakeDamage(MathF.Truncate(damage), DamageType.Collision);
    }

    private float AreaOfEffect() => AbilityShot.AreaOfEffect(World);
}
