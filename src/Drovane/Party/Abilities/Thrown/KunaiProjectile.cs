using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Party.Abilities.Thrown;

/// <summary>
/// A knife of the <see cref="Kunai"/>, or its evolved arrow. It flies straight at its speed, bounces off the walls on
/// its mask (and the party's <see cref="BounceFrame"/>, when it has one) by mirroring its direction, passes through
/// enemies hurting each one it touches, and stops when its flight time runs out; the arrow never stops. The owner
/// keeps its knives and throws them again at every volley. Moves count game time, so nothing flies while time stands.
/// </summary>
public sealed class KunaiProjectile : Component
{
    /// <summary>Length of the wall ray cast ahead each frame, world units.</summary>
    public const float RayLength = 1f;

    public Vector3 direction;
    public float speed;
    public int damage;
    public float moveTimer;
    public SceneObject? body;
    public Collider? collider;
    public LayerMask layerMask;
    public bool canMove;
    public bool isEvo;
    public float evoSize = 1f;
    public Transform? normalHitPoint;
    public Transform? evoHitPoint;
    public Transform? rayCastHitOrigin;
    public Vector3 baseScale = Vector3.One;

    /// <summary>The view's edges it bounces off besides the walls; set by the owner, none for a knife on its own.</summary>
    public BounceFrame? frame;

    protected override void OnCreate() => baseScale = Transform.LocalScale;

    /// <summary>Throws the knife: it flies from the start point along the direction for the flight time (seconds).</summary>
    public void Initialize(float speed, Vector3 startPoint, float damage, Vector3 direction, float flightTime, LayerMask hitLayerMask)
    {
        this.speed = speed;
        layerMask = hitLayerMask;
        this.damage = (int)MathF.Truncate(damage);
        this.direction = direction.Length() > 1e-5f ? Vector3.Normalize(direction) : Vector3.Zero;
        moveTimer = flightTime;
        Show(true);
        canMove = true;
        Transform.LocalScale = baseScale * (1f + AreaOfEffect());
        Transform.Position = startPoint;
        if (body != null) body.Transform.LocalRotation = Quaternion.Identity;
        Transform.Rotation = Facing(this.direction, Transform.Rotation);
        rayCastHitOrigin = normalHitPoint;
    }

    /// <summary>Launches the evolved arrow: it flies along the flattened direction from the start point for good.</summary>
    public void InitializeEvo(float speed, Vector3 startPoint, int damage, Vector3 direction, float evolutionSize, LayerMask hitLayerMask)
    {
        isEvo = true;
        evoSize = evolutionSize;
        if (body != null) body.Transform.LocalScale = new Vector3(evolutionSize);
        this.speed = speed;
        this.damage = damage;
        layerMask = hitLayerMask;
        var flat = VectorMath.Flat(direction);
        this.direction = flat.Length() > 1e-5f ? Vector3.Normalize(flat) : Vector3.Zero;
        Show(true);
        canMove = true;
        Transform.Position = startPoint;
        Transform.LocalScale = baseScale * (1f + AreaOfEffect());
        FaceBody();
        rayCastHitOrigin = evoHitPoint;
    }

    /// <summary>Out of play until thrown again: body hidden, trigger off, not moving.</summary>
    public void Reset()
    {
        Show(false);
        canMove = false;
    }

    public void SetDamage(int value) => damage = value;

    public void SetSpeed(float value) => speed = value;

    protected override void OnUpdate()
    {
        if (!canMove) return;
        float dt = Time.DeltaTime;
        Bounce();
        if (!isEvo)
        {
            moveTimer -= dt;
            if (moveTimer < 0f)
            {
                Reset();
                return;
            }
        }
        Transform.Position += direction * speed * dt;
    }

    // Mirrors the direction off a wall, or off each frame edge it is heading out through.
    private void Bounce()
    {
        if (VectorMath.IsZero(direction)) return;
        var origin = (rayCastHitOrigin ?? Transform).Position;
        bool turned = false;
        if (World.Physics.Raycast(origin, direction, RayLength, layerMask, out var hit))
        {
            direction = Reflect(direction, hit.Normal);
            turned = true;
        }
        else if (frame != null && frame.Hits(origin, direction, RayLength, out var edges))
        {
            if (edges.X != 0f) direction = Reflect(direction, new Vector3(edges.X, 0f, 0f));
            if (edges.Z != 0f) direction = Reflect(direction, new Vector3(0f, 0f, edges.Z));
            turned = true;
        }
        if (turned) FaceBody();
    }

    private static Vector3 Reflect(Vector3 d, Vector3 n)
    {
        var r = d - 2f * Vector3.Dot(d, n) * n;
        return r.Length() > 1e-5f ? Vector3.Normalize(r) : Vector3.Zero;
    }

    private void FaceBody()
    {
        var t = body?.Transform ?? Transform;
        t.Rotation = Facing(direction, t.Rotation);
    }

    private static Quaternion Facing(Vector3 d, Quaternion current) => VectorMath.IsZero(d) ? current : VectorMath.LookRotation(d);

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.Object;
        if (!AbilityShot.IsEnemy(obj)) return;
        obj.GetComponent<IEnemyTakeDamage>()?.TakeDamage(damage, DamageType.Bullet);
    }

    private void Show(bool visible)
    {
        if (body != null) body.SetActive(visible);
        if (collider != null) collider.Enabled = visible;
    }

    private float AreaOfEffect() => AbilityShot.AreaOfEffect(World);
}
