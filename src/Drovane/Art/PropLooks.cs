/*
 * Maps each prop kind to a model assembled from primitives. Of looks the kind up in a dictionary
 * and calls Build on a miss, all under one lock, so callers on different threads get the same
 * instance. Build places parts with y = 0 as the ground and y up, so a part standing on the street
 * is centred at half its height. Returned models are shared and should not be altered by callers.
 */
using System.Numerics;
using Drovane.Engine.Rendering;
using Drovane.Run;

using Drovane.Run.Terrain;
namespace Drovane.Art;

/// <summary>
/// The street props: small, upright models in the street's palette with one bright colour each, so they read at a
/// glance without drawing the eye from the fight. Each kind's model is built once and shared.
/// </summary>
public static class PropLooks
{
    private static readonly Color HydrantRed = new(196, 52, 44);
    private static readonly Color Metal = new(120, 124, 130);
    private static readonly Color MetalDark = new(70, 74, 80);
    private static readonly Color BinGreen = new(64, 96, 72);
    private static readonly Color MailBlue = new(46, 82, 150);
    private static readonly Color LampGlow = new(255, 226, 150);
    private static readonly Color Red = new(224, 56, 48);
    private static readonly Color Amber = new(236, 168, 40);
    private static readonly Color Green = new(70, 200, 96);
    private static readonly Color StripeWhite = new(230, 228, 220);
    private static readonly Color StripeOrange = new(236, 118, 36);

    /// <summary>
    /// Holds finished models only, and doubles as the lock object, so any new access to it must
    /// take the same lock.
    /// </summary>
    private static readonly Dictionary<PropEnum, Model> Cache = new();

    public static Model Of(PropEnum kind)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(kind, out var model)) return model;
            // Building inside the lock keeps a second caller from building the same kind. The
            // entry is stored only afterwards, so a build that throws leaves nothing cached and
            // the next call tries again.
            model = Build(kind);
            Cache[kind] = model;
            return model;
        }
    }

    private static Model Build(PropEnum kind)
    {
        var m = new Model($"Prop {kind}");
        // A kind with no case here yields a model with a name but no parts, and Of caches it like
        // the others.
        switch (kind)
        {
            case PropEnum.FireHydrant:
                m.Add(PrimitiveMesh.Cylinder, new Vector3(0, 0.4f, 0), new Vector3(0.36f, 0.8f, 0.36f), HydrantRed);
                m.Add(PrimitiveMesh.Sphere, new Vector3(0, 0.82f, 0), new Vector3(0.36f, 0.26f, 0.36f), HydrantRed);
                // Turned 90 degrees about Z to lie along X; at 0.56 long it sticks out 0.1 on each
                // side of the 0.36 wide body.
                m.Add(PrimitiveMesh.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.16f, 0.56f, 0.16f), Metal, new Vector3(0, 0, 90));
                m.Add(PrimitiveMesh.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.5f, 0.1f, 0.5f), MetalDark);
                break;
            case PropEnum.TrashCan:
                m.Add(PrimitiveMesh.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f), BinGreen);
                // The lid spans 0.89 to 0.97, overlapping the body's top at 0.9 so no gap shows.
                m.Add(PrimitiveMesh.Cylinder, new Vector3(0, 0.93f, 0), new Vector3(0.66f, 0.08f, 0.66f), Metal);
                m.Add(PrimitiveMesh.Cube, new Vector3(0, 1.0f, 0), new Vector3(0.24f, 0.06f, 0.08f), MetalDark);
                break;
            case PropEnum.MailBox:
                m.Add(PrimitiveMesh.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.1f, 0.9f, 0.1f), MetalDark);
                m.Add(PrimitiveMesh.Cube, new Vector3(0, 1.05f, 0), new Vector3(0.5f, 0.5f, 0.7f), MailBlue);
                // The box is 0.7 deep, so its front is at z = 0.35; the 0.02 thick strip centred
                // at 0.36 rests on that face.
                m.Add(PrimitiveMesh.Cube, new Vector3(0, 1.2f, 0.36f), new Vector3(0.3f, 0.05f, 0.02f), StripeWhite);
                break;
            case PropEnum.StreetLight:
                m.Add(PrimitiveMesh.Cylinder, new Vector3(0, 1.6f, 0), new Vector3(0.16f, 3.2f, 0.16f), MetalDark);
                // The arm runs from x = -0.05 to 0.95, so it covers the pole's top and reaches out
                // towards +X, with the lamp under its far end.
                m.Add(PrimitiveMesh.Cube, new Vector3(0.45f, 3.2f, 0), new Vector3(1.0f, 0.12f, 0.14f), MetalDark);
                m.Add(PrimitiveMesh.Sphere, new Vector3(0.9f, 3.05f, 0), new Vector3(0.34f, 0.22f, 0.34f), LampGlow);
                break;
            case PropEnum.TrafficLight:
                m.Add(PrimitiveMesh.Cylinder, new Vector3(0, 1.3f, 0), new Vector3(0.14f, 2.6f, 0.14f), MetalDark);
                m.Add(PrimitiveMesh.Cube, new Vector3(0, 2.75f, 0), new Vector3(0.36f, 0.9f, 0.3f), MetalDark);
                // The lamps are on the -Z side, the opposite side to the mailbox's strip. The
                // housing's face is at -0.15, so spheres centred at -0.16 bulge out of it.
                m.Add(PrimitiveMesh.Sphere, new Vector3(0, 3.03f, -0.16f), new Vector3(0.2f), Red);
                m.Add(PrimitiveMesh.Sphere, new Vector3(0, 2.75f, -0.16f), new Vector3(0.2f), Amber);
                m.Add(PrimitiveMesh.Sphere, new Vector3(0, 2.47f, -0.16f), new Vector3(0.2f), Green);
                break;
            case PropEnum.TrafficBarricade:
                for (int side = -1; side <= 1; side += 2)
                    m.Add(PrimitiveMesh.Cube, new Vector3(side * 0.8f, 0.4f, 0), new Vector3(0.08f, 0.8f, 0.3f), StripeWhite);
                // Four boards of 0.45 meet edge to edge, centred at -0.675, -0.225, 0.225 and
                // 0.675, and span -0.9 to 0.9, just past the posts. Changing the count or width
                // means changing the start offset too.
                for (int i = 0; i < 4; i++)
                    m.Add(PrimitiveMesh.Cube, new Vector3(-0.675f + i * 0.45f, 0.7f, 0), new Vector3(0.45f, 0.22f, 0.06f), i % 2 == 0 ? StripeOrange : StripeWhite);
                break;
        }
        return m;
    }
}
