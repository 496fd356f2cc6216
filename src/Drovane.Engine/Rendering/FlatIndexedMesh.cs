using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>
/// A flat-shaded mesh rebuilt for indexed drawing with as few vertices as its faces allow. A flat face takes its
/// light from its last vertex, so each face is turned to end on a vertex carrying its normal; faces of one plane
/// that meet at a corner (the two halves of a quad, a fanned cap) end on the same one, and every other corner
/// reuses whatever vertex sits at its place. The pixels are those of the mesh with three vertices a face, but the
/// device shades far fewer vertices (each vertex of an indexed draw is shaded once).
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

    /// <summary>Three a triangle, in the source's winding; the last of each three carries the triangle's normal.</summary>
    public IReadOnlyList<ushort> Indices { get; }

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public static FlatIndexedMesh From(MeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int faceCount = mesh.TriangleCount;

        // Places: the distinct corner positions.
        var placeOf = new Dictionary<Vector3, int>();
        var corner = new int[faceCount * 3];
        for (int i = 0; i < corner.Length; i++)
        {
            if (!placeOf.TryGetValue(mesh.Positions[i], out int p)) placeOf.Add(mesh.Positions[i], p = placeOf.Count);
            corner[i] = p;
        }
        int placeCount = placeOf.Count;

        var planes = Planes(mesh, corner);

        // Each plane needs a vertex with its normal at one of the corners all its faces share, and each place needs
        // some vertex. A vertex does both at once where a plane owns a place of its own, so the fewest vertices come
        // from pairing as many planes with distinct places as can be: a bipartite matching.
        var ownerOf = new int[placeCount];
        Array.Fill(ownerOf, -1);
        var ownedBy = new int[planes.Count];
        Array.Fill(ownedBy, -1);
        // The round a place was last looked at in; each plane's search is a round of its own.
        var seen = new int[placeCount];
        Array.Fill(seen, -1);
        for (int g = 0; g < planes.Count; g++) Augment(g, g);

        bool Augment(int g, int round)
        {
            foreach (int p in planes[g].Shared)
            {
                if (seen[p] == round) continue;
                seen[p] = round;
                if (ownerOf[p] >= 0 && !Augment(ownerOf[p], round)) continue;
                ownerOf[p] = g;
                ownedBy[g] = p;
                return true;
            }
            return false;
        }

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var atPlace = new int[placeCount];
        Array.Fill(atPlace, -1);
        var planeVertex = new int[planes.Count];
        Array.Fill(planeVertex, -1);

        int Add(int source)
        {
            positions.Add(mesh.Positions[source]);
            normals.Add(mesh.Normals[source]);
            uvs.Add(mesh.Uvs[source]);
            if (positions.Count > ushort.MaxValue + 1) throw new InvalidOperationException("The mesh has too many vertices for 16-bit indices.");
            return positions.Count - 1;
        }

        // Vertices in the order the faces first use them, so a face's neighbours find theirs close by.
        var planeOfFace = new int[faceCount];
        for (int g = 0; g < planes.Count; g++)
            foreach (int f in planes[g].Faces)
                planeOfFace[f] = g;
        var indices = new ushort[faceCount * 3];
        for (int f = 0; f < faceCount; f++)
        {
            int g = planeOfFace[f];
            // Turning the triangle keeps its winding and puts the lit corner last.
            int own = Array.IndexOf(corner, LitPlace(g), f * 3, 3) - f * 3;
            indices[f * 3] = (ushort)Corner(f * 3 + (own + 1) % 3);
            indices[f * 3 + 1] = (ushort)Corner(f * 3 + (own + 2) % 3);
            indices[f * 3 + 2] = (ushort)PlaneVertex(g);
        }

        // Where a plane's lit vertex sits: the place it owns, else a corner all its faces share.
        int LitPlace(int g) => ownedBy[g] >= 0 ? ownedBy[g] : planes[g].Shared[0];

        // A plane's lit vertex, made when a face first needs it; on an owned place it is that place's vertex too.
        int PlaneVertex(int g)
        {
            if (planeVertex[g] >= 0) return planeVertex[g];
            int f = planes[g].Faces[0];
            planeVertex[g] = Add(Array.IndexOf(corner, LitPlace(g), f * 3, 3));
            if (ownedBy[g] >= 0) atPlace[ownedBy[g]] = planeVertex[g];
            return planeVertex[g];
        }

        // The vertex at a corner's place: the one of the plane that owns the place, else one whose normal no face reads.
        int Corner(int source)
        {
            int p = corner[source];
            if (atPlace[p] >= 0) return atPlace[p];
            return ownerOf[p] >= 0 ? PlaneVertex(ownerOf[p]) : atPlace[p] = Add(source);
        }

        return new FlatIndexedMesh(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices);
    }

    private sealed record Plane(List<int> Faces, int[] Shared);

    // Faces that share an edge and the very same normal lie in one plane and can take their light from one vertex,
    // at a corner common to them all; faces with no such corner among them stand alone.
    private static List<Plane> Planes(MeshData mesh, int[] corner)
    {
        int faceCount = mesh.TriangleCount;
        var parent = Enumerable.Range(0, faceCount).ToArray();
        int Root(int f) => parent[f] == f ? f : parent[f] = Root(parent[f]);
        var byEdge = new Dictionary<(int, int), int>();
        for (int f = 0; f < faceCount; f++)
            for (int k = 0; k < 3; k++)
            {
                int a = corner[f * 3 + k], b = corner[f * 3 + (k + 1) % 3];
                var edge = a < b ? (a, b) : (b, a);
                if (!byEdge.TryAdd(edge, f) && mesh.Normals[byEdge[edge] * 3] == mesh.Normals[f * 3])
                    parent[Root(f)] = Root(byEdge[edge]);
            }

        var planes = new List<Plane>();
        foreach (var group in Enumerable.Range(0, faceCount).GroupBy(Root))
        {
            var faces = group.ToList();
            var shared = Corners(faces[0]);
            foreach (int f in faces) shared = shared.Intersect(Corners(f)).ToArray();
            if (shared.Length > 0) planes.Add(new Plane(faces, shared));
            else planes.AddRange(faces.Select(f => new Plane(new List<int> { f }, Corners(f))));
        }
        return planes;

        int[] Corners(int f) => new[] { corner[f * 3], corner[f * 3 + 1], corner[f * 3 + 2] };
    }
}
