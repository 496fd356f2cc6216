using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Party.Abilities.Ball;

/// <summary>
/// A ball of the <see cref="CrazyBall"/>: it rolls straight along the ground plane, bounces off walls like a mirror
/// keeping its speed, and on every contact with something that takes the party's damage hurts it and veers off by 40
/// to 99 degrees, always turning the same way. Only its life timer returns it to its pool. Timers count game time in
/// the frame step, so a ball allocates nothing while it rolls.
/// </summary>
public sealed class CrazyBallProjectile : Component
{
    /// <summary>How far ahead a wall is looked for, before the area-of-effect growth, in units.</summary>
    public const float WallProbeLength = 0.8f;

    public const int MinTurnDegrees = 40;
    public const int MaxTurnDegrees = 99;

    public bool canMove;
    public float damage;
    public ObjectPool<CrazyBallProjectile>? pool;
    public float moveSpeed;
    public Vector3 moveDir = Vector3.UnitX;
    public LayerMask wallLayerMask = GameLayers.WallsMask;
    public SceneObject? body;
    public AudioSource? audioSource;
    public AudioClip? hitClip;
    public float ballRotateSpeed = 900f;
    public Rotator? rotator;
    public Vector3 baseScale = Vector3.One;

    /// <summary>The burst shown where the ball hits something it hurts (look only).</summary>
    public ParticleSystem? hitSparks;

    /// <summary>Radius of the ball's look at scale 1, in units; with <see cref="groundHeight"/> it keeps the look on the ground at any growth.</summary>
    public float lookRadius = Art.CrazyBallLooks.Radius;

    /// <summary>Height of the ball's centre above the ground, in units (the release height).</summary>
    public float groundHeight = CrazyBall.ReleaseHeight;

    private float lifeTimer;
    private bool lifeRunning;
    private float probeLength = WallProbeLength;

    /// <summary>Seconds of game time left before the ball goes back to its pool (0 once it is back).</summary>
    public float LifeLeft => lifeRunning ? lifeTimer : 0f;

    protected override void OnCreate() => baseScale = Transform.LocalScale;

    /// <summary>
    /// Starts a roll: stores the values, grows the ball with the run's area of effect, sends it off along the +X axis
    /// turned by a random whole angle from 0 to 359 degrees about the vertical, and arms the life timer
    /// (<paramref name="lifeTime"/> seconds of game time). The status is not used: an evolved ball looks and rolls the same.
    /// </summary>
    public void Initialize(ObjectPool<CrazyBallProjectile>? pool, float speed, float damage, float lifeTime, LayerMask wallMask, EvolutionStatus status)
    {
        this.pool = pool;
        moveSpeed = speed;
        this.damage = damage;
        wallLayerMask = wallMask;
        Show(body, true);
        float grow = 1f + AreaOfEffect();
        Transform.LocalScale = baseScale * grow;
        probeLength = WallProbeLength * grow;
        if (body != null)
        {
            // The ball's centre sits one grown radius above the ground, whatever the growth.
            float scale = MathF.Max(baseScale.Y * grow, 1e-4f);
            body.Transform.LocalPosition = new Vector3(0f, lookRadius - groundHeight / scale, 0f);
        }

        int angle = World.Random.Range(0, 360);
        moveDir = VectorMath.RotateAboutY(Vector3.UnitX, angle);
        Face();

        canMove = true;
        if (rotator != null)
        {
            rotator.SetRotationSpeed(ballRotateSpeed);
            rotator.StartSpin(Vector3.UnitX);
        }
        lifeTimer = lifeTime;
        lifeRunning = true;
    }

    /// <summary>Stops the ball and returns it to its pool, unless it is already back.</summary>
    public void Disable()
    {
        lifeRunning = false;
        if (!Object.ActiveSelf) return;
        canMove = false;
        if (pool != null) pool.Release(this);
        else Object.SetActive(false);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (lifeRunning)
        {
            lifeTimer -= dt;
            if (lifeTimer <= 0f)
            {
                Disable();
                return;
            }
        }
        if (!canMove) return;
        var t = Transform;
        if (World.Physics.Raycast(t.Position, moveDir, probeLength, wallLayerMask, out var hit))
        {
            PlayHit();
            Bounce(hit.Normal);
        }
        t.Position += moveDir * moveSpeed * dt;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.Object.GetComponent<IEnemyTakeDamage>();
        if (target == null) return;
        target.TakeDamage(MathF.Truncate(damage), DamageType.Collision);
        PlayHit();
        hitSparks?.Play();
        moveDir = VectorMath.Normalize(VectorMath.RotateAboutY(moveDir, World.Random.Range(MinTurnDegrees, MaxTurnDegrees + 1)));
        Face();
    }

    /// <summary>
    /// The mirror bounce off a surface with the normal <paramref name="normal"/>. Only the normal's level part counts,
    /// so a slanted face cannot send the ball up into the air or down into the ground.
    /// </summary>
    public void Bounce(Vector3 normal)
    {
        var n = VectorMath.Flat(normal);
        if (VectorMath.IsZero(n)) return;
        n = Vector3.Normalize(n);
        var reflected = moveDir - 2f * Vector3.Dot(moveDir, n) * n;
        reflected.Y = 0f;
        if (VectorMath.IsZero(reflected)) return;
        moveDir = Vector3.Normalize(reflected);
        Face();
    }

    private void Face()
    {
        if (body != null) body.Transform.Rotation = VectorMath.LookRotation(moveDir);
    }

    private void PlayHit()
    {
        if (audioSource == null || hitClip == null) return;
        audioSource.Pitch = World.Random.Range(0.9f, 1.1f);
        audioSource.PlayOneShot(hitClip);
    }

    private float AreaOfEffect() => AbilityShot.AreaOfEffect(World);

    private static void Show(SceneObject? obj, bool visible)
    {
        if (obj != null) obj.SetActive(visible);
    }
}
