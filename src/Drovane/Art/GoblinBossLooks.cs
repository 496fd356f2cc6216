using System.Numerics;
using Drovane.Engine.Rendering;
using static Drovane.Art.EnemyPalette;

namespace Drovane.Art;

/// <summary>
/// The goblin boss's effects: the fire balls of its rings (an orange-red ball with a hot heart and a short flame
/// tail along +Z, the flight direction) and the red line it aims its charges along.
/// </summary>
public static class GoblinBossLooks
{
    public static readonly Color TargetingLine = GlowRed.WithAlpha(190);

    /// <summary>Width of the aiming line, world units.</summary>
    public const float TargetingLineWidth = 0.35f;

    private static readonly Color Flame = new(255, 120, 30);
    private static readonly Color Heart = new(255, 236, 150);

    private static readonly Lazy<Model> FireBall = new(() => new Model("GoblinBossFireBall")
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.62f), GlowRed.WithAlpha(215))
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.34f), Heart)
        .Add(PrimitiveMesh.Cone, new Vector3(0, 0, -0.5f), new Vector3(0.36f, 0.7f, 0.36f), Flame.WithAlpha(150), new Vector3(-90, 0, 0)));

    public static Model RingProjectile => FireBall.Value;
}
