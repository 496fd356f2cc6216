using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>
/// Gathers one frame's mesh instances by mesh, detail and see-through-ness, each instance with its own colour, so a
/// mesh costs one draw however many colours it shows. Picks the coarse or medium form of a round mesh for instances
/// whose round part is smaller on screen than a set radius. Wearers of a joined look go in one batch a joined mesh.
/// Reuses its arrays from frame to frame.
/// </summary>
internal sealed class MeshBatcher
{
    private static readonly int MeshKinds = Enum.GetValues<PrimitiveMesh>().Length;
    private static readonly int Details = Enum.GetValues<MeshDetail>().Length;
    private readonly Batch?[] batches = new Batch?[MeshKinds * Details * 2];
    private readonly List<Batch?> joinedBatches = new();
    private readonly List<Batch> used = new();
    private Vector3 eye;
    private Vector3 forward;
    private float pixelsPerUnit;
    private float coarseBelow;
    private float mediumBelow;

    /// <summary>The batches filled this frame, in the order they were first used (a list, so loops do not allocate).</summary>
    public List<Batch> Used => used;

    /// <summary>Instances added this frame that were given the coarse mesh.</summary>
    public int CoarseInstances { get; private set; }

    /// <summary>Instances added this frame that were given the medium mesh.</summary>
    public int MediumInstances { get; private set; }

    public void Clear()
    {
        foreach (var batch in used) batch.Count = 0;
        used.Clear();
        CoarseInstances = 0;
        MediumInstances = 0;
    }

    /// <summary>
    /// The view the next instances are seen from. Round meshes whose bounding sphere's radius on screen is under
    /// <paramref name="coarseBelowPixels"/> get their coarse form, those under <paramref name="mediumBelowPixels"/>
    /// their medium one; 0 turns either off.
    /// </summary>
    public void SetView(in CameraView view, float coarseBelowPixels, float mediumBelowPixels = 0f)
    {
        eye = view.Position;
        forward = view.Forward;
        float halfHeight = MathF.Tan(view.FieldOfView * (MathF.PI / 360f));
        pixelsPerUnit = halfHeight > 0 ? view.ScreenSize.Y * 0.5f / halfHeight : 0f;
        coarseBelow = MathF.Max(0f, coarseBelowPixels);
        mediumBelow = MathF.Max(0f, mediumBelowPixels);
    }

    public void Add(PrimitiveMesh mesh, Color color, in Matrix4x4 world)
    {
        var detail = DetailFor(mesh, world);
        bool seeThrough = color.A < 255;
        int key = ((int)mesh * Details + (int)detail) * 2 + (seeThrough ? 1 : 0);
        var batch = batches[key] ??= new Batch(mesh, detail, seeThrough);
        if (batch.Count == 0) used.Add(batch);
        batch.Push(world, color);
    }

    /// <summary>Adds a wearer of a joined look, its colour multiplying the parts' own (opaque colours only).</summary>
    public void AddJoined(JoinedMesh mesh, Color color, in Matrix4x4 world)
    {
        if (color.A < 255) throw new ArgumentException("Joined looks are drawn opaque; see-through wearers go part by part.", nameof(color));
        while (joinedBatches.Count <= mesh.Id) joinedBatches.Add(null);
        var batch = joinedBatches[mesh.Id] ??= new Batch(mesh);
        if (batch.Count == 0) used.Add(batch);
        batch.Push(world, color);
    }

    /// <summary>
    /// The form an instance of the mesh at the world matrix is drawn with, by the size of its round part on screen;
    /// counts it among the coarse or medium instances.
    /// </summary>
    public MeshDetail DetailFor(PrimitiveMesh mesh, in Matrix4x4 world)
    {
        bool coarse = coarseBelow > 0 && PrimitiveMeshBuilder.HasCoarse(mesh);
        bool medium = mediumBelow > 0 && PrimitiveMeshBuilder.HasMedium(mesh);
        float depth = coarse || medium ? Vector3.Dot(world.Translation - eye, forward) : 0f;
        if (depth <= 0) return MeshDetail.Full;
        // Radius on screen times depth: compared with the thresholds times depth, without a division. A shape
        // turned about its up axis is measured by its ring, so a thin ear or club counts as thin however long.
        float ring = PrimitiveMeshBuilder.RingRadius(mesh);
        float extent = (ring > 0 ? ring * RenderMath.MaxRingScale(world) : PrimitiveMeshBuilder.BoundingRadius(mesh) * RenderMath.MaxScale(world))
                       * pixelsPerUnit;
        if (coarse && extent < coarseBelow * depth)
        {
            CoarseInstances++;
            return MeshDetail.Coarse;
        }
        if (medium && extent < mediumBelow * depth)
        {
            MediumInstances++;
            return MeshDetail.Medium;
        }
        return MeshDetail.Full;
    }

    internal sealed class Batch
    {
        private Matrix4x4[] matrices = new Matrix4x4[16];
        private Color[] colors = new Color[16];

        public Batch(PrimitiveMesh mesh, MeshDetail detail, bool seeThrough)
        {
            Mesh = mesh;
            Detail = detail;
            SeeThrough = seeThrough;
        }

        public Batch(JoinedMesh joined) => Joined = joined;

        public PrimitiveMesh Mesh { get; }

        /// <summary>The joined look this batch draws instead of a primitive, if any.</summary>
        public JoinedMesh? Joined { get; }
        public MeshDetail Detail { get; }
        public bool SeeThrough { get; }
        public int Count { get; set; }
        public ReadOnlySpan<Matrix4x4> Matrices => matrices.AsSpan(0, Count);
        public ReadOnlySpan<Color> Colors => colors.AsSpan(0, Count);

        public void Push(in Matrix4x4 m, Color color)
        {
            if (Count == matrices.Length)
            {
                Array.Resize(ref matrices, matrices.Length * 2);
                Array.Resize(ref colors, colors.Length * 2);
            }
            colors[Count] = color;
            matrices[Count++] = m;
        }
    }
}
