using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party.Projectiles;

namespace Drovane.Party.Abilities.Orbits;

/// <summary>
/// The spinner's orb template: a trigger sphere on the player-projectile layer (it touches enemy bodies only) with
/// its contact damage, and the visible orb on a holder that turns about itself.
/// </summary>
public static class SpinnerPrefabs
{
    /// <summary>Radius of the orb's trigger at scale 1, a little wider than the look so a grazing touch counts.</summary>
    public const float TriggerRadius = 0.55f;

    public static readonly Prefab Orb = new("Spinner Orb", Build);

    private static void Build(SceneObject root)
    {
        root.Layer = GameLayers.PlayerProjectile;
        var orb = root.AddComponent<SpinnerProjectile>();
        orb.collider = root.AddComponent(new SphereCollider { IsTrigger = true, Radius = TriggerRadius });
        orb.damageToEnemy = root.AddComponent<DamageToEnemy>();
        var body = AbilityTemplates.Look(root, "Body", SpinnerLooks.Orb);
        orb.rotator = body.AddComponent<Rotator>();
        orb.body = body;
    }
}
