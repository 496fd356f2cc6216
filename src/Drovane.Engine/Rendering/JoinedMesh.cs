using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>One part of a <see cref="JoinedMesh"/> and the detail it was joined at.</summary>
public readonly record struct JoinedPart(ModelPart Part, MeshDetail Detail);

/// <summary>
/// The parts of a model, each at a chosen detail, joined into one mesh that carries each part's colour on its
/// vertices. A wearer then costs the device one instance instead of one a part: a software rasteriser sets up every
/// instance on the drawing thread, and a crowd of five-part looks is thousands of them. The faces, their light and
/// their colours are those of the parts drawn one by one; each part keeps its lit vertices (see
/// <see cref="FlatIndexedMesh"/>) and its vertices are placed by its matrix in the model.
/// </summary>
public sealed class JoinedMesh
{
    private static int nextId;

    internal JoinedMesh(IReadOnlyList<ModelPart> parts, ReadOnlySpan<MeshDetail> details)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (details.Length != parts.Count) throw new ArgumentException("One detail a part.", nameof(details));
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Color>();
        var indices = new List<ushort>();
        var joined = new JoinedPart[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var detail = PrimitiveMeshBuilder.Effective(part.Mesh, details[i]);
            joined[i] = new JoinedPart(part, detail);
            var form = PrimitiveMeshBuilder.GetIndexed(part.Mesh, detail);
            int first = positions.Count;
            if (first + form.VertexCount > ushort.MaxValue + 1) throw new InvalidOperationException("The parts have too many vertices for 16-bit indices.");
            for (int v = 0; v < form.VertexCount; v++)
            {
                positions.Add(Vector3.Transform(form.Positions[v], part.Local));
                normals.Add(NormalThrough(part.Local, form.Normals[v]));
                colours.Add(part.Color);
            }
            foreach (var index in form.Indices) indices.Add((ushort)(first + index));
        }
        Positions = positions.ToArray();
        Normals = normals.ToArray();
        Colors = colours.ToArray();
        Indices = indices.ToArray();
        Parts = joined;
        Id = Interlocked.Increment(ref nextId) - 1;
    }

    /// <summary>Its slot in batchers' and backends' tables, unique in the process.</summary>
    internal int Id { get; }

    public IReadOnlyList<JoinedPart> Parts { get; }
    public IReadOnlyList<Vector3> Positions { get; }
    public IReadOnlyList<Vector3> Normals { get; }
    public IReadOnlyList<Color> Colors { get; }

    /// <summary>Three a triangle; the last of each three carries the triangle's normal and colour.</summary>
    public IReadOnlyList<ushort> Indices { get; }

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    // The normal matrix of the part's 3×3 up to length (its cofactors), as the instanced shader does for uneven scales.
    private static Vector3 NormalThrough(in Matrix4x4 m, Vector3 n)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var turned = Vector3.Cross(y, z) * n.X + Vector3.Cross(z, x) * n.Y + Vector3.Cross(x, y) * n.Z;
        float length = turned.Length();
        return length > 0 ? turned / length : n;
    }

    /// <summary>
    /// Draws the joined mesh as its parts, one batch a part, for backends that have no joined draw of their own: the
    /// same faces and colours, at one instance a part.
    /// </summary>
    public static void DrawParts(IRenderBackend backend, JoinedMesh mesh, ReadOnlySpan<Matrix4x4> worldMatrices, ReadOnlySpan<Color> colors)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(mesh);
        if (colors.Length != worldMatrices.Length) throw new ArgumentException("One colour per matrix.", nameof(colors));
        if (worldMatrices.IsEmpty) return;
        var matrices = new Matrix4x4[worldMatrices.Length];
        var partColours = new Color[worldMatrices.Length];
        foreach (var (part, detail) in mesh.Parts)
        {
            for (int i = 0; i < matrices.Length; i++)
            {
                matrices[i] = part.Local * worldMatrices[i];
                partColours[i] = colors[i] == Color.White ? part.Color : part.Color * colors[i];
            }
            backend.DrawMeshInstances(part.Mesh, detail, matrices, partColours);
        }
    }
}
