using System.Numerics;
using Drovane.Engine.Rendering;
using static Drovane.Art.EnemyPalette;

namespace Drovane.Art;

/// <summary>
/// The tree boss's seeds: the big bouncing seed (a dark red husk with a glowing heart), the fan seed that splits
/// (a green pod with cracks of light) and the small pieces of a split (bright sparks). Models are one unit across
/// at scale 1 and point their small tails along -Z, behind the flight.
/// </summary>
public static class TreeBossLooks
{
    private static readonly Color Husk = new(150, 40, 52);
    private static readonly Color Pod = new(96, 178, 60);
    private static readonly Color Spark = new(214, 255, 120);

    private static readonly Lazy<Model> Big = new(() => new Model("TreeBossBigSeed")
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(1f), Husk)
        .Add(PrimitiveMesh.Sphere, new Vector3(0, 0.22f, 0.1f), new Vector3(0.6f), GlowRed.WithAlpha(230))
        .Add(PrimitiveMesh.Cone, new Vector3(0, 0, -0.6f), new Vector3(0.4f, 0.55f, 0.4f), Bark, new Vector3(-90, 0, 0)));

    private static readonly Lazy<Model> Splitting = new(() => new Model("TreeBossSplittingSeed")
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.85f, 0.85f, 1.05f), Pod)
        .Add(PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.95f, 0.12f, 0.5f), Spark.WithAlpha(220))
        .Add(PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.12f, 0.95f, 0.5f), Spark.WithAlpha(220)));

    private static readonly Lazy<Model> Small = new(() => new Model("TreeBossSmallSeed")
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(1f), Spark)
        .Add(PrimitiveMesh.Cone, new Vector3(0, 0, -0.6f), new Vector3(0.5f, 0.6f, 0.5f), Pod.WithAlpha(170), new Vector3(-90, 0, 0)));

    public static Model BigSeed => Big.Value;

    public static Model SplittingSeed => Splitting.Value;

    public static Model SmallSeed => Small.Value;
}
