using System.Numerics;
using Drovane.Engine.Rendering;
using static Drovane.Art.HeroPalette;

namespace Drovane.Art;

/// <summary>
/// The leader's other two weapons in hand, in the leader's model units (the hand at <see cref="HeroLooks.LeaderHand"/>):
/// a long steel katana held forward with a dark grip and a gold guard, and the light chaser, a pale glowing rod.
/// The light chaser's turning part is a cross of four glowing prongs around the leader's waist, read from above.
/// </summary>
public static class LeaderWeaponLooks
{
    public static readonly Color Steel = new(218, 226, 236);
    public static readonly Color Grip = new(40, 28, 36);
    public static readonly Color Guard = new(230, 180, 60);
    public static readonly Color LightRod = new(255, 250, 190);
    public static readonly Color LightGlow = new(255, 236, 120, 150);

    private static readonly Lazy<Model> KatanaModel = new(BuildKatana);
    private static readonly Lazy<Model> LightChaserModel = new(BuildLightChaser);
    private static readonly Lazy<Model> ProngsModel = new(BuildProngs);

    public static Model HandKatana => KatanaModel.Value;
    public static Model HandLightChaser => LightChaserModel.Value;

    /// <summary>Four prongs on a ring of radius about 0.75, pointing +Z, +X, −Z and −X, in world units.</summary>
    public static Model LightChaserProngs => ProngsModel.Value;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static Model BuildKatana() => new Model("HandKatana")
        .Add(PrimitiveMesh.Cube, V(0, 0, -0.06f), V(0.07f, 0.07f, 0.24f), Grip)
        .Add(PrimitiveMesh.Cylinder, V(0, 0, 0.07f), V(0.2f, 0.03f, 0.2f), Guard, V(90, 0, 0))
        .Add(PrimitiveMesh.Cube, V(0, 0.01f, 0.5f), V(0.04f, 0.1f, 0.84f), Steel)
        .Add(PrimitiveMesh.Pyramid, V(0, 0.01f, 0.96f), V(0.04f, 0.12f, 0.1f), Steel, V(90, 0, 0));

    private static Model BuildLightChaser() => new Model("HandLightChaser")
        .Add(PrimitiveMesh.Cube, V(0, 0, -0.04f), V(0.08f, 0.08f, 0.2f), Gunmetal)
        .Add(PrimitiveMesh.Cylinder, V(0, 0, 0.3f), V(0.07f, 0.56f, 0.07f), LightRod, V(90, 0, 0))
        .Add(PrimitiveMesh.Sphere, V(0, 0, 0.6f), V(0.16f, 0.16f, 0.16f), LightGlow);

    private static Model BuildProngs()
    {
        var m = new Model("LightChaserProngs");
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI / 2f;
            var dir = V(MathF.Sin(a), 0, MathF.Cos(a));
            m.Add(PrimitiveMesh.Octahedron, dir * 0.75f, V(0.14f, 0.14f, 0.14f), LightRod);
            m.Add(PrimitiveMesh.Sphere, dir * 0.75f, V(0.26f, 0.26f, 0.26f), LightGlow);
        }
        return m;
    }
}
