/*
 * Assembles the arena as one inactive parent with the floor, the wall pieces and the boss marker
 * as children. Build does the scene work, while BuildWall, BuildFloor and BuildIndicator only
 * describe meshes and run once, on first use, behind the Lazy fields. The ring's measures derive
 * from Radius and WallCount, in Build for the colliders and again in the model builders for what
 * is seen, so the two sides have to stay in step.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;
using Drovane.Run;

namespace Drovane.Art;

/// <summary>
/// The boss arena: a ring of hazard-striped barrier blocks with warning posts, solid to the party and the enemies,
/// and a pulsing red target on the ground where the boss will land.
/// </summary>
public static class ArenaLooks
{
    /// <summary>Distance from the centre to the inside of the walls.</summary>
    public const float Radius = 9f;
    /// <summary>
    /// Sets the angle step (360 / 20 = 18 degrees), the length of each wall piece and, doubled, the
    /// number of floor dashes.
    /// </summary>
    public const int WallCount = 20;

    private static readonly Color Barrier = new(196, 60, 48);
    private static readonly Color Stripe = new(240, 210, 80);
    private static readonly Color Post = new(48, 44, 50);
    private static readonly Color Beacon = new(255, 90, 60);
    private static readonly Color Line = new(150, 40, 36);
    private static readonly Color Target = new(255, 60, 48);
    private static readonly Color TargetInner = new(255, 170, 120);

    private static readonly Lazy<Model> WallModel = new(BuildWall);
    private static readonly Lazy<Model> IndicatorModel = new(BuildIndicator);
    private static readonly Lazy<Model> FloorModel = new(BuildFloor);

    /// <summary>Builds the arena under <paramref name="parent"/>, hidden, and returns its object.</summary>
    public static SceneObject Build(World world, Transform? parent)
    {
        var arena = world.CreateObject("Boss Arena", parent, active: false);
        var floor = world.CreateObject("Arena Floor", arena.Transform);
        floor.AddComponent(new ModelRenderer { Model = FloorModel.Value });

        // Side of a regular polygon drawn around a circle of radius 9.5: 2 * 9.5 * tan(9 degrees)
        // is about 3.01. The extra 0.2 makes neighbouring colliders overlap, so the joints stay
        // closed.
        float chord = 2f * (Radius + 0.5f) * MathF.Tan(MathF.PI / WallCount) + 0.2f;
        for (int i = 0; i < WallCount; i++)
        {
            float angle = 360f / WallCount * i;
            var wall = world.CreateObject($"Arena Wall {i}", arena.Transform);
            wall.Tag = BossFightWall.TAG;
            wall.Layer = GameLayers.Walls;
            // The collider is 1 deep and centred at Radius + 0.5, which puts its inner face
            // exactly at Radius.
            wall.Transform.LocalPosition = VectorMath.RotateAboutY(new Vector3(0, 0, Radius + 0.5f), angle);
            wall.Transform.LocalRotation = VectorMath.AboutY(angle);
            wall.AddComponent(new ModelRenderer { Model = WallModel.Value });
            wall.AddComponent(new BoxCollider { Size = new Vector3(chord, 1.2f, 1f), Center = new Vector3(0, 0.6f, 0) });
            wall.AddComponent<BossFightWall>();
        }

        // Inactive in its own right, so activating the arena does not reveal it; BossFightArena
        // holds the reference. Each activation restarts the pulse, because ArenaIndicatorPulse
        // clears its phase in OnEnable.
        var indicator = world.CreateObject("Boss Position Indicator", arena.Transform, active: false);
        indicator.AddComponent(new ModelRenderer { Model = IndicatorModel.Value });
        indicator.AddComponent<ArenaIndicatorPulse>();
        arena.AddComponent(new BossFightArena { bossPosIndicator = indicator, innerRadius = Radius });
        return arena;
    }

    private static Model BuildWall()
    {
        // The same polygon side as in Build, without the collider's overlap; change both together.
        float chord = 2f * (Radius + 0.5f) * MathF.Tan(MathF.PI / WallCount);
        var m = new Model("Arena wall");
        m.Add(PrimitiveMesh.Cube, new Vector3(0, 0.5f, 0), new Vector3(chord, 1f, 0.8f), Barrier);
        m.Add(PrimitiveMesh.Cube, new Vector3(0, 0.62f, -0.41f), new Vector3(chord * 0.9f, 0.22f, 0.02f), Stripe);
        // A post at one end is enough, since the neighbouring piece brings the post for the other
        // end.
        m.Add(PrimitiveMesh.Cube, new Vector3(chord / 2f, 0.75f, 0), new Vector3(0.3f, 1.5f, 0.3f), Post);
        m.Add(PrimitiveMesh.Sphere, new Vector3(chord / 2f, 1.6f, 0), new Vector3(0.32f), Beacon);
        return m;
    }

    private static Model BuildFloor()
    {
        // A painted line just inside the walls: the ground stays the chapter's own, only the edge is marked.
        var m = new Model("Arena floor");
        int dashes = WallCount * 2;
        // Each dash fills 60% of its 9-degree slot at radius 8.4: about 0.79 painted, then a gap
        // of about 0.53.
        float dash = 2f * (Radius - 0.6f) * MathF.Tan(MathF.PI / dashes) * 0.6f;
        for (int i = 0; i < dashes; i++)
        {
            float angle = 360f / dashes * i;
            // The dash count is twice WallCount and so even, which keeps the two colours
            // alternating where the ring closes.
            m.Add(PrimitiveMesh.Cube, VectorMath.RotateAboutY(new Vector3(0, 0.03f, Radius - 0.6f), angle), new Vector3(dash, 0.04f, 0.35f),
                i % 2 == 0 ? Stripe : Line, new Vector3(0, angle, 0));
        }
        return m;
    }

    private static Model BuildIndicator()
    {
        var m = new Model("Boss indicator");
        m.Add(PrimitiveMesh.Torus, new Vector3(0, 0.06f, 0), new Vector3(3.6f, 0.2f, 3.6f), Target);
        m.Add(PrimitiveMesh.Torus, new Vector3(0, 0.07f, 0), new Vector3(1.8f, 0.2f, 1.8f), TargetInner);
        m.Add(PrimitiveMesh.Cube, new Vector3(0, 0.05f, 0), new Vector3(2.6f, 0.02f, 0.3f), Target, new Vector3(0, 45, 0));
        m.Add(PrimitiveMesh.Cube, new Vector3(0, 0.05f, 0), new Vector3(2.6f, 0.02f, 0.3f), Target, new Vector3(0, -45, 0));
        m.Add(PrimitiveMesh.Cone, new Vector3(0, 2.2f, 0), new Vector3(0.9f, 1.2f, 0.9f), Target, new Vector3(180, 0, 0));
        return m;
    }
}
