using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Physics;

/// <summary>
/// The physics of one world: an arena plane (x, z) with spheres, upright capsules and boxes turned about Y, each
/// with a height, so bodies at different heights and rays cast straight down work. The world steps only in the
/// fixed step (never while game time stands): bodies move by velocity, then contacts are found through a uniform
/// grid on (x, z), solid overlaps are pushed apart and contact callbacks run. The grid's cell fits itself to the
/// colliders (about one and a half times the usual footprint), so a dense crowd puts a few colliders in each
/// cell and the contact search grows in step with the count, until a cell size is set.
/// <para>Contact rules:</para>
/// <list type="bullet">
/// <item>Contacts are kept per collider pair: a trigger overlapping two colliders of one object raises two
/// enters (one per collider) on each side. Keep a projectile off a second collider of the same body with the
/// layer matrix (for example, put the body's trigger on a layer the projectile's layer does not collide with).
/// A projectile that turns its collider off in its first enter gets no further events from that step.</item>
/// <item>A trigger touches any collider, trigger or solid, whose layer collides with its own; no body is needed,
/// so objects moved by transform get events. The step a touch begins raises enter on both objects, each later
/// step while it lasts raises one stay, and the first step after it ends raises one exit.</item>
/// <item>When a collider stops taking part while touching (component disabled or removed, object deactivated or
/// destroyed), its pairs end at once: the other collider's object gets exit right then if it had been told of
/// the enter and is still taking part; the collider that left gets nothing.</item>
/// <item>Two solid colliders touch when at least one belongs to a non-kinematic body. A new touching pair raises
/// collision enter on both objects; the dynamic side is pushed out (shared by inverse mass between two dynamic
/// bodies; static and kinematic colliders do not move) and loses its velocity into the other.</item>
/// <item>Colliders of one object, or of one body, never touch each other. Callbacks go to the live components of
/// the collider's own object (a child collider's events do not go to its parent's body object).</item>
/// </list>
/// <para>Queries see every collider at its current transform (moved transforms on the query's layers are re-read
/// first), filter by layer mask only (the matrix is for contacts), and list results in the colliders' registration
/// order: the order in which colliders first took part, kept when they are turned off and on again (pooled objects
/// keep theirs).
/// A ray that starts inside a collider does not hit it.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int LargeCellLimit = 64;

    // How often (in steps) the grid looks at its colliders' sizes, how many it needs to judge, and the bounds of a fitted cell.
    private const int FitEverySteps = 50;
    private const int FitMinimumColliders = 32;
    private const float FitFactor = 1.5f;
    private const float MinimumFittedCell = 0.5f;
    private const float MaximumFittedCell = 8f;

    private enum EventKind : byte { Enter, Stay, Exit, CollisionEnter }

    private struct PhysicsEvent
    {
        public EventKind Kind;
        public bool EnteredA;
        public bool EnteredB;
        public ulong Key;
        public Collider A;
        public Collider B;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 VelocityA;
        public Vector3 VelocityB;
        public float Depth;
    }

    private struct PendingExit
    {
        public Collider Receiver;
        public Collider About;
    }

    private readonly SpatialHash grid = new();
    private readonly PairTable pairs = new();
    private readonly uint[] layerMatrix = new uint[Layers.Count];
    private readonly Collision collisionA = new();
    private readonly Collision collisionB = new();
    private Collider[] active = new Collider[64];
    private int activeCount;
    private Collider[] large = new Collider[8];
    private int largeCount;
    private Rigidbody[] bodies = new Rigidbody[32];
    private int bodyCount;
    private PhysicsEvent[] events = new PhysicsEvent[64];
    private int eventCount;
    private PendingExit[] exits = new PendingExit[16];
    private int exitCount;
    private int serialCounter;
    private int stepIndex;
    private float cellSize = 4f;
    private float inverseCellSize = 0.25f;
    private float contactOffset = 0.01f;
    private bool fitsCellSize = true;
    private float[] footprints = new float[64];

    internal PhysicsWorld(World world)
    {
        // The world only calls in (Step, OnObjectDestroyed); nothing else is needed of it.
        _ = world;
        Array.Fill(layerMatrix, uint.MaxValue);
    }

    /// <summary>
    /// Side of a grid cell in world units (4 until the grid fits it to its colliders). Setting it stops the
    /// fitting (<see cref="FitsCellSize"/>) and re-files every collider.
    /// </summary>
    public float CellSize
    {
        get => cellSize;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(CellSize), value, "Cell size must be finite and more than 0.");
            fitsCellSize = false;
            Refile(value);
        }
    }

    /// <summary>True while the grid fits its cell to the colliders' usual footprint (the default); false after <see cref="CellSize"/> was set.</summary>
    public bool FitsCellSize
    {
        get => fitsCellSize;
        set => fitsCellSize = value;
    }

    private void Refile(float value)
    {
        cellSize = value;
        inverseCellSize = 1f / value;
        // Every collider is re-read before a query looks at it again, and its reach noted anew.
        positionReach = 0f;
        grid.Clear();
        for (int i = 0; i < largeCount; i++) large[i] = null!;
        largeCount = 0;
        for (int i = 0; i < activeCount; i++)
        {
            active[i].InGrid = false;
            active[i].IsLarge = false;
            active[i].LargeIndex = -1;
        }
    }

    /// <summary>
    /// Gap in world units within which two solid colliders still count as touching (default 0.01), so a body
    /// resting against a wall keeps its contact instead of raising a new enter every other step.
    /// </summary>
    public float ContactOffset
    {
        get => contactOffset;
        set => contactOffset = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(ContactOffset), value, "Must be 0 or more.");
    }

    /// <summary>Colliders taking part now.</summary>
    public int ColliderCount => activeCount;

    /// <summary>Bodies being simulated now.</summary>
    public int BodyCount => bodyCount;

    /// <summary>Touching pairs (trigger and solid) as of the last step.</summary>
    public int ContactCount => pairs.Count;

    /// <summary>Whether colliders on the two layers touch (symmetric; every pair does by default).</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        Layers.CheckIndex(layerA);
        Layers.CheckIndex(layerB);
        if (collide)
        {
            layerMatrix[layerA] |= 1u << layerB;
            layerMatrix[layerB] |= 1u << layerA;
        }
        else
        {
            layerMatrix[layerA] &= ~(1u << layerB);
            layerMatrix[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetLayerCollision(int layerA, int layerB)
    {
        Layers.CheckIndex(layerA);
        Layers.CheckIndex(layerB);
        return (layerMatrix[layerA] & (1u << layerB)) != 0;
    }

    internal void Step(float deltaSeconds)
    {
        if (!(deltaSeconds > 0)) return;
        stepIndex++;
        for (int i = 0; i < bodyCount; i++) bodies[i].Integrate(deltaSeconds);
        SyncTransforms();
        if (fitsCellSize && stepIndex % FitEverySteps == 1 && FitCell()) SyncTransforms();
        FindContacts();
        WritePushes();
        EndStaleContacts();
        Dispatch();
    }

    internal void OnObjectDestroyed(SceneObject obj)
    {
        // Components leave through their disable callbacks; this only catches any the lifecycle skipped.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Slot: >= 0 } collider) Unregister(collider);
            else if (components[i] is Rigidbody { Slot: >= 0 } body) UnregisterBody(body);
        }
    }

    internal void Register(Collider collider)
    {
        if (collider.Slot >= 0) return;
        if (collider.Serial == 0) collider.Serial = ++serialCounter;
        if (activeCount == active.Length) Array.Resize(ref active, active.Length * 2);
        collider.Slot = activeCount;
        active[activeCount++] = collider;
        collider.Owner = collider.CachedTransform!.Object;
        collider.LayerIndex = collider.Owner.Layer & 31;
        collider.Body = collider.FindBody();
        collider.ShapeDirty = true;
        collider.InGrid = false;
        collider.QueryStamp = 0;
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Slot < 0) return;
        RemoveFromGrid(collider);
        int slot = collider.Slot;
        var last = active[--activeCount];
        active[slot] = last;
        last.Slot = slot;
        active[activeCount] = null!;
        collider.Slot = -1;
        collider.Body = null;
        GiveEntryList(collider.GridEntries);
        collider.GridEntries = Array.Empty<int>();
        EndPairsOf(collider);
    }

    internal void RegisterBody(Rigidbody body)
    {
        if (body.Slot >= 0) return;
        if (bodyCount == bodies.Length) Array.Resize(ref bodies, bodies.Length * 2);
        body.Slot = bodyCount;
        bodies[bodyCount++] = body;
        RefreshBodies(body.Transform);
    }

    internal void UnregisterBody(Rigidbody body)
    {
        if (body.Slot < 0) return;
        int slot = body.Slot;
        var last = bodies[--bodyCount];
        bodies[slot] = last;
        last.Slot = slot;
        bodies[bodyCount] = null!;
        body.Slot = -1;
        if (body.Attached && !body.Object.IsDestroyed) RefreshBodies(body.Transform);
    }

    private static void RefreshBodies(Transform transform)
    {
        var components = transform.Object.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { Slot: >= 0 } collider) collider.Body = collider.FindBody();
        for (int i = 0; i < transform.ChildCount; i++) RefreshBodies(transform.GetChild(i));
    }

    /// <summary>Ends every pair of a collider that stopped taking part; the other sides that were told of the enter get exit now.</summary>
    private void EndPairsOf(Collider collider)
    {
        if (collider.PairCount == 0) return;
        int start = exitCount;
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            ref var pair = ref pairs[i];
            bool isA = ReferenceEquals(pair.A, collider);
            if (!isA && !ReferenceEquals(pair.B, collider)) continue;
            var other = isA ? pair.B : pair.A;
            other.PairCount--;
            if (pair.IsTrigger && (isA ? pair.EnteredB : pair.EnteredA))
            {
                if (exitCount == exits.Length) Array.Resize(ref exits, exits.Length * 2);
                exits[exitCount++] = new PendingExit { Receiver = other, About = collider };
            }
            pairs.RemoveAt(i);
        }
        collider.PairCount = 0;
        // Exit callbacks may end further pairs; those queue past `end` and clear their own part.
        int end = exitCount;
        for (int i = start; i < end; i++)
        {
            var exit = exits[i];
            if (exit.Receiver.Slot >= 0) exit.Receiver.Object.SendTriggerExit(exit.About);
        }
        Array.Clear(exits, start, exitCount - start);
        exitCount = start;
    }

    /// <summary>Re-reads the shapes of colliders whose transform or settings changed and re-files them in the grid.</summary>
    internal void SyncTransforms() => SyncTransforms(-1);

    /// <summary>
    /// Like <see cref="SyncTransforms()"/> for the colliders on the layers only: a query looks at no others, and
    /// the step re-reads them all, so a collider that moves again before the step is not read twice for nothing.
    /// </summary>
    private void SyncTransforms(int layers)
    {
        for (int i = 0; i < activeCount; i++)
        {
            var collider = active[i];
            if ((layers & (1 << collider.LayerIndex)) == 0) continue;
            var transform = collider.CachedTransform!;
            int version = transform.Version;
            if (collider.InGrid && !collider.ShapeDirty && version == collider.SyncedVersion) continue;
            collider.SyncedVersion = version;
            collider.ShapeDirty = false;
            collider.Shape = collider.ComputeShape(transform);
            if (collider.Center != Vector3.Zero) NoteReach(collider, transform);
            File(collider);
        }
    }

    // The furthest, on the ground, that a collider's position has lain outside its bounds since the grid was last
    // re-filed (a shape with no centre offset sits on its position): the nearest search finds colliders by their
    // bounds but ranks them by position.
    private float positionReach;

    private void NoteReach(Collider collider, Transform transform)
    {
        var p = transform.Position;
        ref readonly var shape = ref collider.Shape;
        float dx = MathF.Max(MathF.Max(shape.Min.X - p.X, p.X - shape.Max.X), 0f);
        float dz = MathF.Max(MathF.Max(shape.Min.Z - p.Z, p.Z - shape.Max.Z), 0f);
        // The sum is never less than the flat distance and needs no root.
        float reach = dx + dz;
        if (reach > positionReach) positionReach = reach;
    }

    /// <summary>
    /// Sets the cell to one and a half times the median footprint of the grid's colliders when the current one is
    /// far from that (so crowds neither share big cells nor spread over many small ones); true when it changed.
    /// </summary>
    private bool FitCell()
    {
        int n = 0;
        if (footprints.Length < activeCount) footprints = new float[Math.Max(activeCount, footprints.Length * 2)];
        for (int i = 0; i < activeCount; i++)
        {
            var c = active[i];
            if (!c.InGrid || c.IsLarge) continue;
            ref readonly var shape = ref c.Shape;
            footprints[n++] = MathF.Max(shape.Max.X - shape.Min.X, shape.Max.Z - shape.Min.Z);
        }
        if (n < FitMinimumColliders) return false;
        Array.Sort(footprints, 0, n);
        float fitted = Math.Clamp(footprints[n / 2] * FitFactor, MinimumFittedCell, MaximumFittedCell);
        if (!float.IsFinite(fitted) || (fitted > cellSize / 1.5f && fitted < cellSize * 1.5f)) return false;
        Refile(fitted);
        return true;
    }

    private int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v * inverseCellSize, -1e9f, 1e9f));

    private void File(Collider collider)
    {
        ref readonly var shape = ref collider.Shape;
        bool finite = float.IsFinite(shape.Min.X) && float.IsFinite(shape.Min.Z) && float.IsFinite(shape.Max.X) && float.IsFinite(shape.Max.Z);
        int x0 = 0, z0 = 0, x1 = 0, z1 = 0;
        bool isLarge = !finite;
        if (finite)
        {
            x0 = CellOf(shape.Min.X);
            z0 = CellOf(shape.Min.Z);
            x1 = CellOf(shape.Max.X);
            z1 = CellOf(shape.Max.Z);
            isLarge = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > LargeCellLimit;
        }
        if (collider.InGrid && !isLarge && !collider.IsLarge
            && x0 == collider.CellX0 && z0 == collider.CellZ0 && x1 == collider.CellX1 && z1 == collider.CellZ1) return;
        if (collider.InGrid && isLarge && collider.IsLarge) return;
        RemoveFromGrid(collider);
        collider.InGrid = true;
        if (isLarge)
        {
            // Ground plates and long walls would fill many cells; they are tested against everything instead.
            if (largeCount == large.Length) Array.Resize(ref large, large.Length * 2);
            collider.IsLarge = true;
            collider.LargeIndex = largeCount;
            large[largeCount++] = collider;
            return;
        }
        collider.CellX0 = x0;
        collider.CellZ0 = z0;
        collider.CellX1 = x1;
        collider.CellZ1 = z1;
        int cells = (x1 - x0 + 1) * (z1 - z0 + 1);
        if (collider.GridEntries.Length < cells) collider.GridEntries = TakeEntryList(cells, collider.GridEntries);
        int k = 0;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                collider.GridEntries[k++] = grid.Add(collider, x, z);
    }

    // Entry lists of colliders that left, handed to the next ones filed, so short-lived projectiles allocate nothing.
    private int[][] spareEntryLists = new int[16][];
    private int spareEntryListCount;

    private int[] TakeEntryList(int cells, int[] old)
    {
        GiveEntryList(old);
        for (int i = spareEntryListCount - 1; i >= 0; i--)
        {
            var list = spareEntryLists[i];
            if (list.Length < cells) continue;
            spareEntryLists[i] = spareEntryLists[--spareEntryListCount];
            spareEntryLists[spareEntryListCount] = null!;
            return list;
        }
        return new int[Math.Max(cells, 4)];
    }

    private void GiveEntryList(int[] list)
    {
        if (list.Length == 0 || spareEntryListCount == 1024) return;
        if (spareEntryListCount == spareEntryLists.Length) Array.Resize(ref spareEntryLists, spareEntryLists.Length * 2);
        spareEntryLists[spareEntryListCount++] = list;
    }

    private void RemoveFromGrid(Collider collider)
    {
        if (!collider.InGrid) return;
        collider.InGrid = false;
        if (collider.IsLarge)
        {
            int index = collider.LargeIndex;
            var last = large[--largeCount];
            large[index] = last;
            last.LargeIndex = index;
            large[largeCount] = null!;
            collider.IsLarge = false;
            collider.LargeIndex = -1;
            return;
        }
        int cells = (collider.CellX1 - collider.CellX0 + 1) * (collider.CellZ1 - collider.CellZ0 + 1);
        for (int k = 0; k < cells; k++) grid.Remove(collider.GridEntries[k]);
    }

    /// <summary>Bounds and filter data of one collider for the contact search, packed so a cell's neighbours sit side by side.</summary>
    private struct Probe
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Serial;
        public int CellX0;
        public int CellZ0;
        public int Layer;
    }

    private Probe[] probes = new Probe[64];
    private long[] memberCells = new long[256];
    private int[] members = new int[256];
    // Where each layer's members start within the cell being searched, and the end.
    private readonly int[] groupStarts = new int[Layers.Count + 1];
    private readonly int[] groupLayers = new int[Layers.Count];

    // A membership's sort key holds the cell (x in 30 bits, z in 29) above the layer (5 bits), so a cell's
    // colliders come out grouped by layer.
    private const int KeyCellLimit = (1 << 28) - 1;

    private static int KeyCell(int c) => Math.Clamp(c, -KeyCellLimit, KeyCellLimit);

    private static long MemberKey(int cx, int cz, int layer) => ((long)cx << 34) | ((long)(cz & 0x1FFFFFFF) << 5) | (long)layer;

    private static int KeyX(long key) => (int)(key >> 34);

    private static int KeyZ(long key) => (int)((key << 30) >> 35);

    /// <summary>
    /// Finds touching pairs: every cell membership is listed and sorted by cell and layer, so each cell's colliders
    /// are read from one stretch of memory (walking the grid's linked cells instead costs a cache miss per
    /// neighbour, which in a dense crowd is most of the step), and only layers that touch are paired (an enemy's
    /// contact trigger shares its cells with the bodies but meets only the party). Cells far out are merged at the
    /// key's limit, which only adds pairs for the bounds test to turn away. Large colliders are then tested
    /// against everything.
    /// </summary>
    private void FindContacts()
    {
        float margin = contactOffset;
        if (probes.Length < activeCount) probes = new Probe[Math.Max(activeCount, probes.Length * 2)];
        int n = 0;
        for (int i = 0; i < activeCount; i++)
        {
            var a = active[i];
            if (a.IsLarge) continue;
            int x0 = KeyCell(a.CellX0), z0 = KeyCell(a.CellZ0), x1 = KeyCell(a.CellX1), z1 = KeyCell(a.CellZ1);
            ref var probe = ref probes[i];
            probe.Min = a.Shape.Min;
            probe.Max = a.Shape.Max;
            probe.Serial = a.Serial;
            probe.CellX0 = x0;
            probe.CellZ0 = z0;
            int layer = a.LayerIndex;
            probe.Layer = layer;
            int cells = (x1 - x0 + 1) * (z1 - z0 + 1);
            if (n + cells > members.Length)
            {
                int size = Math.Max(n + cells, members.Length * 2);
                Array.Resize(ref members, size);
                Array.Resize(ref memberCells, size);
            }
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    memberCells[n] = MemberKey(x, z, layer);
                    members[n++] = i;
                }
            }
        }
        Array.Sort(memberCells, members, 0, n);
        for (int start = 0; start < n;)
        {
            long cell = memberCells[start] >> 5;
            int groups = 0;
            int end = start;
            while (end < n && memberCells[end] >> 5 == cell)
            {
                int layer = (int)(memberCells[end] & 31);
                if (groups == 0 || groupLayers[groups - 1] != layer)
                {
                    groupStarts[groups] = end;
                    groupLayers[groups++] = layer;
                }
                end++;
            }
            groupStarts[groups] = end;
            int x = KeyX(memberCells[start]), z = KeyZ(memberCells[start]);
            for (int g = 0; g < groups; g++)
            {
                uint touches = layerMatrix[groupLayers[g]];
                for (int h = g; h < groups; h++)
                {
                    if ((touches & (1u << groupLayers[h])) == 0) continue;
                    int hEnd = groupStarts[h + 1];
                    for (int p = groupStarts[g]; p < groupStarts[g + 1]; p++)
                    {
                        int ia = members[p];
                        ref readonly var pa = ref probes[ia];
                        for (int q = g == h ? p + 1 : groupStarts[h]; q < hEnd; q++)
                        {
                            int ib = members[q];
                            ref readonly var pb = ref probes[ib];
                            // A pair sharing several cells is handled in the first of them only.
                            if (Math.Max(pa.CellX0, pb.CellX0) != x || Math.Max(pa.CellZ0, pb.CellZ0) != z) continue;
                            if (pa.Min.X > pb.Max.X + margin || pb.Min.X > pa.Max.X + margin
                                || pa.Min.Z > pb.Max.Z + margin || pb.Min.Z > pa.Max.Z + margin
                                || pa.Min.Y > pb.Max.Y + margin || pb.Min.Y > pa.Max.Y + margin) continue;
                            // Bounds and layers are settled here; what is left needs the colliders themselves.
                            if (pa.Serial < pb.Serial) TestShapes(active[ia], active[ib], margin);
                            else TestShapes(active[ib], active[ia], margin);
                        }
                    }
                }
            }
            start = end;
        }
        for (int l = 0; l < largeCount; l++)
        {
            var big = large[l];
            // The others' bounds and layers are read from their probes, so a ground plate under a crowd looks
            // only at the colliders that can touch it.
            uint touches = layerMatrix[big.LayerIndex];
            var bigMin = big.Shape.Min;
            var bigMax = big.Shape.Max;
            for (int i = 0; i < activeCount; i++)
            {
                var other = active[i];
                if (other.IsLarge)
                {
                    if (ReferenceEquals(other, big) || other.LargeIndex < l) continue;
                }
                else
                {
                    ref readonly var p = ref probes[i];
                    if ((touches & (1u << p.Layer)) == 0
                        || p.Min.X > bigMax.X + margin || bigMin.X > p.Max.X + margin
                        || p.Min.Z > bigMax.Z + margin || bigMin.Z > p.Max.Z + margin
                        || p.Min.Y > bigMax.Y + margin || bigMin.Y > p.Max.Y + margin) continue;
                }
                if (other.Serial < big.Serial) TestPair(other, big, margin);
                else TestPair(big, other, margin);
            }
        }
    }

    /// <summary>Tests one pair; a has the lower serial.</summary>
    private void TestPair(Collider a, Collider b, float margin)
    {
        if (!a.Shape.BoundsOverlap(b.Shape, margin)) return;
        if ((layerMatrix[a.LayerIndex] & (1u << b.LayerIndex)) == 0) return;
        TestShapes(a, b, margin);
    }

    /// <summary>Tests one pair whose bounds meet and whose layers touch; a has the lower serial.</summary>
    private void TestShapes(Collider a, Collider b, float margin)
    {
        if (ReferenceEquals(a.Owner, b.Owner)) return;
        if (a.Body != null && ReferenceEquals(a.Body, b.Body)) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!trigger && !a.IsDynamic && !b.IsDynamic) return;
        if (!Geometry.Overlap(a.Shape, b.Shape, trigger ? 0 : margin, out var contact)) return;
        Record(a, b, trigger, contact);
        if (!trigger && contact.Depth > 0) Separate(a, b, contact);
    }

    private void Record(Collider a, Collider b, bool trigger, in Geometry.Contact contact)
    {
        ulong key = PairTable.KeyOf(a.Serial, b.Serial);
        int index = pairs.IndexOf(key);
        if (index >= 0)
        {
            ref var pair = ref pairs[index];
            pair.LastSeenStep = stepIndex;
            if (pair.IsTrigger == trigger)
            {
                if (trigger) Queue(EventKind.Stay, key, a, b, contact);
                return;
            }
            // One side switched between trigger and solid: the old touch ends and a new one begins.
            if (pair.IsTrigger && (pair.EnteredA || pair.EnteredB))
                Queue(EventKind.Exit, key, a, b, contact, pair.EnteredA, pair.EnteredB);
            pair.IsTrigger = trigger;
            pair.EnteredA = pair.EnteredB = false;
        }
        else
        {
            pairs.Add(key, a, b, trigger, stepIndex);
            a.PairCount++;
            b.PairCount++;
        }
        Queue(trigger ? EventKind.Enter : EventKind.CollisionEnter, key, a, b, contact);
    }

    private void Queue(EventKind kind, ulong key, Collider a, Collider b, in Geometry.Contact contact, bool enteredA = false, bool enteredB = false)
    {
        if (eventCount == events.Length) Array.Resize(ref events, events.Length * 2);
        ref var e = ref events[eventCount++];
        e.Kind = kind;
        e.Key = key;
        e.A = a;
        e.B = b;
        e.EnteredA = enteredA;
        e.EnteredB = enteredB;
        if (kind != EventKind.CollisionEnter) return;
        e.Point = contact.Point;
        e.Normal = contact.Normal;
        e.Depth = contact.Depth;
        e.VelocityA = a.Body?.ContactVelocity ?? Vector3.Zero;
        e.VelocityB = b.Body?.ContactVelocity ?? Vector3.Zero;
    }

    /// <summary>Pushes the dynamic side(s) of a solid overlap apart and removes their approaching velocity.</summary>
    private void Separate(Collider a, Collider b, in Geometry.Contact contact)
    {
        var bodyA = a.Body;
        var bodyB = b.Body;
        float wa = a.IsDynamic ? bodyA!.InverseMass : 0f;
        float wb = b.IsDynamic ? bodyB!.InverseMass : 0f;
        float total = wa + wb;
        if (total <= 0) return;
        var n = contact.Normal;
        if (wa > 0)
        {
            var delta = bodyA!.MaskPosition(n * (-contact.Depth * wa / total));
            if (delta != Vector3.Zero)
            {
                Push(bodyA, delta);
                Moved(a, delta);
            }
        }
        if (wb > 0)
        {
            var delta = bodyB!.MaskPosition(n * (contact.Depth * wb / total));
            if (delta != Vector3.Zero)
            {
                Push(bodyB, delta);
                Moved(b, delta);
            }
        }
        var va = bodyA?.ContactVelocity ?? Vector3.Zero;
        var vb = bodyB?.ContactVelocity ?? Vector3.Zero;
        float closing = Vector3.Dot(vb - va, n);
        if (closing >= 0) return;
        float impulse = -closing / total;
        if (wa > 0) bodyA!.Velocity = bodyA.MaskPosition(va - n * (impulse * wa));
        if (wb > 0) bodyB!.Velocity = bodyB.MaskPosition(vb + n * (impulse * wb));
    }

    private Rigidbody[] pushed = new Rigidbody[32];
    private int pushedCount;

    /// <summary>
    /// Moves a body by a push. A body in a crowd is pushed by many neighbours in one step, and each move of a
    /// transform dirties its whole subtree, so a root body's pushes add up here (in the same order, to the same
    /// sum) and reach its transform once, when the search ends; nothing reads the transform meanwhile.
    /// </summary>
    private void Push(Rigidbody body, Vector3 delta)
    {
        var transform = body.CachedTransform!;
        if (transform.Parent != null)
        {
            transform.Position += delta;
            return;
        }
        if (!body.PushPending)
        {
            body.PushPending = true;
            body.PushedPosition = transform.LocalPosition;
            if (pushedCount == pushed.Length) Array.Resize(ref pushed, pushed.Length * 2);
            pushed[pushedCount++] = body;
        }
        body.PushedPosition += delta;
    }

    private void WritePushes()
    {
        for (int i = 0; i < pushedCount; i++)
        {
            var body = pushed[i];
            body.PushPending = false;
            body.CachedTransform!.LocalPosition = body.PushedPosition;
            pushed[i] = null!;
        }
        pushedCount = 0;
    }

    private void Moved(Collider collider, Vector3 delta)
    {
        collider.Shape.Translate(delta);
        if (collider.IsLarge || collider.Slot < 0) return;
        ref var probe = ref probes[collider.Slot];
        probe.Min = collider.Shape.Min;
        probe.Max = collider.Shape.Max;
    }

    private void EndStaleContacts()
    {
        var none = default(Geometry.Contact);
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            ref var pair = ref pairs[i];
            if (pair.LastSeenStep == stepIndex) continue;
            if (pair.IsTrigger && (pair.EnteredA || pair.EnteredB))
                Queue(EventKind.Exit, pair.Key, pair.A, pair.B, none, pair.EnteredA, pair.EnteredB);
            pair.A.PairCount--;
            pair.B.PairCount--;
            pairs.RemoveAt(i);
        }
    }

    private void Dispatch()
    {
        // Callbacks may turn colliders off; each event checks that its pair still stands before each side hears of it.
        for (int i = 0; i < eventCount; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case EventKind.Enter:
                {
                    int index = pairs.IndexOf(e.Key);
                    if (index < 0) break;
                    pairs[index].EnteredA = true;
                    e.A.CachedTransform!.Object.SendTriggerEnter(e.B);
                    index = pairs.IndexOf(e.Key);
                    if (index < 0) break;
                    pairs[index].EnteredB = true;
                    e.B.CachedTransform!.Object.SendTriggerEnter(e.A);
                    break;
                }
                case EventKind.Stay:
                {
                    int index = pairs.IndexOf(e.Key);
                    if (index < 0 || !pairs[index].IsTrigger) break;
                    if (pairs[index].EnteredA) e.A.CachedTransform!.Object.SendTriggerStay(e.B);
                    index = pairs.IndexOf(e.Key);
                    if (index >= 0 && pairs[index].EnteredB) e.B.CachedTransform!.Object.SendTriggerStay(e.A);
                    break;
                }
                case EventKind.Exit:
                    if (e.EnteredA && e.A.Slot >= 0) e.A.CachedTransform!.Object.SendTriggerExit(e.B);
                    if (e.EnteredB && e.B.Slot >= 0) e.B.CachedTransform!.Object.SendTriggerExit(e.A);
                    break;
                default:
                {
                    // In a pressing crowd most touches start between objects nothing listens on.
                    var objectA = e.A.CachedTransform!.Object;
                    var objectB = e.B.CachedTransform!.Object;
                    if (!objectA.HearsCollisions && !objectB.HearsCollisions) break;
                    if (pairs.IndexOf(e.Key) < 0) break;
                    if (objectA.HearsCollisions)
                    {
                        collisionA.Set(e.A, e.B, e.Point, -e.Normal, e.VelocityA - e.VelocityB, e.Depth);
                        objectA.SendCollisionEnter(collisionA);
                        collisionA.Clear();
                        if (pairs.IndexOf(e.Key) < 0) break;
                    }
                    if (!objectB.HearsCollisions) break;
                    collisionB.Set(e.B, e.A, e.Point, e.Normal, e.VelocityB - e.VelocityA, e.Depth);
                    objectB.SendCollisionEnter(collisionB);
                    collisionB.Clear();
                    break;
                }
            }
        }
        Array.Clear(events, 0, eventCount);
        eventCount = 0;
    }
}
