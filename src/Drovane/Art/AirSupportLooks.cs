using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The looks of the air support: a dark finned bomb built along +Z (it faces straight down as it falls), a red ring
/// that marks where it will land, and the explosions, sized for a blast radius of 1 unit at scale 1: orange for a
/// bomb and white-hot cyan for the evolved carpet bombing, translucent so the enemies inside stay readable.
/// </summary>
public static class AirSupportLooks
{
    public static readonly Color Casing = new(58, 64, 72);
    public static readonly Color Stripe = new(240, 200, 60);
    public static readonly Color Target = new(255, 60, 50, 150);
    public static readonly Color Fire = new(255, 120, 30, 140);
    public static readonly Color FireCore = new(255, 230, 140, 210);
    public static readonly Color Scorch = new(255, 90, 30, 120);
    public static readonly Color EvolvedFire = new(70, 220, 255, 140);
    public static readonly Color EvolvedFireCore = new(240, 255, 255, 220);
    public static readonly Color EvolvedScorch = new(60, 160, 255, 120);
    public static readonly Color Debris = new(255, 170, 70);
    public static readonly Color EvolvedDebris = new(150, 235, 255);

    private static readonly Lazy<Model> BombModel = new(BuildBomb);
    private static readonly Lazy<Model> MarkerModel = new(BuildMarker);
    private static readonly Lazy<Model> FireballModel = new(() => BuildFireball("BombFireball", Fire, FireCore));
    private static readonly Lazy<Model> EvolvedFireballModel = new(() => BuildFireball("BombFireballEvolved", EvolvedFire, EvolvedFireCore));
    private static readonly Lazy<Model> ScorchModel = new(() => ScorchRing("BombScorch", Scorch));
    private static readonly Lazy<Model> EvolvedScorchModel = new(() => ScorchRing("BombScorchEvolved", EvolvedScorch));

    public static Model Bomb => BombModel.Value;
    public static Model LandingMarker => MarkerModel.Value;
    public static Model Fireball => FireballModel.Value;
    public static Model FireballEvolved => EvolvedFireballModel.Value;
    public static Model ScorchMark => ScorchModel.Value;
    public static Model ScorchMarkEvolved => EvolvedScorchModel.Value;

    private static Model BuildBomb()
    {
        var m = new Model("Bomb")
            .Add(PrimitiveMesh.Capsule, Vector3.Zero, new Vector3(0.55f, 1.3f, 0.55f), Casing, new Vector3(90, 0, 0))
            .Add(PrimitiveMesh.Cylinder, new Vector3(0, 0, 0.25f), new Vector3(0.57f, 0.08f, 0.57f), Stripe, new Vector3(90, 0, 0));
        for (int i = 0; i < 4; i++)
        {
            float degrees = 90f * i;
            var at = Vector3.Transform(new Vector3(0.3f, 0, -0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f));
            m.Add(PrimitiveMesh.Cube, at, new Vector3(0.28f, 0.04f, 0.3f), Casing, new Vector3(0, 0, degrees));
        }
        return m;
    }

    // A thin ring with a dot, flat on the ground, one unit across.
    private static Model BuildMarker()
    {
        var m = new Model("BombMarker")
            .Add(PrimitiveMesh.Cylinder, new Vector3(0, 0.002f, 0), new Vector3(0.25f, 0.002f, 0.25f), Target);
        const int dashes = 16;
        for (int i = 0; i < dashes; i++)
        {
            float degrees = 360f / dashes * i;
            var at = VectorMath.RotateAboutY(new Vector3(0, 0.003f, 0.9f), degrees);
            m.Add(PrimitiveMesh.Cube, at, new Vector3(0.3f, 0.003f, 0.08f), Target, new Vector3(0, degrees, 0));
        }
        return m;
    }

    private static Model BuildFireball(string name, Color fire, Color core) => new Model(name)
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(2f, 1.3f, 2f), fire)
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(1f, 0.8f, 1f), core);

    // A burnt patch a little over half the blast's width, only tinged with the blast's colour.
    private static Model ScorchRing(string name, Color colour) => new Model(name)
        .Add(PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(1.2f, 0.002f, 1.2f), ExplosionLooks.Scorched(colour));
}
