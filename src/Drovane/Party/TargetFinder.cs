using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Run;

namespace Drovane.Party;

/// <summary>
/// Finds enemies for the heroes and abilities: the nearest in a sphere, the nearest in a view cone, or random picks in
/// a box. Distances are measured from the party's centre, not the query's. The queries reuse one buffer, so a hero
/// asking every frame allocates nothing; the buffer doubles when a crowd fills it, so no enemy is ever left out.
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
    {
        Query(center, range);
        var own = Transform.Position;
        float best = float.MaxValue;
        Collider? nearest = null;
        for (int i = 0; i < targetsCount; i++)
        {
            var c = enemies[i];
            if (c == null) continue;
            float d = Vector3.Distance(own, c.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = c;
            }
        }
        return nearest?.Object;
    }

    /// <summary>The nearest enemy within range whose flat direction from the point is at most <paramref name="angle"/> degrees off forward, or null.</summary>
    public SceneObject? FindNearestEnemyPosition(Vector3 center, float range, float angle, Vector3 forward)
    {
        Query(center, range);
        var own = Transform.Position;
        float best = float.MaxValue;
        Collider? nearest = null;
        for (int i = 0; i < targetsCount; i++)
        {
            var c = enemies[i];
            if (c == null) continue;
            var p = c.Transform.Position;
            var flat = new Vector3(p.X - center.X, 0f, p.Z - center.Z);
            float flatLength = flat.Length();
            flat = flatLength > 0.00001f ? flat / flatLength : Vector3.Zero;
            if (AngleDegrees(forward, flat) > angle) continue;
            float d = Vector3.Distance(own, p);
            if (d < best)
            {
                best = d;
                nearest = c;
            }
        }
        return nearest?.Object;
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

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float product = a.Length() * b.Length();
        if (product < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(a, b) / product, -1f, 1f);
        return MathF.Acos(cos) * DegreesPerRadian;
    }

    private void Query(Vector3 center, float range)
    {
        var physics = World.Physics;
        if (enemies.Length == 0) enemies = new Collider[StartSlots];
        int count = physics.OverlapSphereNonAlloc(center, MathF.Max(0f, range), enemies, enemyLayerMask);
        // A full buffer may have cut the crowd short: grow and ask again (rare, and the buffer stays grown).
        while (count == enemies.Length)
        {
            enemies = new Collider[enemies.Length * 2];
            count = physics.OverlapSphereNonAlloc(center, MathF.Max(0f, range), enemies, enemyLayerMask);
        }
        for (int i = count; i < targetsCount && i < enemies.Length; i++) enemies[i] = null!;
        targetsCount = count;
    }
}
