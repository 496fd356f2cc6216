using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party;

namespace Drovane.Run.PowerUps;

/// <summary>
/// A one-shot pickup carried by an airdrop or a power-up chest. While it waits in its carrier it spins in place with
/// its glow on and its trigger off; released, it flies straight to the party and runs its effect on contact.
/// </summary>
public abstract class PowerUpBase : Component
{
    public const float DefaultMoveSpeed = 20f;
    public const float DefaultRotationDegreesPerFrame = 2f;

    public ObjectPool<PowerUpBase>? pool;
    public SceneObject? body;
    public Collider? triggerCollider;
    public SceneObject? VFX;
    public int hitToClaim = 5;
    public float moveSpeed = DefaultMoveSpeed;
    public Transform? player;

    /// <summary>Degrees per frame about the world's vertical; frames, not seconds, so it spins while time stands.</summary>
    public float rotationSpeed = DefaultRotationDegreesPerFrame;

    public bool canRotate;
    public bool canMove;

    /// <summary>Times the effect has run since the power-up was made (pool reuse included).</summary>
    public int RunCount { get; private set; }

    protected override void OnEnable()
    {
        canRotate = true;
        canMove = false;
        if (triggerCollider != null) triggerCollider.Enabled = false;
        VFX?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (canMove && player != null)
        {
            var target = player.Position;
            var toTarget = target - Transform.Position;
            float distance = toTarget.Length();
            float step = moveSpeed * Time.DeltaTime;
            // Stops on the party rather than passing it.
            Transform.Position = distance <= step || distance == 0f ? target : Transform.Position + toTarget / distance * step;
        }
        if (canRotate && rotationSpeed != 0f)
        {
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationSpeed * VectorMath.Deg2Rad);
            // The object's rotation first, then the turn about the world's vertical.
            Transform.Rotation = Quaternion.Normalize(Quaternion.Concatenate(Transform.Rotation, yaw));
        }
    }

    /// <summary>Releases a waiting power-up: its trigger comes on, its glow goes off and it flies to the party.</summary>
    public void MoveTowardPlayer()
    {
        player ??= World.FindWithTag(PlayerController.PlayerTag)?.Transform;
        if (triggerCollider != null) triggerCollider.Enabled = true;
        canMove = true;
        VFX?.SetActive(false);
    }

    public int GetHitToClaim() => hitToClaim;

    public void SetPool(ObjectPool<PowerUpBase> owner) => pool = owner;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerController.PlayerTag)) return;
        canRotate = false;
        canMove = false;
        // Off before the effect, so a second contact in the same step cannot run it again.
        if (triggerCollider != null) triggerCollider.Enabled = false;
        Run();
    }

    /// <summary>The effect; every kind stops the spin first.</summary>
    public virtual void Run()
    {
        canRotate = false;
        RunCount++;
    }

    /// <summary>Back to the pool (or hidden when it has none), unless it is already back.</summary>
    protected void Release()
    {
        if (!Object.ActiveSelf) return;
        if (pool != null) pool.Release(this);
        else Object.SetActive(false);
    }

    /// <summary>The run sheet's power-up duration fraction (0.25 for 25 per cent), 0 without a sheet.</summary>
    protected float DurationBonus()
    {
        var stats = Enemies.SceneInstance.Of(InGamePlayerStats.instance, World);
        return stats?.powerUpDurationStat?.GetValue() ?? 0f;
    }
}
