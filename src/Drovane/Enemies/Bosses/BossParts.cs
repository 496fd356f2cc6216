using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Enemies.Bosses;

/// <summary>What the bosses' templates build alike: the shoot point in front of the body and the projectile ball.</summary>
internal static class BossParts
{
    /// <summary>A shoot point under the boss's root, <paramref name="height"/> above its feet and <paramref name="forward"/> in front of its centre (world units).</summary>
    public static Transform ShootPoint(SceneObject root, string name, float height, float forward)
    {
        var point = root.World.CreateObject(name, root.Transform);
        point.Transform.LocalPosition = new Vector3(0, height, forward);
        return point.Transform;
    }

    /// <summary>
    /// A boss projectile's object: a trigger ball of the given radius on the enemy-projectile layer (it meets the
    /// party, walls and ground) with its behaviour and a "Body" child showing the look, scaled when asked.
    /// </summary>
    public static void Projectile<T>(SceneObject root, float radius, T behaviour, Model look, float? bodyScale = null) where T : Component
    {
        root.Layer = GameLayers.EnemyProjectile;
        root.AddComponent(new SphereCollider { IsTrigger = true, Radius = radius });
        root.AddComponent(behaviour);
        var body = root.World.CreateObject("Body", root.Transform);
        if (bodyScale is float scale) body.Transform.LocalScale = new Vector3(scale);
        body.AddComponent(new ModelRenderer { Model = look });
    }
}
