using System.Numerics;
using Drovane.Engine.Rendering;
using static Drovane.Art.EnemyPalette;

namespace Drovane.Art;

/// <summary>
/// The skeleton mage boss's bolt: a violet ball with a pale heart, a thin halo and a fading tail along -Z (the
/// bolt flies along +Z), large enough to read against the arena floor among the party's own shots.
/// </summary>
public static class SkeletonMageBossLooks
{
    private static readonly Color Heart = new(240, 220, 255);
    private static readonly Color Tail = new(150, 70, 230);

    private static readonly Lazy<Model> BoltModel = new(() => new Model("SkeletonMageBossBolt")
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.72f), GlowViolet.WithAlpha(200))
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.38f), Heart)
        .Add(PrimitiveMesh.Torus, Vector3.Zero, new Vector3(0.9f, 0.3f, 0.9f), GlowViolet.WithAlpha(140))
        .Add(PrimitiveMesh.Cone, new Vector3(0, 0, -0.55f), new Vector3(0.4f, 0.8f, 0.4f), Tail.WithAlpha(140), new Vector3(-90, 0, 0)));

    public static Model Bolt => BoltModel.Value;
}
