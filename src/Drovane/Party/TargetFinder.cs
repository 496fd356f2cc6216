using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Run;

namespace Drovane.Party;

/// <summary>
/// Finds enemies for the heroes and abilities: the nearest in a sphere, the nearest in a view cone, or random picks in
/// a box. Distances are measured from the party's centre, not the query's. The nearest searches ask the physics for
/// the nearest collider outright instead of listing the crowd in range, so a hero asking every frame allocates
/// nothing and pays for the few cells around the party; <see cref="enemies"/> and <see cref="targetsCount"/> are
/// left as they were.
/// </summary>
public sealed class TargetFinder : Component
{
    public const int StartSlots = 100;
    public const float DegreesPerRadian = 57.29578f;

    public static TargetFinder? instance;

    public Collider[] enemies = Array.Empty<Collider>();
    public float enemySearchRate;
    public float searchEnemyTimer;
    public int targetsCount;
    public CameraManager? cameraManager;
    public LayerMask enemyLayerMask = GameLayers.EnemyMask;
    public readonly List<SortItem> sortedList = new();

    protected override void OnCreate()
    {
        var published = instance;
        if (published != null && !ReferenceEquals(published, this) && ReferenceEquals(published.World, World))
        {
            // The run scene holds one finder: a new one replaces the one published before it.
            World.Destroy(published);
        }
        instance = this;
        enemies = new Collider[StartSlots];
    }

    protected override void OnStart() => cameraManager = CameraManager.instance;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The nearest enemy within <paramref name="range"/> of the point, or null.</summary>
    public SceneObject? FindNearestEnemyPosition(Vector3 center, float range)
        => World.Physics.FindNearest(center, MathF.Max(0f, range), Transform.Position, enemyLayerMask)?.Object;

    /// <summary>
    /// The nearest enemy within range whose flat direction from the point is at most <paramref name="angle"/> degrees
    /// off forward (an enemy on the edge counts), or null. An enemy standing on the point, or a zero forward, is in
    /// any cone of 0 degrees or more; a negative angle sees nothing.
    /// </summary>
    public SceneObject? FindNearestEnemyPosition(Vector3 center, float range, float angle, Vector3 forward)
    {
        var cone = new ViewCone(center, angle, forward);
        return World.Physics.FindNearest(center, MathF.Max(0f, range), Transform.Position, enemyLayerMask, cone)?.Object;
    }

    /// <summary>
    /// A cone about forward on the ground, tested against the cosine of its half angle: a crowd of candidates costs
    /// no root or arc cosine each.
    /// </summary>
    private readonly struct ViewCone : INearestFilter
    {
        // Lets a direction exactly on the edge in, whatever the rounding of the cosine.
        private const double EdgeSlack = 1e-7;

        private readonly Vector3 tip;
        private readonly double forwardX, forwardZ, forwardSquared, cosine, cosineSquared;
        private readonly bool everything, nothing;

        public ViewCone(Vector3 tip, float angle, Vector3 forward)
        {
            this.tip = tip;
            forwardX = forward.X;
            forwardZ = forward.Z;
            forwardSquared = (double)forward.X * forward.X + (double)forward.Y * forward.Y + (double)forward.Z * forward.Z;
            // A zero forward has no direction to be off from.
            everything = !(angle < 180f) || forwardSquared < 1e-30;
            nothing = angle < 0f;
            cosine = Math.Cos(Math.Clamp(angle, 0f, 180f) / (double)DegreesPerRadian) - EdgeSlack;
            cosineSquared = cosine * cosine;
        }

        public bool Accepts(Collider collider, Vector3 position) => Contains(position.X - tip.X, position.Z - tip.Z);

        /// <summary>Whether the flat offset (x, z) from the cone's point lies within it.</summary>
        private bool Contains(float x, float z)
        {
            if (nothing) return false;
            if (everything) return true;
            double lengthSquared = (double)x * x + (double)z * z;
            // On the point itself there is no direction to judge.
            if (lengthSquared <= 1e-10) return true;
            double dot = forwardX * x + forwardZ * z;
            double bound = cosineSquared * forwardSquared * lengthSquared;
            return cosine >= 0 ? dot > 0 && dot * dot >= bound : dot >= 0 || dot * dot <= bound;
        }
    }

    /// <summary>Up to <paramref name="count"/> random picks (repeats allowed) among the colliders in an axis-aligned box.</summary>
    public List<Transform> GetRandomTargets(int count, Vector3 center, Vector3 halfExtents, LayerMask mask)
    {
        var found = World.Physics.OverlapBox(center, halfExtents, mask);
        int picks = Math.Min(count, found.Length);
        var list = new List<Transform>(Math.Max(picks, 0));
        for (int i = 0; i < picks; i++) list.Add(found[World.Random.Range(0, found.Length)].Transform);
        return list;
    }
}
