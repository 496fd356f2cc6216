using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The look of the crazy ball: a hot-pink rubber ball, <see cref="Radius"/> units across its middle, with a white and a
/// yellow band at right angles so its roll reads from the high camera, and a flat dark blot under it that marks where
/// it touches the ground. Built about the ball's centre.
/// </summary>
public static class CrazyBallLooks
{
    public const float Radius = 0.4f;

    public static readonly Color Rubber = new(255, 84, 196);
    public static readonly Color BandWhite = new(255, 250, 245);
    public static readonly Color BandYellow = new(255, 222, 70);
    public static readonly Color Blot = new(40, 10, 40, 110);
    public static readonly Color Spark = new(255, 150, 225);

    private static readonly Lazy<Model> BallModel = new(BuildBall);
    private static readonly Lazy<Model> BlotModel = new(() => new Model("CrazyBallBlot")
        .Add(PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(1.7f * Radius, 0.002f, 1.7f * Radius), Blot));

    public static Model Ball => BallModel.Value;

    /// <summary>The ground blot, centred on the ball's contact point.</summary>
    public static Model GroundBlot => BlotModel.Value;

    private static Model BuildBall()
    {
        float d = 2f * Radius;
        // The torus is 1 across with a 0.3 tube: scaled a little wider than the ball, its inner edge sinks into it.
        float band = d * 1.06f;
        return new Model("CrazyBall")
            .Add(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(d), Rubber)
            .Add(PrimitiveMesh.Torus, Vector3.Zero, new Vector3(band, 0.45f, band), BandWhite)
            .Add(PrimitiveMesh.Torus, Vector3.Zero, new Vector3(band, 0.45f, band), BandYellow, new Vector3(90, 0, 0));
    }
}
