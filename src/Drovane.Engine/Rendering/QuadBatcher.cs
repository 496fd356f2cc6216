namespace Drovane.Engine.Rendering;

/// <summary>Gathers world-space quads by texture for one frame, reusing its arrays from frame to frame.</summary>
internal sealed class QuadBatcher
{
    private readonly Dictionary<int, Group> groups = new();
    private readonly List<Group> used = new();

    public int QuadCount { get; private set; }

    public void Clear()
    {
        foreach (var g in used) g.Count = 0;
        used.Clear();
        QuadCount = 0;
    }

    public void Add(TextureHandle texture, in Quad3D quad)
    {
        if (!groups.TryGetValue(texture.Id, out var group))
        {
            group = new Group(texture);
            groups[texture.Id] = group;
        }
        if (group.Count == 0)
        {
            group.Texture = texture;
            used.Add(group);
        }
        group.Push(quad);
        QuadCount++;
    }

    /// <summary>Sends one call per texture, in the order the textures were first used, and empties the batcher.</summary>
    public void Flush(IRenderBackend backend)
    {
        foreach (var g in used) backend.DrawQuads3D(g.Texture, g.Quads);
        Clear();
    }

    private sealed class Group
    {
        private Quad3D[] quads = new Quad3D[32];

        public Group(TextureHandle texture) => Texture = texture;

        public TextureHandle Texture { get; set; }
        public int Count { get; set; }
        public ReadOnlySpan<Quad3D> Quads => quads.AsSpan(0, Count);

        public void Push(in Quad3D quad)
        {
            if (Count == quads.Length) Array.Resize(ref quads, quads.Length * 2);
            quads[Count++] = quad;
        }
    }
}
