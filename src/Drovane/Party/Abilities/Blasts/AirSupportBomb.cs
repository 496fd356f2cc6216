using System.Numerics;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Party.Abilities.Blasts;

/// <summary>
/// A bomb of the <see cref="AirSupport"/>: placed 40 units above where its target stood, it falls straight down on that
/// spot, faster every frame, and explodes there, hurting everything on its mask within its radius. The target is not
/// followed. The explosion shows for 1 s before the bomb goes back to its pool. A ring on the ground marks where it
/// will land while it falls. Nothing moves while game time stands.
/// </summary>
public sealed class AirSupportBomb : Component
{
    public const float DropHeight = 40f;
    public const float SpeedGrowthPerFrame = 1.02f;
    public const float ExplosionSeconds = 1f;
    public const float MarkerLift = 0.03f;

    public ObjectPool<AirSupportBomb>? pool;
    public float range;
    public SceneObject? explosion;
    public SceneObject? explosionNormal;
    public SceneObject? explosionEvo;
    public SceneObject? bombObject;
    public SceneObject? marker;
    public AudioSource? audioSource;
    public AudioClip? explosionSound;
    public Vector3 targetPosition;
    public float moveSpeed;
    public bool canMove;
    public LayerMask layerMask;
    public float damage;
    public Vector3 dir;

    private float explosionTimer;
    private bool exploding;
    private Collider[] hits = Array.Empty<Collider>();

    /// <summary>Whether the bomb has gone off and shows its explosion.</summary>
    public bool IsExploding => exploding;

    /// <summary>Drops the bomb on where the target stands now, with the blast's radius, damage and mask and the starting fall speed.</summary>
    public void Initialize(ObjectPool<AirSupportBomb>? pool, float explosionRadius, float damage, LayerMask mask, Transform target, float fallSpeed, EvolutionStatus status)
    {
        var at = target.Position;
        Transform.Position = at + new Vector3(0f, DropHeight, 0f);
        targetPosition = at;
        dir = Vector3.Normalize(targetPosition - Transform.Position);

        this.pool = pool;
        moveSpeed = fallSpeed;
        layerMask = mask;
        this.damage = damage;
        range = explosionRadius;

        bool evolved = status == EvolutionStatus.Evolutioned;
        if (evolved && explosionNormal != null) explosionNormal.SetActive(false);
        if (!evolved && explosionEvo != null) explosionEvo.SetActive(false);
        explosion = evolved ? explosionEvo : explosionNormal;
        if (explosion != null) explosion.Transform.LocalScale = new Vector3(explosionRadius);
        if (marker != null) marker.Transform.LocalScale = new Vector3(explosionRadius);

        if (bombObject != null)
        {
            bombObject.SetActive(true);
            bombObject.Transform.Rotation = VectorMath.LookRotation(dir);
        }
        if (explosion != null) explosion.SetActive(false);
        exploding = false;
        canMove = true;
        PlaceMarker(true);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (exploding)
        {
            explosionTimer -= dt;
            if (explosionTimer <= 0f)
            {
                exploding = false;
                if (explosion != null) explosion.SetActive(false);
                Return();
            }
            return;
        }
        // While game time stands the fall stands too: no step, and no speed-up either.
        if (!canMove || dt <= 0f) return;
        float step = moveSpeed * dt;
        if (Vector3.Distance(Transform.Position, targetPosition) > 2f * step)
        {
            Transform.Position += dir * step;
            if (bombObject != null) bombObject.Transform.Rotation = VectorMath.LookRotation(dir);
            moveSpeed *= SpeedGrowthPerFrame;
            PlaceMarker(true);
        }
        else
        {
            Explode();
        }
    }

    private void Explode()
    {
        canMove = false;
        BlastDamage.Hit(World, Transform.Position, range, layerMask, damage, ref hits);
        if (audioSource != null && explosionSound != null) audioSource.PlayOneShot(explosionSound);
        if (bombObject != null) bombObject.SetActive(false);
        PlaceMarker(false);
        if (explosion != null)
        {
            // The flash sits on the ground where the bomb was aimed.
            explosion.Transform.Position = targetPosition;
            explosion.SetActive(true);
        }
        exploding = true;
        explosionTimer = ExplosionSeconds;
    }

    private void PlaceMarker(bool visible)
    {
        if (marker == null) return;
        marker.SetActive(visible);
        if (visible) marker.Transform.Position = targetPosition + new Vector3(0f, MarkerLift, 0f);
    }

    private void Return()
    {
        if (!Object.ActiveSelf) return;
        if (pool != null) pool.Release(this);
        else Object.SetActive(false);
    }
}
