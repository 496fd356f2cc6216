using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>Generates the low-poly primitive meshes once; backends upload them.</summary>
public static class PrimitiveMeshBuilder
{
    // Few faces on purpose: a software rasteriser pays for every triangle, and hundreds of enemies share these.
    private const int Segments = 10;
    // Coarse round shapes: six sides and a 20-face sphere hold their outline when only a few pixels wide.
    private const int CoarseSegments = 6;
    // A capsule's ends and its straight middle share one ring, so they meet edge to edge without slivers between
    // them, and the middle's corners serve the ends' faces too.
    private const int CapsuleSegments = 8;
    private static readonly int Details = Enum.GetValues<MeshDetail>().Length;
    // Built once for the process, one row a detail; renderers read the radii every frame.
    private static readonly MeshData[][] Built = BuildAll();
    private static readonly float[] Radii = Built[(int)MeshDetail.Full].Select(m => m.BoundingRadius).ToArray();
    private static readonly FlatIndexedMesh[][] Indexed = Built.Select(row => row.Select(FlatIndexedMesh.From).ToArray()).ToArray();

    /// <summary>The mesh data of a primitive, shared by every caller.</summary>
    public static MeshData Get(PrimitiveMesh mesh) => Get(mesh, MeshDetail.Full);

    /// <summary>The mesh data of a primitive at a level of detail; primitives without a coarse form give their full one.</summary>
    public static MeshData Get(PrimitiveMesh mesh, MeshDetail detail)
    {
        Check(mesh, detail);
        return Built[(int)detail][(int)mesh];
    }

    /// <summary>The primitive rebuilt for indexed drawing with the same pixels (see <see cref="FlatIndexedMesh"/>).</summary>
    public static FlatIndexedMesh GetIndexed(PrimitiveMesh mesh, MeshDetail detail)
    {
        Check(mesh, detail);
        return Indexed[(int)detail][(int)mesh];
    }

    /// <summary>True for the round primitives, which have a coarse form with fewer faces.</summary>
    public static bool HasCoarse(PrimitiveMesh mesh) => mesh is PrimitiveMesh.Sphere or PrimitiveMesh.Cylinder or PrimitiveMesh.Cone
        or PrimitiveMesh.Capsule or PrimitiveMesh.Torus;

    /// <summary>
    /// True for the sphere, the one primitive with a medium form: heads are spheres, and in a crowd there are hundreds
    /// of them at a size where 60 faces look as round as 80.
    /// </summary>
    public static bool HasMedium(PrimitiveMesh mesh) => mesh is PrimitiveMesh.Sphere;

    /// <summary>The detail a primitive is drawn at when asked for <paramref name="detail"/>: the next finer form it has.</summary>
    public static MeshDetail Effective(PrimitiveMesh mesh, MeshDetail detail) => detail switch
    {
        MeshDetail.Coarse when HasCoarse(mesh) => MeshDetail.Coarse,
        MeshDetail.Coarse or MeshDetail.Medium when HasMedium(mesh) => MeshDetail.Medium,
        _ => MeshDetail.Full,
    };

    private static void Check(PrimitiveMesh mesh, MeshDetail detail)
    {
        if ((uint)mesh >= (uint)Radii.Length) throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "Unknown primitive.");
        if ((uint)detail >= (uint)Details) throw new ArgumentOutOfRangeException(nameof(detail), detail, "Unknown detail.");
    }

    private static MeshData[][] BuildAll()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        var rows = new MeshData[Enum.GetValues<MeshDetail>().Length][];
        rows[(int)MeshDetail.Full] = kinds.Select(m => Build(m, MeshDetail.Full)).ToArray();
        foreach (var detail in new[] { MeshDetail.Medium, MeshDetail.Coarse })
            rows[(int)detail] = kinds.Select(m => Effective(m, detail) == detail ? Build(m, detail) : rows[(int)Effective(m, detail)][(int)m]).ToArray();
        return rows;
    }

    /// <summary>
    /// Radius of the ring that a primitive turned about its up axis is built round (cylinder, cone, capsule, torus),
    /// in mesh units; 0 for the others. Its facets show by that ring's size on screen, however long the shape is.
    /// </summary>
    public static float RingRadius(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cylinder or PrimitiveMesh.Cone or PrimitiveMesh.Torus => 0.5f,
        PrimitiveMesh.Capsule => 0.25f,
        _ => 0f,
    };

    /// <summary>Radius of the sphere about the origin that holds the primitive, in mesh units.</summary>
    public static float BoundingRadius(PrimitiveMesh mesh) => (uint)mesh < (uint)Radii.Length ? Radii[(int)mesh] : 1f;

    private static MeshData Build(PrimitiveMesh mesh, MeshDetail detail)
    {
        var b = new Builder();
        bool coarse = detail == MeshDetail.Coarse;
        int segments = coarse ? CoarseSegments : Segments;
        switch (mesh)
        {
            case PrimitiveMesh.Cube: Cube(b); break;
            case PrimitiveMesh.Sphere:
                if (detail == MeshDetail.Medium) KisDodecahedron(b);
                else IcoSphere(b, subdivide: !coarse);
                break;
            case PrimitiveMesh.Cylinder: Cylinder(b, segments); break;
            case PrimitiveMesh.Cone: Cone(b, segments); break;
            case PrimitiveMesh.Capsule: Capsule(b, coarse ? CoarseSegments : CapsuleSegments); break;
            case PrimitiveMesh.Plane:
                b.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
                break;
            case PrimitiveMesh.Quad:
                b.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ);
                break;
            case PrimitiveMesh.Torus: Torus(b, coarse ? 8 : 12, coarse ? 4 : 6); break;
            case PrimitiveMesh.Pyramid: Cone(b, 4, 45f); break;
            case PrimitiveMesh.Octahedron: Octahedron(b); break;
            default: throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "Unknown primitive.");
        }
        return b.ToMeshData();
    }

    private static void Cube(Builder b)
    {
        const float h = 0.5f;
        // Each face: the four corners and its outward normal.
        b.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h), -Vector3.UnitZ);
        b.Quad(new(h, -h, h), new(-h, -h, h), new(-h, h, h), new(h, h, h), Vector3.UnitZ);
        b.Quad(new(-h, -h, h), new(-h, -h, -h), new(-h, h, -h), new(-h, h, h), -Vector3.UnitX);
        b.Quad(new(h, -h, -h), new(h, -h, h), new(h, h, h), new(h, h, -h), Vector3.UnitX);
        b.Quad(new(-h, h, -h), new(h, h, -h), new(h, h, h), new(-h, h, h), Vector3.UnitY);
        b.Quad(new(-h, -h, h), new(h, -h, h), new(h, -h, -h), new(-h, -h, -h), -Vector3.UnitY);
    }

    // A full turn lands exactly on the ring's first corner, so the faces either side of it share their corners.
    private static Vector3 Ring(float angle, float radius, float y)
    {
        if (MathF.Abs(angle - MathF.Tau) < 1e-5f) angle = 0f;
        return new(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);
    }

    private static void Sphere(Builder b, float radius, int slices, int stacks, float yOffsetTop = 0, float yOffsetBottom = 0)
    {
        for (int j = 0; j < stacks; j++)
        {
            float p0 = MathF.PI * j / stacks, p1 = MathF.PI * (j + 1) / stacks;
            // The equator exactly on the middle's rings and the poles on the axis, so faces meeting there share corners.
            float y0 = Equator(MathF.Cos(p0)) * radius, y1 = Equator(MathF.Cos(p1)) * radius;
            float r0 = Equator(MathF.Sin(p0)) * radius, r1 = Equator(MathF.Sin(p1)) * radius;
            // Capsules stretch the sphere: its upper half moves up, its lower half down.
            float o0 = j < stacks / 2.0f ? yOffsetTop : yOffsetBottom;
            float o1 = j + 1 <= stacks / 2.0f ? yOffsetTop : yOffsetBottom;
            for (int i = 0; i < slices; i++)
            {
                float a0 = MathF.Tau * i / slices, a1 = MathF.Tau * (i + 1) / slices;
                var t0 = Ring(a0, r0, y0 + o0);
                var t1 = Ring(a1, r0, y0 + o0);
                var u0 = Ring(a0, r1, y1 + o1);
                var u1 = Ring(a1, r1, y1 + o1);
                var centre = (t0 + t1 + u0 + u1) * 0.25f;
                var outward = centre - new Vector3(0, centre.Y > 0 ? yOffsetTop : yOffsetBottom, 0);
                if (j == 0) b.Triangle(t0, u0, u1, outward);
                else if (j == stacks - 1) b.Triangle(t0, t1, u0, outward);
                else b.Quad(t0, t1, u1, u0, outward);
            }
        }
    }

    // A sine or cosine that should be 0 at a rounded half or whole turn.
    private static float Equator(float value) => MathF.Abs(value) < 1e-6f ? 0f : value;

    // An icosahedron, with each face split in four (80 even facets) unless coarse (20).
    private static void IcoSphere(Builder b, bool subdivide)
    {
        var v = Icosahedron(out int[] faces);
        for (int i = 0; i < faces.Length; i += 3)
        {
            var a = OnSphere(v[faces[i]]);
            var c = OnSphere(v[faces[i + 1]]);
            var d = OnSphere(v[faces[i + 2]]);
            if (!subdivide)
            {
                b.Triangle(a, c, d, (a + c + d) / 3f);
                continue;
            }
            var ac = OnSphere(a + c);
            var cd = OnSphere(c + d);
            var da = OnSphere(d + a);
            b.Triangle(a, ac, da, (a + ac + da) / 3f);
            b.Triangle(c, cd, ac, (c + cd + ac) / 3f);
            b.Triangle(d, da, cd, (d + da + cd) / 3f);
            b.Triangle(ac, cd, da, (ac + cd + da) / 3f);
        }
    }

    // A dodecahedron with a low pyramid on each face, every corner on the sphere: the twelve corners of the
    // icosahedron and the twenty centres of its faces, joined so the surface stays convex (60 faces).
    private static void KisDodecahedron(Builder b)
    {
        var ico = Icosahedron(out int[] faces);
        var centres = new Vector3[faces.Length / 3];
        for (int f = 0; f < centres.Length; f++)
            centres[f] = OnSphere(ico[faces[f * 3]] + ico[faces[f * 3 + 1]] + ico[faces[f * 3 + 2]]);
        // Each edge of the icosahedron lies between two faces; the centres of those faces and the edge's two ends
        // make two faces here, split along the line between the centres.
        var firstFaceOfEdge = new Dictionary<(int, int), int>();
        for (int f = 0; f < centres.Length; f++)
            for (int e = 0; e < 3; e++)
            {
                int p = faces[f * 3 + e], q = faces[f * 3 + (e + 1) % 3];
                var edge = p < q ? (p, q) : (q, p);
                if (!firstFaceOfEdge.Remove(edge, out int g))
                {
                    firstFaceOfEdge[edge] = f;
                    continue;
                }
                foreach (int end in new[] { p, q })
                {
                    var corner = OnSphere(ico[end]);
                    b.Triangle(corner, centres[f], centres[g], (corner + centres[f] + centres[g]) / 3f);
                }
            }
    }

    private static Vector3 OnSphere(Vector3 p) => Vector3.Normalize(p) * 0.5f;

    private static Vector3[] Icosahedron(out int[] faces)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        faces = new[]
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        return new Vector3[]
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
    }

    private static void Cylinder(Builder b, int segments)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var b0 = Ring(a0, 0.5f, -0.5f);
            var b1 = Ring(a1, 0.5f, -0.5f);
            var t0 = Ring(a0, 0.5f, 0.5f);
            var t1 = Ring(a1, 0.5f, 0.5f);
            var mid = (b0 + b1) * 0.5f;
            b.Quad(b0, b1, t1, t0, new Vector3(mid.X, 0, mid.Z));
        }
        Cap(b, segments, 0.5f, 0f, 0.5f, Vector3.UnitY);
        Cap(b, segments, 0.5f, 0f, -0.5f, -Vector3.UnitY);
    }

    // A flat ring's cap as a fan from one of its corners: two faces fewer than a fan from the centre, the same pixels.
    private static void Cap(Builder b, int sides, float radius, float start, float y, Vector3 outward)
    {
        var first = Ring(start, radius, y);
        for (int i = 1; i < sides - 1; i++)
            b.Triangle(first, Ring(start + MathF.Tau * i / sides, radius, y), Ring(start + MathF.Tau * (i + 1) / sides, radius, y), outward);
    }

    private static void Cone(Builder b, int sides, float startDegrees = 0f)
    {
        var tip = new Vector3(0, 0.5f, 0);
        // A pyramid's base corners sit on the unit square, so its ring radius is half the diagonal.
        float radius = sides == 4 ? MathF.Sqrt(0.5f) : 0.5f;
        float start = startDegrees * (MathF.PI / 180f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = start + MathF.Tau * i / sides, a1 = start + MathF.Tau * (i + 1) / sides;
            var b0 = Ring(a0, radius, -0.5f);
            var b1 = Ring(a1, radius, -0.5f);
            var mid = (b0 + b1) * 0.5f;
            var outward = Vector3.Normalize(new Vector3(mid.X, 0, mid.Z)) + new Vector3(0, 0.5f, 0);
            b.Triangle(b0, b1, tip, outward);
        }
        Cap(b, sides, radius, start, -0.5f, -Vector3.UnitY);
    }

    private static void Capsule(Builder b, int segments)
    {
        const float radius = 0.25f;
        const float half = 0.5f - radius;
        Sphere(b, radius, segments, 4, half, -half);
        // The straight middle between the two half spheres.
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var b0 = Ring(a0, radius, -half);
            var b1 = Ring(a1, radius, -half);
            var mid = (b0 + b1) * 0.5f;
            b.Quad(b0, b1, Ring(a1, radius, half), Ring(a0, radius, half), new Vector3(mid.X, 0, mid.Z));
        }
    }

    private static void Torus(Builder b, int rings, int sides)
    {
        const float tube = 0.15f, major = 0.5f - tube;
        for (int i = 0; i < rings; i++)
        {
            // The last ring and side end on the first ones exactly, not a rounding away.
            float a0 = MathF.Tau * i / rings, a1 = MathF.Tau * ((i + 1) % rings) / rings;
            for (int j = 0; j < sides; j++)
            {
                float s0 = MathF.Tau * j / sides, s1 = MathF.Tau * ((j + 1) % sides) / sides;
                var p00 = TorusPoint(a0, s0, major, tube);
                var p01 = TorusPoint(a0, s1, major, tube);
                var p10 = TorusPoint(a1, s0, major, tube);
                var p11 = TorusPoint(a1, s1, major, tube);
                var centre = (p00 + p01 + p10 + p11) * 0.25f;
                var onRing = Vector3.Normalize(new Vector3(centre.X, 0, centre.Z)) * major;
                b.Quad(p00, p10, p11, p01, centre - onRing);
            }
        }
    }

    private static Vector3 TorusPoint(float around, float tubeAngle, float major, float tube)
    {
        float r = major + MathF.Cos(tubeAngle) * tube;
        return new Vector3(MathF.Sin(around) * r, MathF.Sin(tubeAngle) * tube, MathF.Cos(around) * r);
    }

    private static void Octahedron(Builder b)
    {
        const float h = 0.5f;
        Vector3[] ring = { new(h, 0, 0), new(0, 0, h), new(-h, 0, 0), new(0, 0, -h) };
        for (int i = 0; i < 4; i++)
        {
            var a = ring[i];
            var c = ring[(i + 1) % 4];
            var mid = (a + c) * 0.5f;
            b.Triangle(a, c, new(0, h, 0), mid + new Vector3(0, 0.2f, 0));
            b.Triangle(a, c, new(0, -h, 0), mid - new Vector3(0, 0.2f, 0));
        }
    }

    /// <summary>Collects flat-shaded triangles, ordering each so its front faces the outward hint.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward) => Triangle(a, b, c, outward, null);

        // The two halves of a flat quad take one normal, to the last bit, so they can take their light from one vertex.
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
        {
            var normal = Triangle(a, b, c, outward, null);
            Triangle(a, c, d, outward, normal);
        }

        private Vector3? Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector3? shared)
        {
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-14f) return shared;
            // Front faces: the cross product of the edges points inwards (clockwise seen from outside in left-handed axes).
            if (Vector3.Dot(cross, outward) > 0)
            {
                (b, c) = (c, b);
                cross = -cross;
            }
            var normal = shared ?? Vector3.Normalize(-cross);
            foreach (var p in new[] { a, b, c })
            {
                positions.Add(p);
                normals.Add(normal);
                uvs.Add(Uv(p, normal));
            }
            return normal;
        }

        public MeshData ToMeshData() => new(positions.ToArray(), normals.ToArray(), uvs.ToArray());

        // Box projection along the dominant axis of the normal; enough for tinted low-poly surfaces.
        private static Vector2 Uv(Vector3 p, Vector3 n)
        {
            var an = Vector3.Abs(n);
            if (an.Y >= an.X && an.Y >= an.Z) return new Vector2(p.X + 0.5f, 0.5f - p.Z * MathF.Sign(n.Y));
            if (an.X >= an.Z) return new Vector2(0.5f - p.Z * MathF.Sign(n.X), 0.5f - p.Y);
            return new Vector2(p.X * -MathF.Sign(n.Z) + 0.5f, 0.5f - p.Y);
        }
    }
}
