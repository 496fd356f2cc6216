using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// Looks of the items' in-run effects: the slowing field, a faint translucent magenta disc of unit diameter with a
/// dashed rim, flat on the ground so its owner scales it to the field's range.
/// </summary>
public static class EffectLooks
{
    public static readonly Color SlowTint = new(236, 96, 255);

    private static readonly Lazy<Model> SlowRingModel = new(BuildSlowRing);

    public static Model SlowRing => SlowRingModel.Value;

    private static Model BuildSlowRing()
    {
        var ring = new Model("Slow Ring");
        ring.Add(PrimitiveMesh.Cylinder, new Vector3(0, 0.002f, 0), new Vector3(1f, 0.001f, 1f), SlowTint.WithAlpha((byte)26));
        ring.Add(PrimitiveMesh.Cylinder, new Vector3(0, 0.003f, 0), new Vector3(0.62f, 0.001f, 0.62f), SlowTint.WithAlpha((byte)14));
        // Dashes rather than a tube: they stay thin however far the field is scaled.
        const int dashes = 36;
        for (int i = 0; i < dashes; i++)
        {
            float degrees = 360f / dashes * i;
            var at = VectorMath.RotateAboutY(new Vector3(0, 0.004f, 0.49f), degrees);
            ring.Add(PrimitiveMesh.Cube, at, new Vector3(0.05f, 0.002f, 0.01f), SlowTint.WithAlpha((byte)110), new Vector3(0, degrees, 0));
        }
        return ring;
    }
}
