using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>
/// Triangles of a mesh, three vertices each, with one normal per face (flat shading). Front faces wind
/// clockwise when seen from outside in the engine's axes (counter-clockwise on screen).
/// </summary>
public sealed class MeshData
{
    internal MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        float r2 = 0;
        foreach (var p in positions) r2 = MathF.Max(r2, p.LengthSquared());
        BoundingRadius = MathF.Sqrt(r2);
    }

    public IReadOnlyList<Vector3> Positions { get; }
    public IReadOnlyList<Vector3> Normals { get; }
    public IReadOnlyList<Vector2> Uvs { get; }
    public int VertexCount => Positions.Count;
    public int TriangleCount => Positions.Count / 3;

    /// <summary>Radius of the sphere about the origin that holds every vertex.</summary>
    public float BoundingRadius { get; }
}
