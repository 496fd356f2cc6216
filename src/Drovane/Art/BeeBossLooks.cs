using System.Numerics;
using Drovane.Engine.Rendering;
using static Drovane.Art.EnemyPalette;

namespace Drovane.Art;

/// <summary>
/// The bee boss's shots, each a glowing ball with a dark stinger tip along +Z (the flight direction), told apart
/// by colour: honey-gold fan and ring shots, small hot-orange split pieces and large red aimed shots that bounce.
/// </summary>
public static class BeeBossLooks
{
    private static readonly Color Honey = new(255, 206, 60);
    private static readonly Color Ember = new(255, 140, 40);
    private static readonly Color Heart = new(255, 246, 200);

    private static readonly Lazy<Model> BaseShot = new(() => Stinger("BeeBossShot", Honey, 0.5f));
    private static readonly Lazy<Model> FastShot = new(() => Stinger("BeeBossSplitShot", Ember, 0.36f));
    private static readonly Lazy<Model> BounceShot = new(() => Stinger("BeeBossAimedShot", GlowRed, 0.62f));

    /// <summary>Fan and ring shots.</summary>
    public static Model Base => BaseShot.Value;

    /// <summary>The pieces of a split fan shot.</summary>
    public static Model Fast => FastShot.Value;

    /// <summary>Aimed shots that bounce off a wall.</summary>
    public static Model Bounce => BounceShot.Value;

    private static Model Stinger(string name, Color glow, float size) => new Model(name)
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(size), glow.WithAlpha(225))
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(size * 0.5f), Heart)
        .Add(PrimitiveMesh.Cone, new Vector3(0, 0, size * 0.55f), new Vector3(size * 0.35f, size * 0.6f, size * 0.35f), Ink, new Vector3(90, 0, 0));
}
