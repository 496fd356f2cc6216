using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

using Drovane.Enemies.Data;
namespace Drovane.Enemies.Bosses.Bee;

/// <summary>
/// The parts of the bee boss's template beside its controller: its walking speed and stopping distance from the
/// enemy data, the point its shots start from, the walls they look for, its animator and the templates of its
/// three kinds of shot. Lengths are in world units.
/// </summary>
internal static class BeeBossParts
{
    /// <summary>Below the top of the arena's walls (1.2), so the shots' look-ahead rays meet them, and within the party's body.</summary>
    public const float ShootHeight = 0.7f;

    /// <summary>How far in front of the body's centre shots start: under the bee, so a party that stands close is not inside every shot's start.</summary>
    public const float ShootReach = 0.3f;

    public const float BaseRadius = 0.25f;
    public const float FastRadius = 0.18f;
    public const float BounceRadius = 0.3f;

    public static readonly Prefab BaseProjectile = Projectile("Bee Boss Shot", static () => BeeBossLooks.Base, BaseRadius);
    public static readonly Prefab FastProjectile = Projectile("Bee Boss Split Shot", static () => BeeBossLooks.Fast, FastRadius);
    public static readonly Prefab BounceProjectile = Projectile("Bee Boss Aimed Shot", static () => BeeBossLooks.Bounce, BounceRadius);

    public static void Attach(BeeBossController boss, EnemyDefinition def)
    {
        var root = boss.Object;
        if (boss.animator != null) boss.animator.Controller = BeeBossAnimations.For(def);
        boss.moveSpeed = def.MoveSpeed;
        var point = root.World.CreateObject("ShootPoint", root.Transform);
        point.Transform.LocalPosition = new Vector3(0, ShootHeight, ShootReach);
        boss.shootPoint = point.Transform;
        boss.projectileLayerMask = GameLayers.WallsMask;
        boss.bounceProjectilePrefab = BounceProjectile;
        boss.baseProjectilePrefab = BaseProjectile;
        boss.fastProjectilePrefab = FastProjectile;
    }

    /// <summary>A shot: a trigger ball on the enemy-projectile layer (it meets the party, walls and ground).</summary>
    private static Prefab Projectile(string name, Func<Model> look, float radius) => new(name, root =>
    {
        root.Layer = GameLayers.EnemyProjectile;
        root.AddComponent(new SphereCollider { IsTrigger = true, Radius = radius });
        root.AddComponent<BeeBossProjectile>();
        var body = root.World.CreateObject("Body", root.Transform);
        body.AddComponent(new ModelRenderer { Model = look() });
    }, startsActive: false);
}
