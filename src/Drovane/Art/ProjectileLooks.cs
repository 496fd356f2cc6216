/*
 * Builds the shot and muzzle-flash models out of coloured primitives and hands each out through a
 * static property. The first read of a property runs its Lazy's factory, which calls a shape
 * helper with a name, a colour and sometimes a size; later reads return the same Model instance.
 * Plain and evolved variants share a helper, so changing a shape alters both. Adding parts to a
 * returned model would change it for all its users.
 */
using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The looks of the party's shots, built along +Z (the flight direction) about their centre: bright cores with a
/// darker trail so a stream of bullets reads as motion from the high camera. Evolved shots are larger and change
/// colour. Few parts each, since hundreds fly at once.
/// </summary>
public static class ProjectileLooks
{
    public static readonly Color BulletCore = new(255, 246, 190);
    /// <summary>
    /// The fourth number is alpha: at 200 of 255 the trail is slightly see-through, while the core
    /// is given no alpha of its own.
    /// </summary>
    public static readonly Color BulletTrail = new(255, 168, 40, 200);
    public static readonly Color EvolvedCore = new(210, 250, 255);
    public static readonly Color EvolvedTrail = new(70, 200, 255, 210);
    public static readonly Color Flash = new(255, 236, 140);
    public static readonly Color FlashCore = new(255, 255, 240);
    public static readonly Color Spark = new(255, 214, 90);
    public static readonly Color EvolvedSpark = new(120, 230, 255);
    public static readonly Color Pellet = new(255, 150, 60);
    public static readonly Color PelletEvolved = new(255, 70, 40);
    public static readonly Color NurseShot = new(120, 255, 180);
    public static readonly Color NurseShotCore = new(255, 255, 255);
    public static readonly Color Blade = new(235, 245, 255, 220);
    public static readonly Color KiBlade = new(150, 220, 255, 200);
    public static readonly Color EvolvedBlade = new(255, 120, 220, 230);
    public static readonly Color Light = new(255, 250, 170);
    public static readonly Color EvolvedLight = new(255, 200, 80);

    /// <summary>
    /// Lazy's default mode lets one thread run the factory while others wait, so a model is built
    /// once even when two threads ask together. If the factory throws, later reads rethrow the same
    /// exception.
    /// </summary>
    private static readonly Lazy<Model> BulletModel = new(() => Bullet("UziBullet", BulletCore, BulletTrail, 1f));
    private static readonly Lazy<Model> EvolvedBulletModel = new(() => Bullet("UziBulletEvolved", EvolvedCore, EvolvedTrail, 1.35f));
    private static readonly Lazy<Model> FlashModel = new(BuildFlash);
    private static readonly Lazy<Model> PelletModel = new(() => Ball("Pellet", Pellet, 0.2f));
    private static readonly Lazy<Model> EvolvedPelletModel = new(() => Ball("PelletEvolved", PelletEvolved, 0.28f));
    /// <summary>
    /// Two spheres about one centre and no trailing cone, so this shot has no front or back and
    /// looks the same whichever way it is turned.
    /// </summary>
    private static readonly Lazy<Model> NurseModel = new(() => new Model("NurseShot")
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.38f), NurseShot)
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.2f), NurseShotCore));
    /// <summary>
    /// The three blades differ only in name and colour; their size comes from Crescent and is the
    /// same for all.
    /// </summary>
    private static readonly Lazy<Model> BladeModel = new(() => Crescent("Blade", Blade));
    private static readonly Lazy<Model> KiModel = new(() => Crescent("KiBlade", KiBlade));
    private static readonly Lazy<Model> EvolvedBladeModel = new(() => Crescent("BladeEvolved", EvolvedBlade));
    private static readonly Lazy<Model> BoltModel = new(() => Bolt("Bolt", Light));
    private static readonly Lazy<Model> EvolvedBoltModel = new(() => Bolt("BoltEvolved", EvolvedLight));

    public static Model UziBullet => BulletModel.Value;
    public static Model UziBulletEvolved => EvolvedBulletModel.Value;
    public static Model MuzzleFlash => FlashModel.Value;
    public static Model ShotgunPellet => PelletModel.Value;
    public static Model ShotgunPelletEvolved => EvolvedPelletModel.Value;
    public static Model NurseOrb => NurseModel.Value;
    public static Model KatanaBlade => BladeModel.Value;
    public static Model KatanaKiBlade => KiModel.Value;
    public static Model KatanaEvolvedBlade => EvolvedBladeModel.Value;
    public static Model LightBolt => BoltModel.Value;
    public static Model LightBoltEvolved => EvolvedBoltModel.Value;

    /// <summary>
    /// The factor s scales offsets as well as sizes, which keeps the trail joined to the core: at
    /// 1.35 the cone's centre moves from -0.42 to -0.567. The meshes stand along Y, so 90 degrees
    /// about X lays the capsule along Z, and -90 points the cone's tip backwards.
    /// </summary>
    private static Model Bullet(string name, Color core, Color trail, float s) => new Model(name)
        .Add(PrimitiveMesh.Capsule, Vector3.Zero, new Vector3(0.3f * s, 0.6f * s, 0.3f * s), core, new Vector3(90, 0, 0))
        .Add(PrimitiveMesh.Cone, new Vector3(0, 0, -0.42f * s), new Vector3(0.12f * s, 0.6f * s, 0.12f * s), trail, new Vector3(-90, 0, 0));

    /// <summary>
    /// The cone turns by +90, so its tip points forward, opposite to the trails. Both parts are
    /// centred ahead of the origin, so the flash extends mainly forward from where it is placed.
    /// </summary>
    private static Model BuildFlash() => new Model("MuzzleFlash")
        .Add(PrimitiveMesh.Cone, new Vector3(0, 0, 0.18f), new Vector3(0.34f, 0.42f, 0.34f), Flash, new Vector3(90, 0, 0))
        .Add(PrimitiveMesh.Octahedron, new Vector3(0, 0, 0.05f), new Vector3(0.3f, 0.3f, 0.22f), FlashCore);

    /// <summary>
    /// The trail is derived from the size: for 0.2 the cone sits at -0.18, is 0.1 wide and 0.28
    /// long, and takes the ball's colour at alpha 150.
    /// </summary>
    private static Model Ball(string name, Color colour, float size) => new Model(name)
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(size), colour)
        .Add(PrimitiveMesh.Cone, new Vector3(0, 0, -size * 0.9f), new Vector3(size * 0.5f, size * 1.4f, size * 0.5f), colour.WithAlpha(150), new Vector3(-90, 0, 0));

    // A flat arc facing forward: a squashed torus half-hidden behind its own shadow.
    private static Model Crescent(string name, Color colour) => new Model(name)
        .Add(PrimitiveMesh.Torus, Vector3.Zero, new Vector3(1.6f, 0.5f, 0.7f), colour)
        .Add(PrimitiveMesh.Octahedron, new Vector3(0, 0, 0.25f), new Vector3(0.5f, 0.2f, 0.5f), colour);

    /// <summary>
    /// The octahedron is stretched along Z directly, so unlike the capsule and cones it needs no
    /// rotation. The white sphere sits 0.2 ahead of centre, which marks the leading end.
    /// </summary>
    private static Model Bolt(string name, Color colour) => new Model(name)
        .Add(PrimitiveMesh.Octahedron, Vector3.Zero, new Vector3(0.26f, 0.26f, 0.9f), colour)
        .Add(PrimitiveMesh.Sphere, new Vector3(0, 0, 0.2f), new Vector3(0.16f), Color.White);
}
