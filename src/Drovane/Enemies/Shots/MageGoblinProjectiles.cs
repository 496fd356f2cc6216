using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Enemies.Shots;

/// <summary>
/// The templates of the mage goblins' shots: a trigger sphere on the enemy-projectile layer (which touches only the
/// party, walls and ground) at the height the mage throws from, with the orb's look. They start hidden.
/// </summary>
public static class MageGoblinProjectiles
{
    public const float Radius = 0.3f;

    public static readonly Prefab Normal = new("Mage Goblin Shot", root => Build(root, MageGoblinLooks.NormalShot), startsActive: false);
    public static readonly Prefab Medium = new("Medium Mage Goblin Shot", root => Build(root, MageGoblinLooks.MediumShot), startsActive: false);

    private static void Build(SceneObject root, Model look)
    {
        root.Layer = GameLayers.EnemyProjectile;
        root.AddComponent(new SphereCollider { IsTrigger = true, Radius = Radius });
        root.AddComponent(new MageGoblinProjectile());
        var body = root.World.CreateObject("Body", root.Transform);
        body.AddComponent(new ModelRenderer { Model = look });
    }
}
