using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Party.Abilities.Thrown;

/// <summary>
/// The templates of the <see cref="Kunai"/>'s knife and evolved arrow, on the player-projectile layer. A knife flies a
/// unit above the ground, so its trigger capsule reaches down to the flattest crawler; the arrow flies from the
/// party's feet with its body raised, and its trigger stands from the ground to above a mob's waist. Each carries the
/// point at its tip from which the wall ray starts, on its body so it turns with it.
/// </summary>
public static class KunaiPrefabs
{
    /// <summary>The knife's base speed, units per second.</summary>
    public const float KnifeSpeed = 14f;

    public const float KnifeTriggerRadius = 0.32f;
    public const float KnifeTriggerHeight = 1.1f;

    /// <summary>Down from the knife's centre to its capsule's centre, world units.</summary>
    public const float KnifeTriggerDrop = 0.42f;

    public const float ArrowTriggerRadius = 0.9f;
    public const float ArrowTriggerHeight = 1.6f;

    /// <summary>Height of the arrow's body above its origin (the party's feet), world units.</summary>
    public const float ArrowBodyHeight = 0.7f;

    public static readonly Prefab Knife = new("Kunai Knife", BuildKnife);
    public static readonly Prefab Arrow = new("Kunai Arrow", BuildArrow);

    private static void BuildKnife(SceneObject root)
    {
        root.Layer = GameLayers.PlayerProjectile;
        var knife = root.AddComponent(new KunaiProjectile { speed = KnifeSpeed });
        knife.collider = AbilityTemplates.Trigger(root, KnifeTriggerRadius, KnifeTriggerHeight, -KnifeTriggerDrop, enabled: false);
        var body = AbilityTemplates.Look(root, "Body", KunaiLooks.Knife, active: false);
        knife.body = body;
        knife.normalHitPoint = Point(body, "Tip", new Vector3(0, 0, 0.6f));
        knife.evoHitPoint = knife.normalHitPoint;
    }

    private static void BuildArrow(SceneObject root)
    {
        root.Layer = GameLayers.PlayerProjectile;
        var arrow = root.AddComponent(new KunaiProjectile { speed = KnifeSpeed });
        arrow.collider = AbilityTemplates.Trigger(root, ArrowTriggerRadius, ArrowTriggerHeight, ArrowTriggerHeight / 2f, enabled: false);
        var body = AbilityTemplates.Look(root, "Body", KunaiLooks.Arrow, active: false);
        body.Transform.LocalPosition = new Vector3(0, ArrowBodyHeight, 0);
        arrow.body = body;
        arrow.evoHitPoint = Point(body, "Tip", new Vector3(0, 0, 0.5f));
        arrow.normalHitPoint = arrow.evoHitPoint;
    }

    private static Transform Point(SceneObject parent, string name, Vector3 local)
    {
        var point = AbilityTemplates.Child(parent, name);
        point.Transform.LocalPosition = local;
        return point.Transform;
    }
}
