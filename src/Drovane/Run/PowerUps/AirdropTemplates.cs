using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

using Drovane.Party.Abilities.Blasts;
namespace Drovane.Run.PowerUps;

/// <summary>
/// The supply crate's template: a solid box on the enemy layer tagged "Airdrop" (the party's shots and rockets hit
/// it), its look with the parachute and harness, the landing probe at its bottom, the seat of its power-up, the
/// hit counter on its front, the spinning marker above it and the off-screen pointer.
/// </summary>
public static class AirdropTemplates
{
    public const float FallSpeed = 5f;

    public static Prefab Crate() => new("Airdrop", root =>
    {
        var world = root.World;
        root.Tag = Drovane.Party.Abilities.Blasts.RPGProjectile.AirdropTag;
        root.Layer = GameLayers.Enemy;
        root.AddComponent(new BoxCollider { Size = new Vector3(AirdropLooks.Width, AirdropLooks.Height, AirdropLooks.Width) });

        var body = world.CreateObject("Body", root.Transform);
        body.AddComponent(new ModelRenderer { Model = AirdropLooks.Crate });
        var parachute = world.CreateObject("Parachute", root.Transform);
        parachute.AddComponent(new ModelRenderer { Model = AirdropLooks.Parachute });
        var harness = world.CreateObject("Harness", root.Transform);
        harness.AddComponent(new ModelRenderer { Model = AirdropLooks.Harness });

        var rayPoint = world.CreateObject("Ray Point", root.Transform);
        rayPoint.Transform.LocalPosition = new Vector3(0, -AirdropLooks.Height / 2f, 0);
        var seat = world.CreateObject("Item Spawn Point", root.Transform);
        seat.Transform.LocalPosition = new Vector3(0, 0.35f, 0);

        var text = world.CreateObject("Hits Left", root.Transform);
        text.Transform.LocalPosition = new Vector3(0, 0.05f, -AirdropLooks.Width / 2f - 0.05f);
        var hits = text.AddComponent<AirdropHitText>();

        var indicator = world.CreateObject("Indicator", root.Transform);
        indicator.Transform.LocalPosition = new Vector3(0, 2.7f, 0);
        indicator.AddComponent(new ModelRenderer { Model = AirdropLooks.Indicator });
        var spin = indicator.AddComponent<Rotator>();

        var waypoint = world.CreateObject("Waypoint Indicator", root.Transform);
        waypoint.AddComponent<AirdropWaypoint>();

        root.AddComponent(new Airdrop
        {
            layerMask = GameLayers.GroundMask,
            rayPoint = rayPoint.Transform,
            parachute = parachute,
            harness = harness,
            moveSpeed = FallSpeed,
            itemSpawnPoint = seat.Transform,
            hitPointsText = new[] { hits },
            indicator = indicator,
            indicatorRotator = spin,
            waypointIndicator = waypoint,
            body = body,
        });
    }, startsActive: false);
}
