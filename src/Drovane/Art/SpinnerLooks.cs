using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The spinner's orb, about its centre at scale 1: a glowing ice-blue core inside a darker shell with a belt and
/// three fins, so its own turning shows from the high camera, and a faint halo under it on the ground.
/// </summary>
public static class SpinnerLooks
{
    public static readonly Color Core = new(230, 252, 255);
    public static readonly Color Shell = new(110, 215, 255, 200);
    public static readonly Color Belt = new(40, 120, 180);
    public static readonly Color Fin = new(170, 235, 255);
    public static readonly Color Halo = new(120, 220, 255, 70);

    /// <summary>The orb's diameter at scale 1, in units.</summary>
    public const float Diameter = 0.9f;

    private static readonly Lazy<Model> OrbModel = new(BuildOrb);

    public static Model Orb => OrbModel.Value;

    private static Model BuildOrb()
    {
        const float d = Diameter;
        var m = new Model("SpinnerOrb")
            .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(d), Shell)
            .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(d * 0.6f), Core)
            .Add(PrimitiveMesh.Torus, Vector3.Zero, new Vector3(d * 1.3f, d * 0.5f, d * 1.3f), Belt)
            // The halo sits on the ground below the orb, which floats at the party's waist.
            .Add(PrimitiveMesh.Cylinder, new Vector3(0, -0.78f, 0), new Vector3(d * 1.2f, 0.01f, d * 1.2f), Halo);
        for (int i = 0; i < 3; i++)
        {
            float degrees = 120f * i;
            var at = VectorMath.RotateAboutY(new Vector3(d * 0.72f, 0, 0), degrees);
            m.Add(PrimitiveMesh.Octahedron, at, new Vector3(d * 0.42f, d * 0.22f, d * 0.18f), Fin, new Vector3(0, -degrees, 0));
        }
        return m;
    }
}
