using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The looks of what some enemies leave behind or fire, at unit size so their owners scale them: a rusher's blast
/// (a fireball of radius 1 over a scorch ring), a snake's poison puddle (a flat acid-green pool of radius 1 with
/// bubbles, kept see-through so the party and enemies in it stay readable) and the elder tree's thorn seed (a
/// glowing seed of radius about 0.3 with spikes, flying along +Z).
/// </summary>
public static class HazardLooks
{
    public static readonly Color BlastFire = new(255, 120, 30, 170);
    public static readonly Color BlastCore = new(255, 236, 140, 230);
    public static readonly Color BlastScorch = new(70, 40, 30, 150);
    public static readonly Color PoisonFill = new(120, 230, 40, 110);
    public static readonly Color PoisonRim = new(70, 160, 20, 200);
    public static readonly Color PoisonBubble = new(200, 255, 110, 220);
    public static readonly Color SeedShell = new(120, 78, 40);
    public static readonly Color SeedGlow = new(190, 255, 70);
    public static readonly Color SeedThorn = new(255, 206, 60);

    // Above the ground tiles so the flat parts never flicker into them.
    private const float Lift = 0.03f;

    private static readonly Lazy<Model> FireballModel = new(() => new Model("Rusher Fireball")
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(2f, 1.5f, 2f), BlastFire)
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(1.1f, 0.9f, 1.1f), BlastCore));

    private static readonly Lazy<Model> ScorchModel = new(() => new Model("Rusher Scorch")
        .Add(PrimitiveMesh.Cylinder, new Vector3(0, Lift, 0), new Vector3(1.2f, 0.004f, 1.2f), BlastScorch));

    private static readonly Lazy<Model> PuddleModel = new(BuildPuddle);
    private static readonly Lazy<Model> SeedModel = new(BuildSeed);

    /// <summary>The blast's fireball, radius 1 unit, centred on its object.</summary>
    public static Model Fireball => FireballModel.Value;

    /// <summary>The blast's scorch mark, radius 1 unit, on the ground under its object.</summary>
    public static Model Scorch => ScorchModel.Value;

    /// <summary>The poison puddle, radius 1 unit, lying at its object's height.</summary>
    public static Model Puddle => PuddleModel.Value;

    /// <summary>The thorn seed, about 0.3 units across its shell, centred on its object.</summary>
    public static Model Seed => SeedModel.Value;

    private static Model BuildPuddle()
    {
        var m = new Model("Poison Puddle")
            .Add(PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(2f, 0.006f, 2f), PoisonFill)
            .Add(PrimitiveMesh.Torus, new Vector3(0, 0.004f, 0), new Vector3(2f, 0.08f, 2f), PoisonRim);
        // A few bubbles in fixed places: the pool reads as liquid, not as a floor decal.
        ReadOnlySpan<Vector3> bubbles = stackalloc Vector3[]
        {
            new(0.35f, 0.05f, 0.2f), new(-0.45f, 0.05f, -0.1f), new(0.05f, 0.05f, -0.5f), new(-0.15f, 0.05f, 0.55f), new(0.6f, 0.05f, -0.35f),
        };
        for (int i = 0; i < bubbles.Length; i++)
        {
            float size = 0.12f + 0.05f * (i % 3);
            m.Add(PrimitiveMesh.Sphere, bubbles[i], new Vector3(size, size * 0.7f, size), PoisonBubble);
        }
        return m;
    }

    private static Model BuildSeed()
    {
        var m = new Model("Thorn Seed")
            .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.5f), SeedGlow)
            .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.62f, 0.5f, 0.7f), SeedShell.WithAlpha((byte)170));
        for (int i = 0; i < 4; i++)
        {
            float degrees = 90f * i + 45f;
            var at = VectorMath.RotateAboutY(new Vector3(0, 0, 0.32f), degrees);
            m.Add(PrimitiveMesh.Cone, at, new Vector3(0.1f, 0.28f, 0.1f), SeedThorn, new Vector3(90, degrees, 0));
        }
        // A trail behind it shows the flight direction from the high camera.
        m.Add(PrimitiveMesh.Cone, new Vector3(0, 0, -0.45f), new Vector3(0.3f, 0.6f, 0.3f), SeedGlow.WithAlpha((byte)110), new Vector3(-90, 0, 0));
        return m;
    }
}
