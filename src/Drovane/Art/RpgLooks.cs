using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The looks of the rocket launcher's shots, built along +Z about their centre: an olive rocket with a red warhead,
/// fins and a flame, and the evolved one nearly twice as large in black and gold with a violet flame. The explosions are a
/// fireball and a scorch ring sized for a blast radius of 2.5 units at scale 1, orange for rockets and violet for the
/// evolved one, translucent so the enemies inside stay readable from the high camera.
/// </summary>
public static class RpgLooks
{
    public static readonly Color Hull = new(96, 112, 58);
    public static readonly Color Warhead = new(214, 52, 40);
    public static readonly Color Fin = new(60, 66, 40);
    public static readonly Color Flame = new(255, 176, 60, 220);
    public static readonly Color EvolvedHull = new(34, 30, 36);
    public static readonly Color EvolvedWarhead = new(255, 196, 64);
    public static readonly Color EvolvedFlame = new(200, 110, 255, 230);
    public static readonly Color Fire = new(255, 140, 40, 140);
    public static readonly Color FireCore = new(255, 236, 150, 210);
    public static readonly Color Scorch = new(255, 96, 30, 120);
    public static readonly Color EvolvedFire = new(190, 80, 255, 140);
    public static readonly Color EvolvedFireCore = new(255, 220, 255, 210);
    public static readonly Color EvolvedScorch = new(170, 60, 255, 120);
    public static readonly Color Debris = new(255, 190, 90);
    public static readonly Color EvolvedDebris = new(220, 160, 255);

    /// <summary>The blast radius the explosion looks show at scale 1, in units.</summary>
    public const float ExplosionUnitRadius = 2.5f;

    private static readonly Lazy<Model> RocketModel = new(() => BuildRocket("Rocket", Hull, Warhead, Fin, Flame, 1.3f));
    private static readonly Lazy<Model> EvolvedRocketModel = new(() => BuildRocket("RocketEvolved", EvolvedHull, EvolvedWarhead, EvolvedWarhead, EvolvedFlame, 2.4f));
    private static readonly Lazy<Model> FireballModel = new(() => BuildFireball("RocketFireball", Fire, FireCore));
    private static readonly Lazy<Model> EvolvedFireballModel = new(() => BuildFireball("RocketFireballEvolved", EvolvedFire, EvolvedFireCore));
    private static readonly Lazy<Model> ScorchModel = new(() => ScorchRing("RocketScorch", Scorch));
    private static readonly Lazy<Model> EvolvedScorchModel = new(() => ScorchRing("RocketScorchEvolved", EvolvedScorch));

    public static Model Rocket => RocketModel.Value;
    public static Model RocketEvolved => EvolvedRocketModel.Value;
    public static Model Fireball => FireballModel.Value;
    public static Model FireballEvolved => EvolvedFireballModel.Value;
    public static Model ScorchMark => ScorchModel.Value;
    public static Model ScorchMarkEvolved => EvolvedScorchModel.Value;

    private static Model BuildRocket(string name, Color hull, Color head, Color fin, Color flame, float s)
    {
        var m = new Model(name)
            .Add(PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.26f * s, 0.8f * s, 0.26f * s), hull, new Vector3(90, 0, 0))
            .Add(PrimitiveMesh.Cone, new Vector3(0, 0, 0.52f * s), new Vector3(0.26f * s, 0.3f * s, 0.26f * s), head, new Vector3(90, 0, 0))
            .Add(PrimitiveMesh.Cone, new Vector3(0, 0, -0.62f * s), new Vector3(0.22f * s, 0.5f * s, 0.22f * s), flame, new Vector3(-90, 0, 0));
        // Four fins at the tail, so the spin about the flight axis shows.
        for (int i = 0; i < 4; i++)
        {
            float degrees = 90f * i;
            var at = Vector3.Transform(new Vector3(0.17f * s, 0, -0.3f * s), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f));
            m.Add(PrimitiveMesh.Cube, at, new Vector3(0.14f * s, 0.03f * s, 0.2f * s), fin, new Vector3(0, 0, degrees));
        }
        return m;
    }

    // Unit blast radius 2.5: the outer ball spans it, the core is half as wide.
    private static Model BuildFireball(string name, Color fire, Color core) => new Model(name)
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(2f * ExplosionUnitRadius, 1.3f * ExplosionUnitRadius, 2f * ExplosionUnitRadius), fire)
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(ExplosionUnitRadius, 0.8f * ExplosionUnitRadius, ExplosionUnitRadius), core);

    // A burnt patch a little over half the blast's width, only tinged with the blast's colour.
    private static Model ScorchRing(string name, Color colour) => new Model(name)
        .Add(PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(1.2f * ExplosionUnitRadius, 0.002f, 1.2f * ExplosionUnitRadius), ExplosionLooks.Scorched(colour));
}
