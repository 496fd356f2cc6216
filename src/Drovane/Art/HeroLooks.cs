using System.Numerics;
using Drovane.Engine.Rendering;
using static Drovane.Art.HeroPalette;

namespace Drovane.Art;

/// <summary>
/// The hero models, built of primitives: feet on the ground at y = 0, facing +Z, about 1.7 units tall before the
/// pose scale (<see cref="PoseScale"/>, a head above the mobs), each on a ring of its colour. Seen mostly from behind
/// and above, each has its own top: the leader's yellow spikes over blue shoulders and a short red cape, the Hunter's
/// wide brown hat, the Nurse's pink buns. Weapons in hand are separate models so the leader shows only the one it
/// carries. Every model is built once and shared.
/// </summary>
public static class HeroLooks
{
    private static readonly Lazy<Model> LeaderModel = new(BuildLeader);
    private static readonly Lazy<Model> HunterModel = new(BuildHunter);
    private static readonly Lazy<Model> NurseModel = new(BuildNurse);
    private static readonly Lazy<Model> UziModel = new(BuildHandUzi);
    private static readonly Lazy<Model> ConeModel = new(BuildViewCone);
    private static readonly Lazy<Model> CageModel = new(BuildCage);
    private static readonly Lazy<Model> ArrowModel = new(BuildArrow);

    /// <summary>The heroes are drawn at this scale; their muzzles stay at <see cref="MuzzleHeight"/>.</summary>
    public const float PoseScale = 1.3f;

    /// <summary>Muzzle height of every hero's gun in the world: low enough that shots meet the flattest enemies.</summary>
    public const float MuzzleHeight = 0.75f;

    /// <summary>Where the leader's hand holds its weapon, in model units (before the pose scale): at muzzle height.</summary>
    public static readonly Vector3 LeaderHand = new(0.3f, MuzzleHeight / PoseScale, 0.26f);

    public static Model TeamLeader => LeaderModel.Value;
    public static Model Hunter => HunterModel.Value;
    public static Model Nurse => NurseModel.Value;
    public static Model HandUzi => UziModel.Value;

    /// <summary>A flat translucent wedge 1 unit long (tip at the origin, pointing +Z), 2 wide: a 90° cone at scale 1.</summary>
    public static Model ViewCone => ConeModel.Value;

    public static Model Cage => CageModel.Value;
    public static Model NavigatorArrow => ArrowModel.Value;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static Model Ring(string name, Color colour) => new Model(name)
        .Add(PrimitiveMesh.Torus, V(0, 0.03f, 0), V(1.05f, 0.12f, 1.05f), colour);

    private static void Head(Model m, float y)
    {
        m.Add(PrimitiveMesh.Sphere, V(0, y, 0), V(0.5f, 0.48f, 0.48f), Skin);
        m.Add(PrimitiveMesh.Sphere, V(-0.1f, y + 0.02f, 0.22f), V(0.07f, 0.09f, 0.05f), Eye);
        m.Add(PrimitiveMesh.Sphere, V(0.1f, y + 0.02f, 0.22f), V(0.07f, 0.09f, 0.05f), Eye);
    }

    private static Model BuildLeader()
    {
        var m = Ring("TeamLeader", LeaderRing);
        m.Add(PrimitiveMesh.Capsule, V(-0.13f, 0.3f, 0), V(0.36f, 0.6f, 0.36f), LeaderTrousers);
        m.Add(PrimitiveMesh.Capsule, V(0.13f, 0.3f, 0), V(0.36f, 0.6f, 0.36f), LeaderTrousers);
        m.Add(PrimitiveMesh.Capsule, V(0, 0.85f, 0), V(0.95f, 0.72f, 0.7f), LeaderJacket);
        m.Add(PrimitiveMesh.Sphere, V(-0.26f, 1.08f, 0), V(0.34f, 0.26f, 0.34f), LeaderJacket);
        m.Add(PrimitiveMesh.Sphere, V(0.26f, 1.08f, 0), V(0.34f, 0.26f, 0.34f), LeaderJacket);
        m.Add(PrimitiveMesh.Cube, V(0, 0.78f, -0.22f), V(0.44f, 0.5f, 0.05f), LeaderCape, V(14, 0, 0));
        Head(m, 1.36f);
        m.Add(PrimitiveMesh.Cone, V(0, 1.62f, -0.04f), V(0.5f, 0.34f, 0.5f), LeaderHair);
        m.Add(PrimitiveMesh.Cone, V(-0.16f, 1.58f, -0.06f), V(0.22f, 0.3f, 0.22f), LeaderHair, V(0, 0, 35));
        m.Add(PrimitiveMesh.Cone, V(0.16f, 1.58f, -0.06f), V(0.22f, 0.3f, 0.22f), LeaderHair, V(0, 0, -35));
        m.Add(PrimitiveMesh.Torus, V(0, 1.42f, 0), V(0.54f, 0.32f, 0.54f), LeaderCape);
        return m;
    }

    private static Model BuildHunter()
    {
        var m = Ring("Hunter", HunterRing);
        m.Add(PrimitiveMesh.Capsule, V(-0.14f, 0.3f, 0), V(0.38f, 0.6f, 0.38f), HunterTrousers);
        m.Add(PrimitiveMesh.Capsule, V(0.14f, 0.3f, 0), V(0.38f, 0.6f, 0.38f), HunterTrousers);
        m.Add(PrimitiveMesh.Capsule, V(0, 0.84f, 0), V(1.0f, 0.72f, 0.74f), HunterShirt);
        m.Add(PrimitiveMesh.Cube, V(0, 0.86f, 0.12f), V(0.5f, 0.46f, 0.2f), HunterVest);
        Head(m, 1.34f);
        m.Add(PrimitiveMesh.Sphere, V(0, 1.24f, 0.14f), V(0.36f, 0.22f, 0.26f), HunterBeard);
        m.Add(PrimitiveMesh.Cylinder, V(0, 1.56f, 0), V(0.92f, 0.05f, 0.92f), HunterHat);
        m.Add(PrimitiveMesh.Cylinder, V(0, 1.7f, 0), V(0.46f, 0.26f, 0.46f), HunterHat);
        // The shotgun, held low across the body.
        m.Add(PrimitiveMesh.Cylinder, V(0.26f, GunY, 0.36f), V(0.09f, 0.6f, 0.09f), Gunmetal, V(90, 0, 0));
        m.Add(PrimitiveMesh.Cube, V(0.26f, GunY - 0.03f, 0.0f), V(0.12f, 0.15f, 0.28f), Wood);
        return m;
    }

    // Hand-held guns sit at muzzle height once the pose is scaled.
    private const float GunY = MuzzleHeight / PoseScale;

    private static Model BuildNurse()
    {
        var m = Ring("Nurse", NurseRing);
        m.Add(PrimitiveMesh.Cone, V(0, 0.42f, 0), V(0.9f, 0.84f, 0.9f), NurseDress);
        m.Add(PrimitiveMesh.Capsule, V(0, 0.9f, 0), V(0.8f, 0.62f, 0.62f), NurseDress);
        m.Add(PrimitiveMesh.Cube, V(0, 0.95f, 0.2f), V(0.26f, 0.08f, 0.04f), NurseCross);
        m.Add(PrimitiveMesh.Cube, V(0, 0.95f, 0.2f), V(0.08f, 0.26f, 0.04f), NurseCross);
        Head(m, 1.36f);
        m.Add(PrimitiveMesh.Sphere, V(0, 1.44f, -0.08f), V(0.56f, 0.46f, 0.5f), NurseHair);
        m.Add(PrimitiveMesh.Sphere, V(-0.26f, 1.56f, -0.1f), V(0.24f, 0.24f, 0.24f), NurseHair);
        m.Add(PrimitiveMesh.Sphere, V(0.26f, 1.56f, -0.1f), V(0.24f, 0.24f, 0.24f), NurseHair);
        m.Add(PrimitiveMesh.Cube, V(0, 1.66f, 0.02f), V(0.3f, 0.12f, 0.2f), NurseDress);
        // The wand, raised in the right hand, its orb at muzzle height ahead of the body.
        m.Add(PrimitiveMesh.Cylinder, V(0.3f, GunY - 0.14f, 0.2f), V(0.05f, 0.4f, 0.05f), NurseWand, V(35, 0, 0));
        m.Add(PrimitiveMesh.Sphere, V(0.3f, GunY, 0.34f), V(0.17f, 0.17f, 0.17f), NurseOrb);
        return m;
    }

    private static Model BuildHandUzi() => new Model("Uzi")
        .Add(PrimitiveMesh.Cube, V(0, 0, 0.08f), V(0.13f, 0.15f, 0.42f), Gunmetal)
        .Add(PrimitiveMesh.Cube, V(0, -0.14f, -0.02f), V(0.08f, 0.22f, 0.1f), Gunmetal, V(-10, 0, 0))
        .Add(PrimitiveMesh.Cylinder, V(0, 0.02f, 0.34f), V(0.06f, 0.14f, 0.06f), Eye, V(90, 0, 0));

    private static Model BuildViewCone() => new Model("ViewCone")
        .Add(PrimitiveMesh.Cone, V(0, 0.04f, 0.5f), V(2f, 1f, 0.02f), ViewConeTint, V(-90, 0, 0));

    private static Model BuildCage()
    {
        var m = new Model("Cage");
        m.Add(PrimitiveMesh.Cylinder, V(0, 0.06f, 0), V(1.6f, 0.12f, 1.6f), CageBase);
        m.Add(PrimitiveMesh.Cylinder, V(0, 2.1f, 0), V(1.6f, 0.12f, 1.6f), CageBase);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            m.Add(PrimitiveMesh.Cylinder, V(MathF.Cos(a) * 0.74f, 1.08f, MathF.Sin(a) * 0.74f), V(0.07f, 2f, 0.07f), CageBars);
        }
        return m;
    }

    private static Model BuildArrow() => new Model("HeroArrow")
        .Add(PrimitiveMesh.Pyramid, V(0, 0.1f, 2.2f), V(0.5f, 0.6f, 0.08f), Arrow, V(90, 0, 0))
        .Add(PrimitiveMesh.Cube, V(0, 0.1f, 1.75f), V(0.16f, 0.04f, 0.5f), Arrow);
}
