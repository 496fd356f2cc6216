using System.Numerics;
using Drovane.Engine.Rendering;
using Drovane.Run;

namespace Drovane.Art;

/// <summary>
/// Pickup looks: small glowing crystals coloured by tier (green, blue, purple, yellow, growing a little with the
/// tier) and the mini-boss chest, a banded wooden box with a gold lock. A pale halo under each gem reads as glow.
/// </summary>
public static class CollectableLooks
{
    public static readonly Color Green = new(70, 235, 110);
    public static readonly Color Blue = new(70, 160, 255);
    public static readonly Color Purple = new(190, 90, 255);
    public static readonly Color Yellow = new(255, 214, 60);
    public static readonly Color ChestWood = new(140, 82, 40);
    public static readonly Color ChestBand = new(70, 60, 60);
    public static readonly Color ChestGold = new(255, 200, 60);

    private static readonly Lazy<Model> GreenModel = new(() => Crystal("GreenGem", Green, 0.4f));
    private static readonly Lazy<Model> BlueModel = new(() => Crystal("BlueGem", Blue, 0.45f));
    private static readonly Lazy<Model> PurpleModel = new(() => Crystal("PurpleGem", Purple, 0.5f));
    private static readonly Lazy<Model> YellowModel = new(() => Crystal("YellowGem", Yellow, 0.56f));
    private static readonly Lazy<Model> ChestModel = new(BuildChest);

    public static Model Chest => ChestModel.Value;

    public static Model Gem(CollectableType kind) => kind switch
    {
        CollectableType.BlueGem => BlueModel.Value,
        CollectableType.PurpleGem => PurpleModel.Value,
        CollectableType.YellowGem => YellowModel.Value,
        _ => GreenModel.Value,
    };

    // Two cones tip to tip make a diamond; the faint wider sphere round it is the glow.
    private static Model Crystal(string name, Color color, float size)
    {
        var halo = new Color(color.R, color.G, color.B, 70);
        var core = new Color((byte)Math.Min(255, color.R + 80), (byte)Math.Min(255, color.G + 80), (byte)Math.Min(255, color.B + 80));
        return new Model(name)
            .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(size * 1.7f), halo)
            .Add(PrimitiveMesh.Cone, new Vector3(0, size * 0.35f, 0), new Vector3(size, size * 0.7f, size), color)
            .Add(PrimitiveMesh.Cone, new Vector3(0, -size * 0.35f, 0), new Vector3(size, size * 0.7f, size), color, new Vector3(180f, 0, 0))
            .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(size * 0.35f), core);
    }

    private static Model BuildChest() => new Model("MiniBossChest")
        .Add(PrimitiveMesh.Cube, new Vector3(0, -0.1f, 0), new Vector3(0.9f, 0.55f, 0.6f), ChestWood)
        .Add(PrimitiveMesh.Cylinder, new Vector3(0, 0.18f, 0), new Vector3(0.6f, 0.9f, 0.6f), ChestWood, new Vector3(0, 0, 90f))
        .Add(PrimitiveMesh.Cube, new Vector3(-0.3f, 0.05f, 0), new Vector3(0.08f, 0.9f, 0.64f), ChestBand)
        .Add(PrimitiveMesh.Cube, new Vector3(0.3f, 0.05f, 0), new Vector3(0.08f, 0.9f, 0.64f), ChestBand)
        .Add(PrimitiveMesh.Cube, new Vector3(0, 0.1f, -0.32f), new Vector3(0.16f, 0.2f, 0.06f), ChestGold);
}
