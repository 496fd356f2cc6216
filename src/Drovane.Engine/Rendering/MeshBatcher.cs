using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>Gathers world matrices by (mesh, colour) for one frame, reusing its lists from frame to frame.</summary>
internal sealed class MeshBatcher
{
    private readonly Dictionary<ulong, Batch> batches = new();
    private readonly List<Batch> used = new();

    /// <summary>The batches filled this frame, in the order they were first used (a list, so loops do not allocate).</summary>
    public List<Batch> Used => used;

    public void Clear()
    {
        foreach (var batch in used) batch.Count = 0;
        used.Clear();
    }

    public void Add(PrimitiveMesh mesh, Color color, in Matrix4x4 world)
    {
        ulong key = ((ulong)(uint)mesh << 32) | color.ToRgba();
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(mesh, color);
            batches[key] = batch;
        }
        if (batch.Count == 0) used.Add(batch);
        batch.Push(world);
    }

    internal sealed class Batch
    {
        private Matrix4x4[] matrices = new Matrix4x4[16];

        public Batch(PrimitiveMesh mesh, Color color)
        {
            Mesh = mesh;
            Color = color;
        }

        public PrimitiveMesh Mesh { get; }
        public Color Color { get; }
        public int Count { get; set; }
        public ReadOnlySpan<Matrix4x4> Matrices => matrices.AsSpan(0, Count);

        public void Push(in Matrix4x4 m)
        {
            if (Count == matrices.Length) Array.Resize(ref matrices, matrices.Length * 2);
            matrices[Count++] = m;
        }
    }
}
