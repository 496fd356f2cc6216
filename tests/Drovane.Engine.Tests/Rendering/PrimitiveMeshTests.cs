using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveMesh> All()
    {
        var data = new TheoryData<PrimitiveMesh>();
        foreach (var m in Enum.GetValues<PrimitiveMesh>()) data.Add(m);
        return data;
    }

    /// <summary>Every form a primitive has: the full one, and its medium and coarse ones where it has them.</summary>
    public static TheoryData<PrimitiveMesh, MeshDetail> Forms()
    {
        var data = new TheoryData<PrimitiveMesh, MeshDetail>();
        foreach (var m in Enum.GetValues<PrimitiveMesh>())
            foreach (var d in Enum.GetValues<MeshDetail>())
                if (PrimitiveMeshBuilder.Effective(m, d) == d) data.Add(m, d);
        return data;
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void EveryForm_FitsTheUnitBox_WithUnitNormalsThatItsWindingAgreesWith(PrimitiveMesh kind, MeshDetail detail)
    {
        var mesh = PrimitiveMeshBuilder.Get(kind, detail);
        Assert.True(mesh.TriangleCount >= 2, $"{kind} has {mesh.TriangleCount} triangles");
        Assert.Equal(mesh.TriangleCount * 3, mesh.VertexCount);
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var a = mesh.Positions[i];
            var b = mesh.Positions[i + 1];
            var c = mesh.Positions[i + 2];
            var n = mesh.Normals[i];
            foreach (var p in new[] { a, b, c })
                Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, $"{kind} vertex {p} is outside the unit box");
            Assert.InRange(n.Length(), 0.999f, 1.001f);
            // Front faces turn counter-clockwise on screen, which in the engine's left-handed axes puts the edge cross product against the normal.
            var winding = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(winding, n) < -0.999f, $"{kind} triangle {i / 3} winds against its normal");
        }
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void TheIndexedForm_DrawsTheSameFaces_WithNoMoreVerticesThanItsCornersOrItsNormals(PrimitiveMesh kind, MeshDetail detail)
    {
        var source = PrimitiveMeshBuilder.Get(kind, detail);
        var indexed = PrimitiveMeshBuilder.GetIndexed(kind, detail);
        AssertSameFaces(source, indexed, $"{kind} {detail}");
        // Every corner needs a vertex and every normal one to carry it; a vertex that is both is the saving, and
        // every primitive reaches the larger of the two (a capsule 40 vertices for 64 faces, a torus 72 for 144).
        int least = Math.Max(source.Positions.Distinct().Count(), source.Normals.Distinct().Count());
        Assert.Equal(least, indexed.VertexCount);
    }

    public static TheoryData<string, Vector3[], int> FlatFixtures() => new()
    {
        // Six faces fanned from the middle share one lit vertex there.
        { "hexagon fan", Fan(new Vector3(0, 0, 0), Enumerable.Range(0, 7).Select(i => new Vector3(MathF.Cos(i % 6 * MathF.Tau / 6), 0, MathF.Sin(i % 6 * MathF.Tau / 6))).ToArray()), 7 },
        // A strip of four faces in one plane has no corner common to all: each face is lit on its own, still one
        // vertex a place.
        { "strip", new[]
            {
                new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0),
                new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1),
                new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(2, 0, 0),
                new Vector3(2, 0, 0), new Vector3(1, 0, 1), new Vector3(2, 0, 1),
            }, 6 },
    };

    [Theory]
    [MemberData(nameof(FlatFixtures))]
    public void FacesOfOnePlane_ShareALitVertexOnlyAtACornerTheyAllHave(string label, Vector3[] corners, int vertices)
    {
        var source = new MeshData(corners, Enumerable.Repeat(Vector3.UnitY, corners.Length).ToArray(), new Vector2[corners.Length]);
        var indexed = FlatIndexedMesh.From(source);
        AssertSameFaces(source, indexed, label);
        Assert.Equal(vertices, indexed.VertexCount);
    }

    private static Vector3[] Fan(Vector3 middle, Vector3[] rim) =>
        Enumerable.Range(0, rim.Length - 1).SelectMany(i => new[] { middle, rim[i + 1], rim[i] }).ToArray();

    private static void AssertSameFaces(MeshData source, FlatIndexedMesh indexed, string label)
    {
        Assert.Equal(source.TriangleCount, indexed.TriangleCount);
        for (int t = 0; t < indexed.TriangleCount; t++)
        {
            int a = indexed.Indices[t * 3], b = indexed.Indices[t * 3 + 1], c = indexed.Indices[t * 3 + 2];
            // The last vertex gives the face its light, so it carries the face's normal.
            Assert.Equal(source.Normals[t * 3], indexed.Normals[c]);
            // The same corners in the same turning order (the triangle may start at another corner).
            var want = new[] { source.Positions[t * 3], source.Positions[t * 3 + 1], source.Positions[t * 3 + 2] };
            var got = new[] { indexed.Positions[a], indexed.Positions[b], indexed.Positions[c] };
            bool same = Enumerable.Range(0, 3).Any(r => got[0] == want[r] && got[1] == want[(r + 1) % 3] && got[2] == want[(r + 2) % 3]);
            Assert.True(same, $"{label}: triangle {t} changed");
        }
    }

    [Theory]
    [InlineData(PrimitiveMesh.Cube)]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Cone)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Torus)]
    [InlineData(PrimitiveMesh.Pyramid)]
    [InlineData(PrimitiveMesh.Octahedron)]
    public void ClosedPrimitives_HaveNoHoles_AndFaceOutwards_InEveryForm(PrimitiveMesh kind)
    {
        foreach (var detail in Enum.GetValues<MeshDetail>()) AssertClosedAndOutward(kind, detail);
    }

    private static void AssertClosedAndOutward(PrimitiveMesh kind, MeshDetail detail)
    {
        var mesh = PrimitiveMeshBuilder.Get(kind, detail);
        var sum = Vector3.Zero;
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var a = mesh.Positions[i];
            var b = mesh.Positions[i + 1];
            var c = mesh.Positions[i + 2];
            var n = mesh.Normals[i];
            // Area-weighted normals of a closed surface add up to nothing; a missing or flipped face leaves a remainder.
            sum += n * (Vector3.Cross(b - a, c - a).Length() * 0.5f);
            var centroid = (a + b + c) / 3f;
            var inside = kind == PrimitiveMesh.Torus
                ? Vector3.Normalize(new Vector3(centroid.X, 0, centroid.Z)) * 0.35f
                : new Vector3(0, kind == PrimitiveMesh.Capsule ? Math.Clamp(centroid.Y, -0.25f, 0.25f) : 0, 0);
            Assert.True(Vector3.Dot(n, centroid - inside) > 0, $"{kind} {detail} triangle {i / 3} faces inwards");
        }
        Assert.True(sum.Length() < 1e-3f, $"{kind} {detail} is not closed: area-weighted normals sum to {sum}");
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void CornersThatMeet_AreOneCorner_SoFacesShareTheirVertices(PrimitiveMesh kind, MeshDetail detail)
    {
        // A ring that closes a hair short of its start, or a pole a hair off the axis, leaves corners apart by
        // rounding: a sliver between faces, and vertices the indexed form cannot share.
        var places = PrimitiveMeshBuilder.Get(kind, detail).Positions.Distinct().ToList();
        for (int i = 0; i < places.Count; i++)
            for (int j = i + 1; j < places.Count; j++)
                Assert.True(Vector3.Distance(places[i], places[j]) > 1e-4f, $"{kind} {detail}: {places[i]} and {places[j]} should be one corner");
    }

    [Fact]
    public void TheMediumSphere_IsConvexWithEveryCornerOnTheSphere_AndHasFewerFacesThanTheFullOne()
    {
        var medium = PrimitiveMeshBuilder.Get(PrimitiveMesh.Sphere, MeshDetail.Medium);
        Assert.Equal(60, medium.TriangleCount);
        Assert.True(PrimitiveMeshBuilder.Get(PrimitiveMesh.Sphere, MeshDetail.Coarse).TriangleCount < medium.TriangleCount);
        Assert.True(medium.TriangleCount < PrimitiveMeshBuilder.Get(PrimitiveMesh.Sphere, MeshDetail.Full).TriangleCount);
        Assert.All(medium.Positions, p => Assert.InRange(p.Length(), 0.4999f, 0.5001f));
        // Convex: no corner lies in front of any face, so no face is hidden in a dent or folded over another.
        for (int i = 0; i < medium.VertexCount; i += 3)
        {
            var n = medium.Normals[i];
            float plane = Vector3.Dot(n, medium.Positions[i]);
            Assert.All(medium.Positions, p => Assert.True(Vector3.Dot(n, p) <= plane + 1e-5f, $"{p} lies in front of face {i / 3}"));
        }
    }

    [Theory]
    [InlineData(PrimitiveMesh.Cylinder, 0.5f, 2)]
    [InlineData(PrimitiveMesh.Cone, -0.5f, 1)]
    [InlineData(PrimitiveMesh.Pyramid, -0.5f, 1)]
    public void FlatEnds_CoverTheirWholeRing_WithTwoFacesFewerThanTheRingHasSides(PrimitiveMesh kind, float endY, int ends)
    {
        foreach (var detail in Enum.GetValues<MeshDetail>())
        {
            var mesh = PrimitiveMeshBuilder.Get(kind, detail);
            int faces = 0;
            float area = 0;
            for (int i = 0; i < mesh.VertexCount; i += 3)
            {
                if (MathF.Abs(MathF.Abs(mesh.Normals[i].Y) - 1f) > 1e-5f) continue;
                Assert.Equal(MathF.Abs(endY), MathF.Abs(mesh.Positions[i].Y), 5);
                faces++;
                area += Vector3.Cross(mesh.Positions[i + 1] - mesh.Positions[i], mesh.Positions[i + 2] - mesh.Positions[i]).Length() * 0.5f;
            }
            // The sides are the faces left; each end is a ring of as many corners as there are sides.
            int sides = (mesh.TriangleCount - faces) / (kind == PrimitiveMesh.Cylinder ? 2 : 1);
            Assert.Equal(ends * (sides - 2), faces);
            float radius = kind == PrimitiveMesh.Pyramid ? MathF.Sqrt(0.5f) : 0.5f;
            float ring = sides / 2f * radius * radius * MathF.Sin(MathF.Tau / sides);
            Assert.Equal(ends * ring, area, 4);
        }
    }

    [Theory]
    [InlineData(PrimitiveMesh.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveMesh.Quad, 0f, 0f, -1f)]
    public void FlatPrimitives_FaceTheirDocumentedWay(PrimitiveMesh kind, float x, float y, float z)
    {
        var mesh = PrimitiveMeshBuilder.Get(kind);
        Assert.Equal(2, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.Equal(new Vector3(x, y, z), n));
    }
}
