using System.Numerics;
using Drovane.Engine.Rendering;
using static Drovane.Art.EnemyPalette;

namespace Drovane.Art;

/// <summary>The mage goblins' magic shots: a glowing orb in the robe's glow colour with a white heart and a fading tail.</summary>
public static class MageGoblinLooks
{
    private static readonly Lazy<Model> NormalOrb = new(() => Orb("MageGoblinOrb", GlowCyan));
    private static readonly Lazy<Model> MediumOrb = new(() => Orb("MediumMageGoblinOrb", GlowViolet));

    public static Model NormalShot => NormalOrb.Value;
    public static Model MediumShot => MediumOrb.Value;

    private static Model Orb(string name, Color glow) => new Model(name)
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.42f), glow.WithAlpha(200))
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.2f), Color.White)
        .Add(PrimitiveMesh.Cone, new Vector3(0, 0, -0.42f), new Vector3(0.24f, 0.6f, 0.24f), glow.WithAlpha(120), new Vector3(-90, 0, 0));
}
