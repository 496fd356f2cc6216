/*
 * Builds the power-up models, the shock wave and the chest from primitive parts, and supplies the
 * colours of their glows. The fixed models are each built on the first read of their property and
 * then shared, so a change made to one shows wherever it is used. Halo differs: it takes a colour
 * and creates a new Model on each call, so a caller that needs the same halo often should keep it.
 * Details meant to be seen, such as the chest's clasp and the flame's inner cones, sit on the -Z
 * side, so a model turned round hides them.
 */
using System.Numerics;
using Drovane.Engine.Rendering;
using Drovane.Run;

using Drovane.Run.PowerUps;
namespace Drovane.Art;

/// <summary>
/// Power-up looks, each about one unit across so it reads on a crate from the run camera: a black bomb with a red
/// band and a lit fuse, a red horseshoe magnet with silver tips, a flame of stacked cones for rage, a white first-aid
/// box with a red cross and a blue shield disc. Each has a translucent halo of its own colour as its waiting glow.
/// The shock wave is a pale translucent sphere of radius 1 with a bright ring round its middle.
/// </summary>
public static class PowerUpLooks
{
    public static readonly Color BombColor = new(40, 42, 50);
    public static readonly Color BombBand = new(220, 50, 45);
    public static readonly Color Spark = new(255, 220, 90);
    public static readonly Color MagnetRed = new(225, 45, 45);
    public static readonly Color Silver = new(215, 220, 230);
    public static readonly Color RageOuter = new(235, 60, 30);
    public static readonly Color RageMiddle = new(255, 150, 40);
    public static readonly Color RageCore = new(255, 235, 120);
    public static readonly Color AidWhite = new(245, 245, 245);
    public static readonly Color AidRed = new(220, 35, 45);
    public static readonly Color ShieldBlue = new(60, 140, 255);
    public static readonly Color ShieldRim = new(230, 240, 255);
    /// <summary>
    /// Alpha 55 of 255 keeps the sphere faint, while the ring's 190 makes the wave's edge stand
    /// out.
    /// </summary>
    public static readonly Color Wave = new(170, 235, 255, 55);
    public static readonly Color WaveRing = new(235, 250, 255, 190);

    private static readonly Lazy<Model> BombModel = new(BuildBomb);
    private static readonly Lazy<Model> MagnetModel = new(BuildMagnet);
    private static readonly Lazy<Model> RageModel = new(BuildRage);
    private static readonly Lazy<Model> AidModel = new(BuildAid);
    private static readonly Lazy<Model> ShieldModel = new(BuildShield);
    private static readonly Lazy<Model> WaveModel = new(BuildWave);
    private static readonly Lazy<Model> ChestModel = new(BuildChest);

    public static Model ShockWaveBomb => BombModel.Value;
    public static Model Magnet => MagnetModel.Value;
    public static Model Rage => RageModel.Value;
    public static Model FirstAidKit => AidModel.Value;
    public static Model Shield => ShieldModel.Value;
    public static Model ShockWave => WaveModel.Value;
    public static Model Chest => ChestModel.Value;

    /// <summary>The glow colour of a kind (its halo and sparkles).</summary>
    public static Color GlowOf(PowerUpEnum kind) => kind switch
    {
        PowerUpEnum.ShockWaveBomb => new Color(255, 150, 60),
        PowerUpEnum.Magnet => new Color(255, 90, 90),
        PowerUpEnum.Rage => new Color(255, 120, 40),
        _ => new Color(90, 255, 120),
    };

    /// <summary>
    /// GlowOf has no case for a shield and its default arm returns green, so the shield's blue glow
    /// has to be taken from here.
    /// </summary>
    public static readonly Color ShieldGlow = new(90, 170, 255);

    /// <summary>A soft halo sphere of the colour, one unit across at scale 1.</summary>
    public static Model Halo(Color color) => new Model("PowerUpHalo")
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(1.45f), color.WithAlpha((byte)60))
        .Add(PrimitiveMesh.Torus, new Vector3(0, -0.55f, 0), new Vector3(1.3f, 0.3f, 1.3f), color.WithAlpha((byte)150));

    /// <summary>
    /// The fuse leans 20 degrees about Z, which puts its upper end near (0.10, 0.70); the spark at
    /// (0.1, 0.72) sits on that point and must follow if the fuse is moved, lengthened or tilted.
    /// </summary>
    private static Model BuildBomb() => new Model("ShockWaveBomb")
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.85f), BombColor)
        .Add(PrimitiveMesh.Torus, Vector3.Zero, new Vector3(0.9f, 0.35f, 0.9f), BombBand)
        .Add(PrimitiveMesh.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.26f, 0.16f, 0.26f), Silver)
        .Add(PrimitiveMesh.Cylinder, new Vector3(0.06f, 0.6f, 0), new Vector3(0.06f, 0.22f, 0.06f), new Color(120, 90, 60), new Vector3(0, 0, -20f))
        .Add(PrimitiveMesh.Sphere, new Vector3(0.1f, 0.72f, 0), new Vector3(0.16f), Spark);

    /// <summary>
    /// The torus is pitched 90 degrees to stand upright as the bend. Each leg ends at y = -0.41 and
    /// its tip begins at -0.39, so they overlap by 0.02; the tip is 0.21 wide against 0.2, which
    /// lets the silver cover the red there.
    /// </summary>
    private static Model BuildMagnet() => new Model("Magnet")
        .Add(PrimitiveMesh.Torus, new Vector3(0, 0.12f, 0), new Vector3(0.8f, 0.8f, 0.8f), MagnetRed, new Vector3(90f, 0, 0))
        .Add(PrimitiveMesh.Cube, new Vector3(-0.3f, -0.2f, 0), new Vector3(0.2f, 0.42f, 0.2f), MagnetRed)
        .Add(PrimitiveMesh.Cube, new Vector3(0.3f, -0.2f, 0), new Vector3(0.2f, 0.42f, 0.2f), MagnetRed)
        .Add(PrimitiveMesh.Cube, new Vector3(-0.3f, -0.47f, 0), new Vector3(0.21f, 0.16f, 0.21f), Silver)
        .Add(PrimitiveMesh.Cube, new Vector3(0.3f, -0.47f, 0), new Vector3(0.21f, 0.16f, 0.21f), Silver);

    /// <summary>
    /// Each inner cone is smaller and set 0.12 further towards -Z than the one around it. With all
    /// three on the same axis the outer cone would hide the others, as the colours are opaque.
    /// </summary>
    private static Model BuildRage() => new Model("Rage")
        .Add(PrimitiveMesh.Cone, new Vector3(0, -0.05f, 0), new Vector3(0.8f, 1.0f, 0.8f), RageOuter)
        .Add(PrimitiveMesh.Sphere, new Vector3(0, -0.3f, 0), new Vector3(0.78f, 0.5f, 0.78f), RageOuter)
        .Add(PrimitiveMesh.Cone, new Vector3(0, -0.1f, -0.12f), new Vector3(0.55f, 0.75f, 0.55f), RageMiddle)
        .Add(PrimitiveMesh.Cone, new Vector3(0, -0.18f, -0.24f), new Vector3(0.3f, 0.45f, 0.3f), RageCore);

    /// <summary>
    /// The crosses are thin bars laid on the box's surface. The box is 0.5 deep, so its faces are
    /// at z = 0.25 and -0.25, and bars 0.02 thick centred at 0.26 begin exactly there; the top one
    /// follows the same sum, 0.31 + 0.01 = 0.32. Resizing the box means moving the bars too, or
    /// they sink in or float.
    /// </summary>
    private static Model BuildAid() => new Model("FirstAidKit")
        .Add(PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.9f, 0.62f, 0.5f), AidWhite)
        .Add(PrimitiveMesh.Cube, new Vector3(0, 0.38f, 0), new Vector3(0.36f, 0.12f, 0.12f), new Color(90, 90, 100))
        .Add(PrimitiveMesh.Cube, new Vector3(0, 0, -0.26f), new Vector3(0.46f, 0.14f, 0.02f), AidRed)
        .Add(PrimitiveMesh.Cube, new Vector3(0, 0, -0.26f), new Vector3(0.14f, 0.46f, 0.02f), AidRed)
        .Add(PrimitiveMesh.Cube, new Vector3(0, 0, 0.26f), new Vector3(0.46f, 0.14f, 0.02f), AidRed)
        .Add(PrimitiveMesh.Cube, new Vector3(0, 0, 0.26f), new Vector3(0.14f, 0.46f, 0.02f), AidRed)
        .Add(PrimitiveMesh.Cube, new Vector3(0, 0.32f, 0), new Vector3(0.46f, 0.02f, 0.14f), AidRed)
        .Add(PrimitiveMesh.Cube, new Vector3(0, 0.32f, 0), new Vector3(0.14f, 0.02f, 0.46f), AidRed);

    /// <summary>
    /// Disc and rim are pitched 90 degrees so the flat side faces along Z. The disc's face is at z
    /// = -0.07 and the boss reaches -0.14, so it stands out on that side only.
    /// </summary>
    private static Model BuildShield() => new Model("Shield")
        .Add(PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.14f, 0.9f), ShieldBlue, new Vector3(90f, 0, 0))
        .Add(PrimitiveMesh.Torus, Vector3.Zero, new Vector3(0.95f, 0.3f, 0.95f), ShieldRim, new Vector3(90f, 0, 0))
        .Add(PrimitiveMesh.Sphere, new Vector3(0, 0, -0.08f), new Vector3(0.3f, 0.3f, 0.12f), ShieldRim);

    /// <summary>
    /// A scale of 2 gives the sphere a radius of 1, so a uniform scale applied to the model equals
    /// the wave's radius in units: 5 draws a wave reaching 5 units out. Keep this size, or the
    /// drawn wave no longer matches the scale given.
    /// </summary>
    private static Model BuildWave() => new Model("ShockWave")
        .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(2f), Wave)
        .Add(PrimitiveMesh.Torus, new Vector3(0, 0.05f, 0), new Vector3(2f, 0.08f, 2f), WaveRing);

    /// <summary>
    /// The lid spans y 0.42 to 0.52 over a body that ends at 0.45, and overhangs it by 0.03 on each
    /// side, so the two never share a surface. The clasp is centred just outside the front face at
    /// z = -0.45.
    /// </summary>
    private static Model BuildChest() => new Model("PowerUpChest")
        .Add(PrimitiveMesh.Cube, Vector3.Zero, new Vector3(1.2f, 0.9f, 0.9f), new Color(60, 120, 200))
        .Add(PrimitiveMesh.Cube, new Vector3(0, 0.47f, 0), new Vector3(1.26f, 0.1f, 0.96f), new Color(250, 200, 60))
        .Add(PrimitiveMesh.Cube, new Vector3(0, 0.1f, -0.46f), new Vector3(0.22f, 0.26f, 0.05f), new Color(250, 200, 60));
}
