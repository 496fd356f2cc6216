using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>
/// A look made of primitives (a body, a head, a hat...). One model is shared by every object that wears it;
/// drawing groups the parts of all of them by mesh and colour.
/// </summary>
public sealed class Model
{
    /// <summary>The most parts a joined look can have: two bits of detail a part in one key.</summary>
    internal const int MaxJoinedParts = 16;

    private readonly List<ModelPart> parts = new();
    // Joined forms by the detail of each part, built when a wearer is first seen at that mix.
    private readonly Dictionary<int, JoinedMesh> joined = new();
    private bool allOpaque = true;

    public Model(string name) => Name = name;

    public Model(string name, IEnumerable<ModelPart> parts) : this(name)
    {
        foreach (var part in parts) Add(part);
    }

    public string Name { get; }
    public IReadOnlyList<ModelPart> Parts => parts;

    /// <summary>
    /// Draws each wearer's parts as one mesh (see <see cref="JoinedMesh"/>): one instance a wearer instead of one a
    /// part, for looks worn by crowds. Holds while every part is opaque and there are at most 16 of them, and for
    /// wearers tinted opaque; others are drawn part by part.
    /// </summary>
    public bool JoinParts { get; set; }

    /// <summary>True when wearers are drawn joined.</summary>
    internal bool Joins => JoinParts && allOpaque && parts.Count <= MaxJoinedParts;

    /// <summary>Bumped when a part is added; renderers use it to refresh their cached matrices.</summary>
    public int Version { get; private set; }

    /// <summary>Centre of a sphere (in model space) that holds every part.</summary>
    public Vector3 BoundsCenter { get; private set; }

    /// <summary>Radius of that sphere, in model units.</summary>
    public float BoundsRadius { get; private set; }

    public Model Add(ModelPart part)
    {
        parts.Add(part);
        allOpaque &= part.Color.A == 255;
        joined.Clear();
        Version++;
        UpdateBounds();
        return this;
    }

    /// <summary>Adds a part placed by position, scale and Euler rotation in degrees.</summary>
    public Model Add(PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 eulerDegrees = default)
        => Add(ModelPart.Create(mesh, position, scale, color, eulerDegrees));

    /// <summary>The joined mesh with part i at detail <c>(mask &gt;&gt; 2i) &amp; 3</c>.</summary>
    internal JoinedMesh Joined(int detailMask)
    {
        if (joined.TryGetValue(detailMask, out var mesh)) return mesh;
        Span<MeshDetail> details = stackalloc MeshDetail[parts.Count];
        for (int i = 0; i < details.Length; i++) details[i] = (MeshDetail)((detailMask >> (2 * i)) & 3);
        mesh = new JoinedMesh(parts, details);
        joined.Add(detailMask, mesh);
        return mesh;
    }

    private void UpdateBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Span<(Vector3 Centre, float Radius)> spheres = parts.Count <= 64 ? stackalloc (Vector3, float)[parts.Count] : new (Vector3, float)[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var centre = part.Local.Translation;
            float radius = PrimitiveMeshBuilder.BoundingRadius(part.Mesh) * RenderMath.MaxScale(part.Local);
            spheres[i] = (centre, radius);
            min = Vector3.Min(min, centre - new Vector3(radius));
            max = Vector3.Max(max, centre + new Vector3(radius));
        }
        var mid = (min + max) * 0.5f;
        float r = 0;
        foreach (var (centre, radius) in spheres) r = MathF.Max(r, Vector3.Distance(mid, centre) + radius);
        BoundsCenter = mid;
        BoundsRadius = r;
    }

    public override string ToString() => $"{Name} ({parts.Count} parts)";
}
