using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Party.Abilities.Blasts;

/// <summary>
/// A rocket of the <see cref="RPG"/>: it flies straight, explodes on the first enemy (or airdrop) it touches and hurts
/// everything on its mask within the explosion radius. An evolved rocket kills ordinary mobs outright as it passes
/// through them, up to <see cref="instantKillMax"/>, and explodes on the next one or on a stronger enemy. It goes back
/// to its pool 1.5 s after exploding, or after 4 s of flight without a hit. The trigger stays on while it explodes,
/// so a further contact explodes it again. Timers count game time in the frame step, so a flight allocates nothing.
/// </summary>
public sealed class RPGProjectile : Component
{
    public const float LifeSeconds = 4f;
    public const float ExplosionSeconds = 1.5f;
    public const float SpinDegreesPerSecond = 300f;

    /// <summary>The explosion radius (units) that the explosion look shows at scale 1.</summary>
    public const float EffectUnitRadius = 2.5f;

    public const float EvolvedTriggerRadius = 0.5f;
    public const float EvolvedTriggerHeight = 2f;
    public const string AirdropTag = "Airdrop";

    public bool canMove;
    public float damage;
    public ObjectPool<RPGProjectile>? pool;
    public float moveSpeed;
    public Vector3 moveDir;
    public float explosionRange;
    public LayerMask layerMask;
    public SceneObject? normalBody;
    public SceneObject? evoBody;
    public SceneObject? body;
    public EvolutionStatus evolutionStatus;
    public SceneObject? explosion;
    public SceneObject? normalExplosion;
    public SceneObject? evoExplosion;
    public AudioSource? audioSource;
    public AudioClip? explosionSoundClip;
    public Rotator? rotator;
    public CapsuleCollider? collider;
    public Vector3 baseScale = Vector3.One;
    public int instantKillMax = 6;
    public int instantKillCounter;

    private float normalTriggerRadius;
    private float normalTriggerHeight;
    private float lifeTimer;
    private bool lifeRunning;
    private float explosionTimer;
    private bool exploding;
    private Collider[] hits = Array.Empty<Collider>();

    /// <summary>Whether the rocket is exploding (stopped, its effect shown) and about to go back to its pool.</summary>
    public bool IsExploding => exploding;

    protected override void OnCreate()
    {
        baseScale = Transform.LocalScale;
        if (collider != null)
        {
            normalTriggerRadius = collider.Radius;
            normalTriggerHeight = collider.Height;
        }
    }

    /// <summary>Sets every value of a flight and starts it: 4 s until it is returned unless it explodes first.</summary>
    public void Initialize(ObjectPool<RPGProjectile>? pool, float speed, float damage, Vector3 direction, float explosionRadius, LayerMask damageLayerMask, EvolutionStatus status)
    {
        this.pool = pool;
        this.damage = damage;
        moveSpeed = speed;
        moveDir = direction;
        explosionRange = explosionRadius;
        layerMask = damageLayerMask;

        bool evolved = status == EvolutionStatus.Evolutioned;
        Show(evolved ? normalBody : evoBody, false);
        Show(evolved ? normalExplosion : evoExplosion, false);
        explosion = evolved ? evoExplosion : normalExplosion;
        body = evolved ? evoBody : normalBody;
        if (collider != null)
        {
            collider.Radius = evolved ? EvolvedTriggerRadius : normalTriggerRadius;
            collider.Height = evolved ? EvolvedTriggerHeight : normalTriggerHeight;
            collider.Enabled = true;
        }

        float grow = 1f + AreaOfEffect();
        Transform.LocalScale = baseScale * grow;
        // The look is a child of the grown rocket: undo that growth so the flash covers exactly the hurt radius.
        if (explosion != null) explosion.Transform.LocalScale = new Vector3(explosionRadius / EffectUnitRadius / (grow * MathF.Max(baseScale.X, 1e-6f)));
        Show(body, true);
        canMove = true;
        evolutionStatus = status;
        Show(explosion, false);
        instantKillCounter = 0;
        exploding = false;
        Disable(LifeSeconds);
        if (rotator != null)
        {
            rotator.SetRotationSpeed(SpinDegreesPerSecond);
            rotator.StartSpin(Vector3.UnitZ);
        }
    }

    /// <summary>Arms the auto-release: after this many seconds of game time the rocket stops, hides and goes back to its pool.</summary>
    public void Disable(float delay)
    {
        lifeTimer = delay;
        lifeRunning = true;
    }

    /// <summary>The explosion's hit: everything on the mask within the radius of the point, for the damage truncated to a whole number.</summary>
    public int DoDamage(Vector3 point) => BlastDamage.Hit(World, point, explosionRange, layerMask, damage, ref hits);

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (exploding)
        {
            explosionTimer -= dt;
            if (explosionTimer <= 0f)
            {
                exploding = false;
                Show(explosion, false);
                Return();
            }
            return;
        }
        if (lifeRunning)
        {
            lifeTimer -= dt;
            if (lifeTimer <= 0f)
            {
                lifeRunning = false;
                canMove = false;
                Show(body, false);
                Show(explosion, false);
                Return();
                return;
            }
        }
        if (canMove) Transform.Position += moveDir * moveSpeed * dt;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.Object;
        if (obj.CompareTag(AirdropTag))
        {
            Explode(obj.Transform.Position);
            return;
        }
        if (!AbilityShot.IsEnemy(obj)) return;
        bool mob = obj.CompareTag(AbilityShot.NormalEnemyTag);
        if (evolutionStatus == EvolutionStatus.Evolutioned && mob && instantKillCounter < instantKillMax)
        {
            obj.GetComponent<IEnemyTakeDamage>()?.InstantDie();
            instantKillCounter++;
            return;
        }
        Explode(obj.Transform.Position);
    }

    /// <summary>Hurts what is around the point and plays the explosion; a second one while exploding keeps the first one's return time.</summary>
    private void Explode(Vector3 point)
    {
        DoDamage(point);
        lifeRunning = false;
        if (audioSource != null && explosionSoundClip != null) audioSource.PlayOneShot(explosionSoundClip);
        canMove = false;
        Show(body, false);
        if (explosion != null)
        {
            // Shown afresh, so a repeated blast replays its look and debris.
            explosion.SetActive(false);
            explosion.SetActive(true);
        }
        if (exploding) return;
        exploding = true;
        explosionTimer = ExplosionSeconds;
    }

    private float AreaOfEffect() => AbilityShot.AreaOfEffect(World);

    private void Return()
    {
        if (!Object.ActiveSelf) return;
        if (pool != null) pool.Release(this);
        else Object.SetActive(false);
    }

    private static void Show(SceneObject? obj, bool visible)
    {
        if (obj != null) obj.SetActive(visible);
    }
}
