using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Party.Abilities.Thrown;

/// <summary>
/// The template of the <see cref="Boomerang"/>'s boomerang: a trigger capsule on the player-projectile layer reaching
/// from the ground to above a mob's waist (the boomerang flies 0.9 up), and the look on a spinning body. It starts
/// hidden; its pool shows it.
/// </summary>
public static class BoomerangPrefabs
{
    /// <summary>The throwing speed, units per second: at 90 frames a second the outward leg is about 5 units.</summary>
    public const float ThrowSpeed = 24f;

    public const float TriggerRadius = 0.6f;
    public const float TriggerHeight = 1.4f;

    /// <summary>Down from the boomerang's centre to its capsule's centre, world units.</summary>
    public const float TriggerDrop = 0.3f;

    public static readonly Prefab Boomerang = new("Boomerang", Build, startsActive: false);

    private static void Build(SceneObject root)
    {
        root.Layer = GameLayers.PlayerProjectile;
        var boomerang = root.AddComponent<BoomerangProjectile>();
        AbilityTemplates.Trigger(root, TriggerRadius, TriggerHeight, -TriggerDrop);
        var body = AbilityTemplates.Look(root, "Body", BoomerangLooks.Boomerang);
        boomerang.body = body;
        boomerang.rotator = body.AddComponent<Rotator>();
    }
}
