using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

using Drovane.Enemies.Mobs;
namespace Drovane.Enemies.Shots;

/// <summary>
/// The templates of what some enemies leave or fire: a rusher's explosion (built under the rusher), the toxic
/// snake's poison puddle and the elder tree's thorn seed. The triggers sit on layers that touch only the party:
/// the explosion and the puddle on the enemy-trigger layer, the seed on the enemy-projectile layer. The puddle and
/// the seed start hidden; their pools show them.
/// </summary>
public static class HazardPrefabs
{
    /// <summary>Radius of a poison puddle, in units.</summary>
    public const float PuddleRadius = 1.3f;

    /// <summary>Radius of a thorn seed's trigger, in units.</summary>
    public const float SeedRadius = 0.35f;

    public static readonly Prefab PoisonArea = new("Poison Area", BuildPoisonArea, startsActive: false);

    public static readonly Prefab ThornSeed = new("Thorn Seed", BuildThornSeed, startsActive: false);

    /// <summary>Adds a hidden explosion of the given blast radius under <paramref name="rusher"/>.</summary>
    public static KamiKRushBomb AddBlast(SceneObject rusher, float radius)
    {
        var world = rusher.World;
        var root = world.CreateObject("Explosion", rusher.Transform, active: false);
        root.Layer = GameLayers.EnemyTrigger;
        root.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var trigger = root.AddComponent(new SphereCollider { IsTrigger = true, Radius = radius });
        var bomb = root.AddComponent(new KamiKRushBomb { bombCollider = trigger });

        // The holders carry the blast's size; the flash animates the looks inside them.
        var sizer = world.CreateObject("Fireball Size", root.Transform);
        sizer.Transform.LocalScale = new Vector3(radius);
        var fireballLook = world.CreateObject("Fireball", sizer.Transform).AddComponent(new ModelRenderer { Model = HazardLooks.Fireball });
        var scorchHolder = world.CreateObject("Scorch Size", root.Transform);
        scorchHolder.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        scorchHolder.Transform.LocalScale = new Vector3(radius);
        var scorchLook = world.CreateObject("Scorch", scorchHolder.Transform).AddComponent(new ModelRenderer { Model = HazardLooks.Scorch });
        var flash = root.AddComponent(SwellFade.Flash(KamiKRushBomb.HideDelay + 0.05f));
        flash.fireball = fireballLook;
        flash.ring = scorchLook;
        ExplosionLooks.AddBurst(root, HazardLooks.BlastFire.WithAlpha((byte)255), HazardLooks.BlastCore.WithAlpha((byte)255), radius);
        return bomb;
    }

    private static void BuildPoisonArea(SceneObject root)
    {
        root.Layer = GameLayers.EnemyTrigger;
        root.AddComponent(new SphereCollider { IsTrigger = true, Radius = PuddleRadius });
        var lookObject = root.World.CreateObject("Look", root.Transform);
        // Laid 0.25 above the ground: the look lies back down on it.
        lookObject.Transform.LocalPosition = new Vector3(0, -0.25f + 0.02f, 0);
        lookObject.Transform.LocalScale = new Vector3(PuddleRadius, 1f, PuddleRadius);
        var look = lookObject.AddComponent(new ModelRenderer { Model = HazardLooks.Puddle });
        root.AddComponent(new ToxicDropperSnakePoisonArea { look = look, lookRadius = PuddleRadius });
    }

    private static void BuildThornSeed(SceneObject root)
    {
        root.Layer = GameLayers.EnemyProjectile;
        root.AddComponent(new SphereCollider { IsTrigger = true, Radius = SeedRadius });
        var look = root.World.CreateObject("Look", root.Transform);
        look.Transform.LocalScale = new Vector3(1.3f);
        look.AddComponent(new ModelRenderer { Model = HazardLooks.Seed });
        root.AddComponent<EliteTreeProjectile>();
    }
}
