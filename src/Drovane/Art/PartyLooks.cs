/*
 * Builds the party's 3D models from primitive parts and hands out one shared instance of each. A
 * model is put together when its property is first read: the property reads a Lazy, whose factory
 * creates the parts from the colour fields. Because the same Model object goes to every reader,
 * adding a part to it later would change it wherever it is shown. The dome and barrier are sized
 * around the leader and centred on its axis, so a change to its height or width has to be checked
 * against them.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The party's looks, built of primitives: the leader (azure jacket, gold trim, a rifle held forward; feet at y = 0,
/// facing +Z, a head taller than a mob), the team ring under the party, the shield dome and the barrier. Each model
/// is built once and shared.
/// </summary>
public static class PartyLooks
{
    public static readonly Color Jacket = new(36, 132, 255);
    public static readonly Color JacketDark = new(22, 78, 170);
    public static readonly Color Trousers = new(34, 40, 72);
    public static readonly Color Skin = new(255, 212, 168);
    public static readonly Color Hair = new(74, 46, 30);
    public static readonly Color Trim = new(255, 200, 56);
    public static readonly Color Gun = new(44, 46, 56);
    public static readonly Color Ink = new(26, 26, 34);
    public static readonly Color TeamRing = new(96, 226, 255);
    /// <summary>
    /// The fourth number is alpha: 84 of 255 leaves the dome about a third opaque, so the party
    /// stays visible inside it.
    /// </summary>
    public static readonly Color DomeTint = new(120, 200, 255, 84);
    public static readonly Color BarrierTint = new(255, 208, 72, 76);
    public static readonly Color HealGreen = new(96, 255, 120);

    private static readonly Lazy<Model> LeaderModel = new(BuildLeader);
    private static readonly Lazy<Model> RingModel = new(BuildRing);
    /// <summary>
    /// The sphere is 2.3 high around y = 0.9, so it reaches from -0.25 to 2.05. Its lower cap sinks
    /// into the ground, and its top just clears the leader's hair, which ends at 1.78 + 0.19 =
    /// 1.97.
    /// </summary>
    private static readonly Lazy<Model> DomeModel = new(() => new Model("Shield Dome", new[]
    {
        ModelPart.Create(PrimitiveMesh.Sphere, new Vector3(0, 0.9f, 0), new Vector3(2.5f, 2.3f, 2.5f), DomeTint),
        ModelPart.Create(PrimitiveMesh.Torus, new Vector3(0, 0.08f, 0), new Vector3(2.5f, 1.2f, 2.5f), new Color(150, 220, 255, 150)),
    }));
    /// <summary>
    /// The wall is 1.8 high and centred at half of that, so it stands on the ground; the upper
    /// torus must move with its top edge if the height changes.
    /// </summary>
    private static readonly Lazy<Model> BarrierModel = new(() => new Model("Barrier", new[]
    {
        ModelPart.Create(PrimitiveMesh.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(2.3f, 1.8f, 2.3f), BarrierTint),
        ModelPart.Create(PrimitiveMesh.Torus, new Vector3(0, 1.8f, 0), new Vector3(2.4f, 1.2f, 2.4f), new Color(255, 220, 110, 180)),
        ModelPart.Create(PrimitiveMesh.Torus, new Vector3(0, 0.08f, 0), new Vector3(2.4f, 1.2f, 2.4f), new Color(255, 220, 110, 180)),
    }));

    /// <summary>The party's leader until the heroes of the party arrive.</summary>
    public static Model Leader => LeaderModel.Value;

    /// <summary>The team-coloured ring on the ground under the party.</summary>
    public static Model Ring => RingModel.Value;

    public static Model Dome => DomeModel.Value;

    public static Model Barrier => BarrierModel.Value;

    private static ModelPart P(PrimitiveMesh mesh, float x, float y, float z, Vector3 scale, Color color, Vector3 euler = default)
        => ModelPart.Create(mesh, new Vector3(x, y, z), scale, color, euler);

    /// <summary>
    /// Parts overlap on purpose so no gap shows: the legs end near 0.77, the torso starts at 0.73,
    /// and the slightly wider belt covers the join. The cylinder at the gun's end is turned 90
    /// degrees about X to lie along the barrel.
    /// </summary>
    private static Model BuildLeader() => new("Party Leader", new[]
    {
        P(PrimitiveMesh.Capsule, -0.18f, 0.38f, 0, new Vector3(0.34f, 0.78f, 0.34f), Trousers),
        P(PrimitiveMesh.Capsule, 0.18f, 0.38f, 0, new Vector3(0.34f, 0.78f, 0.34f), Trousers),
        P(PrimitiveMesh.Cube, 0, 1.06f, 0, new Vector3(0.78f, 0.66f, 0.46f), Jacket),
        P(PrimitiveMesh.Cube, 0, 0.74f, 0, new Vector3(0.82f, 0.1f, 0.5f), Trim),
        P(PrimitiveMesh.Cube, 0, 1.1f, -0.3f, new Vector3(0.5f, 0.5f, 0.2f), JacketDark),
        P(PrimitiveMesh.Sphere, 0, 1.66f, 0.02f, new Vector3(0.56f), Skin),
        P(PrimitiveMesh.Sphere, 0, 1.78f, -0.05f, new Vector3(0.6f, 0.38f, 0.6f), Hair),
        P(PrimitiveMesh.Cube, 0, 1.82f, 0.08f, new Vector3(0.62f, 0.09f, 0.5f), Trim),
        P(PrimitiveMesh.Cube, 0, 1.66f, 0.28f, new Vector3(0.3f, 0.07f, 0.04f), Ink),
        P(PrimitiveMesh.Capsule, -0.5f, 1.06f, 0.1f, new Vector3(0.24f, 0.56f, 0.24f), Jacket, new Vector3(-30, 0, 0)),
        P(PrimitiveMesh.Capsule, 0.42f, 1.08f, 0.22f, new Vector3(0.24f, 0.56f, 0.24f), Jacket, new Vector3(-75, 0, 0)),
        P(PrimitiveMesh.Cube, 0.34f, 1.12f, 0.62f, new Vector3(0.16f, 0.2f, 0.82f), Gun),
        P(PrimitiveMesh.Cylinder, 0.34f, 1.14f, 1.06f, new Vector3(0.1f, 0.12f, 0.1f), Trim, new Vector3(90, 0, 0)),
    });

    private static Model BuildRing()
    {
        var ring = new Model("Team Ring");
        ring.Add(PrimitiveMesh.Cylinder, new Vector3(0, 0.015f, 0), new Vector3(1.9f, 0.01f, 1.9f), TeamRing.WithAlpha((byte)38));
        // A dashed ring reads at a glance from high above and hides little of the ground.
        const int dashes = 16;
        for (int i = 0; i < dashes; i++)
        {
            // Sixteen dashes stand 22.5 degrees apart. The same angle places a dash and turns it,
            // which keeps its long side along the circle.
            float degrees = 360f / dashes * i;
            var at = VectorMath.RotateAboutY(new Vector3(0, 0.03f, 0.95f), degrees);
            ring.Add(PrimitiveMesh.Cube, at, new Vector3(0.26f, 0.03f, 0.09f), TeamRing, new Vector3(0, degrees, 0));
        }
        // Set at z = 1.22, outside the dashes at 0.95, to mark the +Z side the leader faces.
        ring.Add(PrimitiveMesh.Pyramid, new Vector3(0, 0.04f, 1.22f), new Vector3(0.34f, 0.05f, 0.26f), TeamRing, new Vector3(90, 0, 0));
        return ring;
    }
}

