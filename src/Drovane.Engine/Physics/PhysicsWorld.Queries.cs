using System.Numerics;

namespace Drovane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Past this many cells a query walks every collider instead of the grid.
    private const int MaxQueryCells = 4096;

    private Collider[] found = new Collider[64];
    private int[] foundSerials = new int[64];
    private int foundCount;
    private int queryStamp;
    private int queryMask;
    private bool queryTriggers;
    private Vector3 rayOrigin;
    private Vector3 rayDirection;
    private float rayBest;
    private Collider? rayCollider;
    private Vector3 rayNormal;

    /// <summary>
    /// The nearest collider on the layers of <paramref name="mask"/> that the ray enters within
    /// <paramref name="maxDistance"/> world units (infinity for no limit). Of equal distances the collider
    /// registered first wins. A zero direction or a distance of 0 or less hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / length;
        BeginQuery(mask, includeTriggers);
        rayOrigin = origin;
        rayDirection = dir;
        rayBest = maxDistance;
        rayCollider = null;

        for (int i = 0; i < largeCount; i++) RayTest(large[i]);

        float dx = dir.X, dz = dir.Z;
        float span = (MathF.Abs(dx) + MathF.Abs(dz)) * maxDistance * inverseCellSize;
        if (!(span <= MaxQueryCells))
        {
            for (int i = 0; i < activeCount; i++) RayTest(active[i]);
        }
        else
        {
            // Walk the cells the ray crosses in order; stop once the best hit lies before the next cell.
            int cx = CellOf(origin.X), cz = CellOf(origin.Z);
            int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
            int stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
            float nextX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * cellSize - origin.X) / dx;
            float nextZ = stepZ == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * cellSize - origin.Z) / dz;
            float deltaX = stepX == 0 ? float.PositiveInfinity : cellSize / MathF.Abs(dx);
            float deltaZ = stepZ == 0 ? float.PositiveInfinity : cellSize / MathF.Abs(dz);
            for (int guard = 0; guard <= MaxQueryCells * 2 + 4; guard++)
            {
                for (int entry = grid.First(cx, cz); entry >= 0; entry = grid.Next(entry)) RayTest(grid.At(entry));
                float exit = MathF.Min(nextX, nextZ);
                if ((rayCollider != null && rayBest <= exit) || exit > maxDistance) break;
                if (nextX < nextZ) { cx += stepX; nextX += deltaX; }
                else { cz += stepZ; nextZ += deltaZ; }
            }
        }

        if (rayCollider == null) return false;
        hit = new RaycastHit(rayCollider, origin + dir * rayBest, rayNormal, rayBest);
        rayCollider = null;
        return true;
    }

    private void RayTest(Collider collider)
    {
        if (!Admits(collider)) return;
        if (!Geometry.Ray(collider.Shape, rayOrigin, rayDirection, rayBest, out float t, out var normal)) return;
        if (rayCollider != null && (t > rayBest || (t == rayBest && collider.Serial > rayCollider.Serial))) return;
        rayBest = t;
        rayCollider = collider;
        rayNormal = normal;
    }

    /// <summary>Every collider on the mask's layers that the sphere touches, in registration order. Allocates the array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, LayerMask mask, bool includeTriggers = true)
    {
        int count = Gather(ColliderShape.Round(center, CheckSize(radius, nameof(radius)), 0), mask, includeTriggers);
        return TakeFound(count);
    }

    /// <summary>
    /// Like <see cref="OverlapSphere"/> into a caller's array, without allocating: fills at most results.Length
    /// colliders (the first in registration order) and returns how many it wrote.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, LayerMask mask, bool includeTriggers = true)
    {
        int count = Gather(ColliderShape.Round(center, CheckSize(radius, nameof(radius)), 0), mask, includeTriggers);
        return CopyFound(count, results);
    }

    /// <summary>Every collider on the mask's layers that the axis-aligned box (half extents in world units) touches, in registration order.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, LayerMask mask, bool includeTriggers = true)
    {
        int count = Gather(BoxQuery(center, halfExtents), mask, includeTriggers);
        return TakeFound(count);
    }

    /// <summary>Like <see cref="OverlapBox"/> into a caller's array, without allocating; returns how many it wrote.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, LayerMask mask, bool includeTriggers = true)
    {
        int count = Gather(BoxQuery(center, halfExtents), mask, includeTriggers);
        return CopyFound(count, results);
    }

    /// <summary>
    /// Of the colliders on the mask's layers that touch the sphere, the one whose position (its transform's) is
    /// nearest to <paramref name="from"/>, or null: exactly what picking from <see cref="OverlapSphere"/> by squared
    /// distance would give, including its tie rule (the collider registered first) and that a squared distance must
    /// be below float.MaxValue. Searches the grid in rings of cells outward from <paramref name="from"/> and stops
    /// once no nearer collider can be left, so a crowd around the point costs a few cells, not the whole sphere.
    /// </summary>
    public Collider? FindNearest(Vector3 center, float radius, Vector3 from, LayerMask mask, bool includeTriggers = true)
        => FindNearest(center, radius, from, mask, default(AcceptAll), includeTriggers);

    /// <summary>Like <see cref="FindNearest(Vector3, float, Vector3, LayerMask, bool)"/>, among the colliders the filter accepts.</summary>
    public Collider? FindNearest<TFilter>(Vector3 center, float radius, Vector3 from, LayerMask mask, in TFilter filter, bool includeTriggers = true)
        where TFilter : struct, INearestFilter
    {
        var query = ColliderShape.Round(center, CheckSize(radius, nameof(radius)), 0);
        BeginQuery(mask, includeTriggers);
        nearest = null;
        nearestDistance = float.MaxValue;
        if (!float.IsFinite(query.Min.X + query.Min.Z + query.Max.X + query.Max.Z + query.Min.Y + query.Max.Y)) return null;
        for (int i = 0; i < largeCount; i++) ConsiderNearest(large[i], query, from, filter);
        int x0 = CellOf(query.Min.X), z0 = CellOf(query.Min.Z), x1 = CellOf(query.Max.X), z1 = CellOf(query.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxQueryCells)
        {
            for (int i = 0; i < activeCount; i++) ConsiderNearest(active[i], query, from, filter);
        }
        else
        {
            // Rings about the cell of `from`, kept inside the sphere's cells. After ring r every collider not yet
            // seen has all its cells outside the square of rings 0..r (its cells and that square both meet the
            // sphere's cells, so they would meet each other), so its bounds lie beyond one of the square's edges
            // and its position at most positionReach further in.
            int fx = Math.Clamp(CellOf(from.X), x0, x1), fz = Math.Clamp(CellOf(from.Z), z0, z1);
            int last = Math.Max(Math.Max(fx - x0, x1 - fx), Math.Max(fz - z0, z1 - fz));
            bool canStop = float.IsFinite(from.X + from.Z);
            // Covers the rounding of cell coordinates and of the squared distances.
            float slack = positionReach + (MathF.Abs(from.X) + MathF.Abs(from.Z) + (last + 2) * cellSize) * 1e-5f;
            for (int r = 0; r <= last; r++)
            {
                int rx0 = fx - r, rx1 = fx + r, rz0 = fz - r, rz1 = fz + r;
                int ax = Math.Max(rx0, x0), bx = Math.Min(rx1, x1);
                if (rz0 >= z0) for (int x = ax; x <= bx; x++) NearestInCell(x, rz0, query, from, filter);
                if (r > 0 && rz1 <= z1) for (int x = ax; x <= bx; x++) NearestInCell(x, rz1, query, from, filter);
                int az = Math.Max(rz0 + 1, z0), bz = Math.Min(rz1 - 1, z1);
                if (rx0 >= x0) for (int z = az; z <= bz; z++) NearestInCell(rx0, z, query, from, filter);
                if (r > 0 && rx1 <= x1) for (int z = az; z <= bz; z++) NearestInCell(rx1, z, query, from, filter);
                if (nearest == null || !canStop) continue;
                float edge = MathF.Min(
                    MathF.Min(from.X - rx0 * cellSize, (rx1 + 1) * cellSize - from.X),
                    MathF.Min(from.Z - rz0 * cellSize, (rz1 + 1) * cellSize - from.Z)) - slack;
                if (edge > 0 && edge * edge > nearestDistance) break;
            }
        }
        var result = nearest;
        nearest = null;
        return result;
    }

    private readonly struct AcceptAll : INearestFilter
    {
        public bool Accepts(Collider collider, Vector3 position) => true;
    }

    private Collider? nearest;
    private float nearestDistance;

    private void NearestInCell<TFilter>(int x, int z, in ColliderShape query, Vector3 from, in TFilter filter) where TFilter : struct, INearestFilter
    {
        for (int entry = grid.First(x, z); entry >= 0; entry = grid.Next(entry)) ConsiderNearest(grid.At(entry), query, from, filter);
    }

    private void ConsiderNearest<TFilter>(Collider collider, in ColliderShape query, Vector3 from, in TFilter filter) where TFilter : struct, INearestFilter
    {
        if (!Admits(collider)) return;
        var position = collider.CachedTransform!.Position;
        float d = Vector3.DistanceSquared(from, position);
        // Rings are not registration order, so a tie goes to the lower serial by hand.
        if (!(d < nearestDistance) && !(d == nearestDistance && nearest != null && collider.Serial < nearest.Serial)) return;
        if (!query.BoundsOverlap(collider.Shape, 0) || !Geometry.Overlap(query, collider.Shape, 0, out _)) return;
        if (!filter.Accepts(collider, position)) return;
        nearest = collider;
        nearestDistance = d;
    }

    private static ColliderShape BoxQuery(Vector3 center, Vector3 halfExtents)
    {
        CheckSize(halfExtents.X, nameof(halfExtents));
        CheckSize(halfExtents.Y, nameof(halfExtents));
        CheckSize(halfExtents.Z, nameof(halfExtents));
        return ColliderShape.Box(center, halfExtents, 1, 0);
    }

    private static float CheckSize(float value, string name)
        => value >= 0 && !float.IsPositiveInfinity(value) ? value : throw new ArgumentOutOfRangeException(name, value, "Must be finite, 0 or more.");

    private Collider[] TakeFound(int count)
    {
        var result = count == 0 ? Array.Empty<Collider>() : new Collider[count];
        Array.Copy(found, result, count);
        Array.Clear(found, 0, count);
        return result;
    }

    private int CopyFound(int count, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int written = Math.Min(count, results.Length);
        Array.Copy(found, results, written);
        Array.Clear(found, 0, count);
        return written;
    }

    private void BeginQuery(int mask, bool includeTriggers)
    {
        SyncTransforms(mask);
        if (++queryStamp == int.MaxValue)
        {
            queryStamp = 1;
            for (int i = 0; i < activeCount; i++) active[i].QueryStamp = 0;
        }
        queryMask = mask;
        queryTriggers = includeTriggers;
    }

    /// <summary>Whether the current query may look at the collider (first visit, mask, triggers).</summary>
    private bool Admits(Collider collider)
    {
        if (collider.QueryStamp == queryStamp) return false;
        collider.QueryStamp = queryStamp;
        if (!queryTriggers && collider.IsTrigger) return false;
        // The object keeps its colliders' layer up to date.
        return (queryMask & (1 << collider.LayerIndex)) != 0;
    }

    private int Gather(in ColliderShape query, int mask, bool includeTriggers)
    {
        BeginQuery(mask, includeTriggers);
        foundCount = 0;
        if (!float.IsFinite(query.Min.X + query.Min.Z + query.Max.X + query.Max.Z + query.Min.Y + query.Max.Y)) return 0;
        for (int i = 0; i < largeCount; i++) Consider(large[i], query);
        int x0 = CellOf(query.Min.X), z0 = CellOf(query.Min.Z), x1 = CellOf(query.Max.X), z1 = CellOf(query.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxQueryCells)
        {
            for (int i = 0; i < activeCount; i++) Consider(active[i], query);
        }
        else
        {
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    for (int entry = grid.First(x, z); entry >= 0; entry = grid.Next(entry)) Consider(grid.At(entry), query);
                }
            }
        }
        SortFound();
        return foundCount;
    }

    private void Consider(Collider collider, in ColliderShape query)
    {
        if (!Admits(collider)) return;
        if (!query.BoundsOverlap(collider.Shape, 0) || !Geometry.Overlap(query, collider.Shape, 0, out _)) return;
        if (foundCount == found.Length) Array.Resize(ref found, found.Length * 2);
        found[foundCount++] = collider;
    }

    private void SortFound()
    {
        if (foundCount > 32)
        {
            // Sorting by int keys with the items alongside takes the primitive path, which allocates nothing.
            if (foundSerials.Length < foundCount) foundSerials = new int[found.Length];
            for (int i = 0; i < foundCount; i++) foundSerials[i] = found[i].Serial;
            Array.Sort(foundSerials, found, 0, foundCount);
            return;
        }
        // Insertion sort for the usual handful of results.
        for (int i = 1; i < foundCount; i++)
        {
            var item = found[i];
            int serial = item.Serial;
            int j = i - 1;
            while (j >= 0 && found[j].Serial > serial)
            {
                found[j + 1] = found[j];
                j--;
            }
            found[j + 1] = item;
        }
    }
}
