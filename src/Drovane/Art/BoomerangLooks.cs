using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The boomerang: a flat wooden V with a cream stripe and a faint disc around it, centred on its spin axis (+Y), so a
/// spinning one reads as a whirling blade from the high camera. About 1.4 units across at size 1.
/// </summary>
public static class BoomerangLooks
{
    public static readonly Color Wood = new(236, 144, 46);
    public static readonly Color Stripe = new(255, 230, 160);
    public static readonly Color Elbow = new(170, 84, 28);
    public static readonly Color Blur = new(255, 210, 110, 50);

    private static readonly Lazy<Model> BoomerangModel = new(Build);

    public static Model Boomerang => BoomerangModel.Value;

    private static Model Build()
    {
        var m = new Model("Boomerang");
        // Two arms from an elbow ahead of the spin axis, opening backwards.
        var elbow = new Vector3(0, 0, 0.28f);
        foreach (float yaw in new[] { 145f, 35f })
        {
            float r = yaw * MathF.PI / 180f;
            var along = new Vector3(MathF.Cos(r), 0, -MathF.Sin(r));
            m.Add(PrimitiveMesh.Cube, elbow + along * 0.36f, new Vector3(0.78f, 0.09f, 0.22f), Wood, new Vector3(0, yaw, 0));
            m.Add(PrimitiveMesh.Cube, elbow + along * 0.36f + new Vector3(0, 0.05f, 0), new Vector3(0.6f, 0.02f, 0.07f), Stripe, new Vector3(0, yaw, 0));
        }
        m.Add(PrimitiveMesh.Sphere, elbow, new Vector3(0.24f, 0.1f, 0.24f), Elbow);
        m.Add(PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(1.35f, 0.02f, 1.35f), Blur);
        return m;
    }
}
