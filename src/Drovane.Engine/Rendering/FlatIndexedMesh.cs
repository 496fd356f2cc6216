using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>
/// A flat-shaded mesh rebuilt for indexed drawing: every face owns one vertex, placed last in its triangle (the
/// vertex whose values a flat-shaded face takes), carrying the face's normal; the face's other corners reuse
/// vertices already at those places. The pixels are those of the mesh with three vertices a face, but the device
/// shades about a third as many vertices (each vertex of an indexed draw is shaded once).
/// </summary>
public sealed class FlatIndexedMesh
{
    private FlatIndexedMesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public IReadOnlyList<Vector3> Positions { get; }
    public IReadOnlyList<Vector3> Normals { get; }
    public IReadOnlyList<Vector2> Uvs { get; }

    /// <summary>Three a triangle, in the source's winding; the last of each three is the triangle's own vertex.</summary>
    public IReadOnlyList<ushort> Indices { get; }

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public static FlatIndexedMesh From(MeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>(mesh.VertexCount);
        // One vertex at each place that later faces may use for their corners that are not their own.
        var atPlace = new Dictionary<Vector3, int>();

        int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            if (positions.Count > ushort.MaxValue + 1) throw new InvalidOperationException("The mesh has too many vertices for 16-bit indices.");
            atPlace.TryAdd(p, positions.Count - 1);
            return positions.Count - 1;
        }

        for (int t = 0; t < mesh.VertexCount; t += 3)
        {
            var normal = mesh.Normals[t];
            // Own a corner that has no vertex yet where there is one, so the new vertex also serves later faces.
            int own = 2;
            for (int k = 0; k < 3; k++)
            {
                if (atPlace.ContainsKey(mesh.Positions[t + k])) continue;
                own = k;
                break;
            }
            int owned = Add(mesh.Positions[t + own], normal, mesh.Uvs[t + own]);
            // Turning the triangle keeps its winding and puts the owned corner last.
            int first = (own + 1) % 3, second = (own + 2) % 3;
            indices.Add((ushort)Corner(t + first));
            indices.Add((ushort)Corner(t + second));
            indices.Add((ushort)owned);

            int Corner(int i) => atPlace.TryGetValue(mesh.Positions[i], out var v) ? v : Add(mesh.Positions[i], normal, mesh.Uvs[i]);
        }
        return new FlatIndexedMesh(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
