using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The looks of the ground tiles: an abandoned city street (asphalt, lane marks, kerbs, pavements and wrecks) and a
/// forest floor (grass, dirt patches, trees, rocks and bushes). Each tile is one model of flat, low primitives, kept
/// dark and even so that enemies and pickups stand out against it; every variant places its props differently. The
/// floor colour itself is the camera's backdrop.
/// </summary>
public static class GroundLooks
{
    /// <summary>Edge of one square tile in world units.</summary>
    public const float TileSize = 16f;

    public const int VariantCount = 25;

    // Street palette.
    private static readonly Color Asphalt = new(62, 65, 72);
    private static readonly Color AsphaltPatch = new(58, 60, 67);
    private static readonly Color LaneWhite = new(214, 214, 200);
    private static readonly Color LaneYellow = new(220, 178, 58);
    private static readonly Color Kerb = new(150, 150, 146);
    private static readonly Color Pavement = new(104, 104, 106);
    private static readonly Color PavementJoint = new(88, 88, 92);
    private static readonly Color Rust = new(132, 76, 52);
    private static readonly Color CarBlue = new(70, 96, 128);
    private static readonly Color CarCream = new(178, 160, 122);
    private static readonly Color Glass = new(40, 48, 60);
    private static readonly Color Tyre = new(28, 28, 30);
    private static readonly Color ConeOrange = new(236, 118, 36);
    private static readonly Color Pole = new(70, 74, 80);
    private static readonly Color LampGlow = new(255, 226, 150);
    private static readonly Color Barrel = new(96, 116, 70);

    // Forest palette.
    private static readonly Color Grass = new(74, 118, 62);
    private static readonly Color GrassDark = new(62, 102, 54);
    private static readonly Color GrassLight = new(92, 138, 70);
    private static readonly Color Dirt = new(112, 90, 62);
    private static readonly Color Bark = new(92, 66, 44);
    private static readonly Color Leaves = new(42, 92, 50);
    private static readonly Color LeavesLight = new(60, 116, 58);
    private static readonly Color Rock = new(124, 126, 130);
    private static readonly Color RockDark = new(100, 102, 108);
    private static readonly Color Bush = new(52, 104, 52);
    private static readonly Color FlowerWhite = new(236, 232, 214);
    private static readonly Color FlowerYellow = new(232, 200, 70);
    private static readonly Color Mushroom = new(196, 70, 56);

    private static readonly Dictionary<(string, int), Model> Cache = new();

    /// <summary>The tile model of a ground ("Street" or "Forest") for a variant 0 to 24; shared by every tile that wears it.</summary>
    public static Model Tile(string ground, int variant)
    {
        variant = ((variant % VariantCount) + VariantCount) % VariantCount;
        lock (Cache)
        {
            if (Cache.TryGetValue((ground, variant), out var model)) return model;
            model = ground == "Forest" ? Forest(variant) : Street(variant);
            Cache[(ground, variant)] = model;
            return model;
        }
    }

    /// <summary>
    /// The ground's own colour as the light shows it on a floor facing up. The tiles draw only what lies on the
    /// floor; the camera clears the screen to this colour, which spares shading every pixel of a floor plane.
    /// </summary>
    public static Color Backdrop(string ground, LightSettings light)
    {
        var floor = ground == "Forest" ? Grass : Asphalt;
        var d = light.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
        float diffuse = MathF.Max(-d.Y, 0f) * light.Intensity;
        var sky = light.AmbientSky.ToVector4();
        var lit = light.LightColor.ToVector4();
        var c = floor.ToVector4();
        return Color.FromFloats(
            MathF.Min(c.X * (sky.X + lit.X * diffuse), 1f),
            MathF.Min(c.Y * (sky.Y + lit.Y * diffuse), 1f),
            MathF.Min(c.Z * (sky.Z + lit.Z * diffuse), 1f));
    }

    private static Model Street(int variant)
    {
        var m = new Model($"Street tile {variant}");
        var rng = new Random(7919 * (variant + 1));
        const float h = TileSize / 2f;
        // Road along z in the middle, pavements on both sides, the next road beyond the next tile's pavement. The
        // asphalt itself is the camera's backdrop (see Backdrop).
        for (int side = -1; side <= 1; side += 2)
        {
            float pavementX = side * (h - 1.5f);
            m.Add(PrimitiveMesh.Cube, new Vector3(pavementX, 0.06f, 0), new Vector3(3f, 0.12f, TileSize), Pavement);
            // A slab joint every four units: enough to read as paving, few enough to stay cheap.
            for (int j = 0; j < 4; j++)
                m.Add(PrimitiveMesh.Plane, new Vector3(pavementX, 0.125f, -h + 2 + j * 4), new Vector3(3f, 1, 0.1f), PavementJoint);
            m.Add(PrimitiveMesh.Cube, new Vector3(side * (h - 3.05f), 0.1f, 0), new Vector3(0.28f, 0.2f, TileSize), Kerb);
        }
        // Dashed centre line, solid edge lines.
        for (int j = 0; j < 4; j++)
            m.Add(PrimitiveMesh.Plane, new Vector3(0, 0.02f, -h + 2 + j * 4), new Vector3(0.22f, 1, 2.2f), LaneWhite);
        m.Add(PrimitiveMesh.Plane, new Vector3(-h + 3.6f, 0.02f, 0), new Vector3(0.14f, 1, TileSize), LaneYellow);
        m.Add(PrimitiveMesh.Plane, new Vector3(h - 3.6f, 0.02f, 0), new Vector3(0.14f, 1, TileSize), LaneYellow);

        // Patched asphalt and cracks.
        int patches = 1 + rng.Next(3);
        for (int i = 0; i < patches; i++)
        {
            var p = new Vector3(Range(rng, -4f, 4f), 0.015f, Range(rng, -h + 1, h - 1));
            m.Add(PrimitiveMesh.Plane, p, new Vector3(Range(rng, 1f, 2.6f), 1, Range(rng, 0.8f, 2.2f)), AsphaltPatch, new Vector3(0, Range(rng, 0, 90), 0));
        }

        // A zebra crossing on some tiles.
        if (variant % 5 == 2)
        {
            for (int i = 0; i < 6; i++)
                m.Add(PrimitiveMesh.Plane, new Vector3(-3.75f + i * 1.5f, 0.025f, 2f), new Vector3(0.8f, 1, 2.6f), LaneWhite);
        }

        // Lamp posts on the pavements.
        float lampZ = Range(rng, -h + 2, h - 2);
        int lampSide = rng.Next(2) == 0 ? -1 : 1;
        AddLamp(m, new Vector3(lampSide * (h - 1.2f), 0, lampZ), -lampSide);

        // Wrecks and debris: a car on every other tile, cones and barrels here and there.
        if (variant % 2 == 0) AddCar(m, new Vector3(Range(rng, -3.2f, 3.2f), 0, Range(rng, -h + 3, h - 3)), Range(rng, -25f, 25f) + (rng.Next(2) * 180), variant % 4 == 0 ? CarBlue : CarCream);
        int cones = rng.Next(3);
        for (int i = 0; i < cones; i++) AddCone(m, new Vector3(Range(rng, -4.5f, 4.5f), 0, Range(rng, -h + 1, h - 1)));
        if (variant % 3 == 1) AddBarrel(m, new Vector3((rng.Next(2) == 0 ? -1 : 1) * (h - 2f), 0, Range(rng, -h + 2, h - 2)));
        return m;
    }

    private static void AddLamp(Model m, Vector3 at, int facing)
    {
        m.Add(PrimitiveMesh.Cylinder, at + new Vector3(0, 1.6f, 0), new Vector3(0.16f, 3.2f, 0.16f), Pole);
        m.Add(PrimitiveMesh.Cube, at + new Vector3(facing * 0.45f, 3.2f, 0), new Vector3(1.0f, 0.12f, 0.14f), Pole);
        m.Add(PrimitiveMesh.Sphere, at + new Vector3(facing * 0.9f, 3.05f, 0), new Vector3(0.34f, 0.22f, 0.34f), LampGlow);
    }

    private static void AddCar(Model m, Vector3 at, float yaw, Color paint)
    {
        var turn = VectorMath.AboutY(yaw);
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), turn);
        var e = new Vector3(0, yaw, 0);
        m.Add(PrimitiveMesh.Cube, P(0, 0.45f, 0), new Vector3(1.7f, 0.6f, 3.6f), paint, e);
        m.Add(PrimitiveMesh.Cube, P(0, 0.95f, -0.2f), new Vector3(1.5f, 0.5f, 1.9f), Color.Lerp(paint, Glass, 0.55f), e);
        m.Add(PrimitiveMesh.Cube, P(0, 0.76f, 1.3f), new Vector3(1.5f, 0.06f, 0.8f), Rust, e);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                m.Add(PrimitiveMesh.Cylinder, P(sx * 0.85f, 0.3f, sz * 1.15f), new Vector3(0.6f, 0.3f, 0.6f), Tyre, new Vector3(0, yaw, 90));
    }

    private static void AddCone(Model m, Vector3 at)
    {
        m.Add(PrimitiveMesh.Cube, at + new Vector3(0, 0.04f, 0), new Vector3(0.6f, 0.08f, 0.6f), ConeOrange);
        m.Add(PrimitiveMesh.Cone, at + new Vector3(0, 0.42f, 0), new Vector3(0.42f, 0.7f, 0.42f), ConeOrange);
        m.Add(PrimitiveMesh.Cylinder, at + new Vector3(0, 0.45f, 0), new Vector3(0.3f, 0.1f, 0.3f), LaneWhite);
    }

    private static void AddBarrel(Model m, Vector3 at)
    {
        m.Add(PrimitiveMesh.Cylinder, at + new Vector3(0, 0.55f, 0), new Vector3(0.8f, 1.1f, 0.8f), Barrel);
        m.Add(PrimitiveMesh.Cylinder, at + new Vector3(0, 0.55f, 0), new Vector3(0.84f, 0.08f, 0.84f), Rust);
    }

    private static Model Forest(int variant)
    {
        var m = new Model($"Forest tile {variant}");
        var rng = new Random(104729 * (variant + 3));
        const float h = TileSize / 2f;

        // Patches of darker and lighter grass and bare dirt break the floor up without drawing the eye.
        int patches = 3 + rng.Next(3);
        for (int i = 0; i < patches; i++)
        {
            var colour = i % 3 == 0 ? GrassLight : GrassDark;
            var p = new Vector3(Range(rng, -h + 2, h - 2), 0.012f + i * 0.002f, Range(rng, -h + 2, h - 2));
            m.Add(PrimitiveMesh.Cylinder, p, new Vector3(Range(rng, 2f, 4.5f), 0.004f, Range(rng, 2f, 4.5f)), colour);
        }
        if (variant % 3 == 0)
        {
            var p = new Vector3(Range(rng, -4f, 4f), 0.03f, Range(rng, -4f, 4f));
            m.Add(PrimitiveMesh.Cylinder, p, new Vector3(Range(rng, 2f, 3.2f), 0.004f, Range(rng, 1.4f, 2.4f)), Dirt);
        }

        // Trees stay near the tile's edges, so the middle of the screen stays open for the fight.
        int trees = 1 + rng.Next(2);
        for (int i = 0; i < trees; i++)
        {
            float along = Range(rng, -h + 1.5f, h - 1.5f);
            var at = (i + variant) % 2 == 0 ? new Vector3(h - Range(rng, 0.8f, 2.2f), 0, along) : new Vector3(along, 0, h - Range(rng, 0.8f, 2.2f));
            AddTree(m, at, Range(rng, 0.85f, 1.2f), variant % 2 == 0);
        }
        int rocks = rng.Next(3);
        for (int i = 0; i < rocks; i++) AddRock(m, new Vector3(Range(rng, -h + 1, h - 1), 0, Range(rng, -h + 1, h - 1)), Range(rng, 0.5f, 1.1f), rng);
        int bushes = 1 + rng.Next(2);
        for (int i = 0; i < bushes; i++) AddBush(m, new Vector3(Range(rng, -h + 1, h - 1), 0, Range(rng, -h + 1, h - 1)), Range(rng, 0.7f, 1.1f));
        int flowers = 3 + rng.Next(5);
        for (int i = 0; i < flowers; i++)
        {
            var p = new Vector3(Range(rng, -h + 0.5f, h - 0.5f), 0.08f, Range(rng, -h + 0.5f, h - 0.5f));
            m.Add(PrimitiveMesh.Sphere, p, new Vector3(0.16f), i % 2 == 0 ? FlowerWhite : FlowerYellow);
        }
        if (variant % 4 == 1)
        {
            var p = new Vector3(Range(rng, -5f, 5f), 0, Range(rng, -5f, 5f));
            m.Add(PrimitiveMesh.Cylinder, p + new Vector3(0, 0.15f, 0), new Vector3(0.12f, 0.3f, 0.12f), FlowerWhite);
            m.Add(PrimitiveMesh.Sphere, p + new Vector3(0, 0.32f, 0), new Vector3(0.4f, 0.2f, 0.4f), Mushroom);
        }
        return m;
    }

    private static void AddTree(Model m, Vector3 at, float size, bool pine)
    {
        m.Add(PrimitiveMesh.Cylinder, at + new Vector3(0, 0.9f * size, 0), new Vector3(0.4f * size, 1.8f * size, 0.4f * size), Bark);
        if (pine)
        {
            m.Add(PrimitiveMesh.Cone, at + new Vector3(0, 2.2f * size, 0), new Vector3(2.4f * size, 2.0f * size, 2.4f * size), Leaves);
            m.Add(PrimitiveMesh.Cone, at + new Vector3(0, 3.2f * size, 0), new Vector3(1.7f * size, 1.6f * size, 1.7f * size), LeavesLight);
        }
        else
        {
            m.Add(PrimitiveMesh.Sphere, at + new Vector3(0, 2.4f * size, 0), new Vector3(2.3f * size, 1.9f * size, 2.3f * size), Leaves);
            m.Add(PrimitiveMesh.Sphere, at + new Vector3(0.4f * size, 2.9f * size, -0.3f * size), new Vector3(1.4f * size), LeavesLight);
        }
    }

    private static void AddRock(Model m, Vector3 at, float size, Random rng)
    {
        float yaw = Range(rng, 0, 180);
        m.Add(PrimitiveMesh.Octahedron, at + new Vector3(0, 0.25f * size, 0), new Vector3(1.2f * size, 0.7f * size, 0.9f * size), Rock, new Vector3(0, yaw, 0));
        m.Add(PrimitiveMesh.Octahedron, at + new Vector3(0.5f * size, 0.15f * size, 0.3f * size), new Vector3(0.6f * size, 0.4f * size, 0.5f * size), RockDark, new Vector3(0, yaw + 40, 0));
    }

    private static void AddBush(Model m, Vector3 at, float size)
    {
        m.Add(PrimitiveMesh.Sphere, at + new Vector3(0, 0.35f * size, 0), new Vector3(1.2f * size, 0.8f * size, 1.1f * size), Bush);
        m.Add(PrimitiveMesh.Sphere, at + new Vector3(0.45f * size, 0.3f * size, 0.2f * size), new Vector3(0.8f * size, 0.6f * size, 0.8f * size), Leaves);
    }

    private static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
