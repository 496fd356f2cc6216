using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The supply crate, 1.5 units wide and 1.7 tall around its centre: an open-topped wooden crate with dark posts and
/// bands, so the power-up it carries shows from the run camera above; its red-and-white canopy and four ropes for
/// the fall; and the spinning yellow arrow that marks a landed crate.
/// </summary>
public static class AirdropLooks
{
    public const float Width = 1.5f;
    public const float Height = 1.7f;

    public static readonly Color Wood = new(196, 128, 62);
    public static readonly Color WoodDark = new(112, 70, 34);
    public static readonly Color Inside = new(70, 44, 24);
    public static readonly Color Canopy = new(225, 55, 50);
    public static readonly Color CanopyBand = new(245, 245, 245);
    public static readonly Color Rope = new(235, 225, 200);
    public static readonly Color Marker = new(255, 210, 60);

    private static readonly Lazy<Model> CrateModel = new(BuildCrate);
    private static readonly Lazy<Model> ParachuteModel = new(BuildParachute);
    private static readonly Lazy<Model> HarnessModel = new(BuildHarness);
    private static readonly Lazy<Model> MarkerModel = new(BuildMarker);

    public static Model Crate => CrateModel.Value;
    public static Model Parachute => ParachuteModel.Value;
    public static Model Harness => HarnessModel.Value;
    public static Model Indicator => MarkerModel.Value;

    private static Model BuildCrate()
    {
        const float h = Height / 2f, w = Width / 2f, t = 0.12f;
        var m = new Model("AirdropCrate")
            .Add(PrimitiveMesh.Cube, new Vector3(0, -h + 0.08f, 0), new Vector3(Width, 0.16f, Width), WoodDark)
            .Add(PrimitiveMesh.Cube, new Vector3(0, -h + 0.17f, 0), new Vector3(Width - 0.2f, 0.02f, Width - 0.2f), Inside);
        // Four walls of two planks each, a gap between them, with dark posts at the corners and a band on top.
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var (y, ph) in new[] { (-h + 0.55f, 0.7f), (h - 0.42f, 0.72f) })
            {
                m.Add(PrimitiveMesh.Cube, new Vector3(0, y, side * (w - t / 2)), new Vector3(Width - 0.1f, ph, t), Wood);
                m.Add(PrimitiveMesh.Cube, new Vector3(side * (w - t / 2), y, 0), new Vector3(t, ph, Width - 0.1f), Wood);
            }
            m.Add(PrimitiveMesh.Cube, new Vector3(0, h - 0.04f, side * (w - t / 2)), new Vector3(Width + 0.04f, 0.1f, t + 0.04f), WoodDark);
            m.Add(PrimitiveMesh.Cube, new Vector3(side * (w - t / 2), h - 0.04f, 0), new Vector3(t + 0.04f, 0.1f, Width + 0.04f), WoodDark);
            foreach (var other in new[] { -1f, 1f })
                m.Add(PrimitiveMesh.Cube, new Vector3(side * (w - 0.06f), 0, other * (w - 0.06f)), new Vector3(0.18f, Height + 0.02f, 0.18f), WoodDark);
        }
        return m;
    }

    // Hung over the crate's centre: canopy centre 3.25 above it, ropes from the crate's top corners to the rim.
    private static Model BuildParachute() => new Model("AirdropParachute")
        .Add(PrimitiveMesh.Sphere, new Vector3(0, 4.1f, 0), new Vector3(3.2f, 1.5f, 3.2f), Canopy)
        .Add(PrimitiveMesh.Sphere, new Vector3(0, 4.1f, 0), new Vector3(0.8f, 1.53f, 3.23f), CanopyBand)
        .Add(PrimitiveMesh.Sphere, new Vector3(0, 4.1f, 0), new Vector3(3.23f, 1.53f, 0.8f), CanopyBand);

    private static Model BuildHarness()
    {
        var m = new Model("AirdropHarness");
        const float tilt = 14.7f;
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
                m.Add(PrimitiveMesh.Cylinder, new Vector3(sx * 1.025f, 2.275f, sz * 1.025f), new Vector3(0.05f, 3.04f, 0.05f), Rope, new Vector3(sz * tilt, 0, -sx * tilt));
        return m;
    }

    // A flat arrow pointing down, so its spin shows.
    private static Model BuildMarker() => new Model("AirdropIndicator")
        .Add(PrimitiveMesh.Pyramid, new Vector3(0, -0.25f, 0), new Vector3(0.8f, 0.6f, 0.16f), Marker, new Vector3(180f, 0, 0))
        .Add(PrimitiveMesh.Cube, new Vector3(0, 0.3f, 0), new Vector3(0.32f, 0.6f, 0.14f), Marker);
}
