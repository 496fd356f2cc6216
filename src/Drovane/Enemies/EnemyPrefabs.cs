using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

using Drovane.Enemies.Data;
using Drovane.Enemies.Bosses;
using Drovane.Enemies.Bosses.Bee;
using Drovane.Enemies.Bosses.Goblin;
using Drovane.Enemies.Bosses.SkeletonMage;
using Drovane.Enemies.Bosses.Tree;
using Drovane.Enemies.Mobs;
namespace Drovane.Enemies;

/// <summary>
/// Builds the template object of each enemy kind from its <see cref="EnemyDefinition"/>: the root (tag, enemy
/// layer, rigid body, solid capsule, the kind's behaviour class and its animator), the "Body" with the kind's look,
/// the "Contact" box that touches the party, the hit-number anchor, the bar over the head of mobs and mini-bosses,
/// and the ring that marks mini-bosses and bosses. Copies start hidden, as the spawner's pools keep them.
/// </summary>
public static class EnemyPrefabs
{
    /// <summary>How far the contact box reaches past the body, so it still touches the party while the bodies press together.</summary>
    public const float ContactMargin = 0.25f;

    private static readonly Prefab?[] Cached = new Prefab?[Enum.GetValues<EnemyEnum>().Length];

    /// <summary>The template of a kind, from the game's enemy data; the spawner keys one pool per kind on it.</summary>
    /// <exception cref="ContentException">The enemy data file is missing or holds a bad entry.</exception>
    public static Prefab Get(EnemyEnum kind) => Cached[(int)kind] ??= Create(EnemyDefinitions.Default[kind]);

    /// <summary>A template built from the given definition (not cached).</summary>
    public static Prefab Create(EnemyDefinition definition) => definition.Behaviour == FlockOfFlying.ClassName
        ? FlockTemplates.Create(definition)
        : new(definition.Kind.ToString(), root => Build(root, definition), startsActive: false);

    private static void Build(SceneObject root, EnemyDefinition def)
    {
        var world = root.World;
        var behaviour = EnemyBehaviours.Find(def.Behaviour)
            ?? throw new ContentException($"{EnemyDefinitions.FileName}: {def.Kind}.class = \"{def.Behaviour}\": is not an enemy class.");
        root.Tag = def.Tag;
        root.Layer = def.Layer;

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = def.Mass;
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var collider = root.AddComponent(new CapsuleCollider
        {
            Radius = def.ColliderRadius,
            Height = def.ColliderHeight,
            Center = new Vector3(0, def.ColliderHeight * 0.5f, 0),
        });

        var enemy = behaviour.Create();
        root.AddComponent(enemy);
        var animator = root.AddComponent<Animator>();
        animator.Controller = EnemyAnimations.For(def);

        var body = world.CreateObject(EnemyAnimations.BodyPath, root.Transform);
        body.Transform.LocalScale = new Vector3(def.Size);
        body.AddComponent(new ModelRenderer { Model = EnemyLooks.Get(def.Look) });
        enemy.hitFlash = body.AddComponent<HitFlash>();

        var contact = world.CreateObject("Contact", root.Transform);
        contact.Tag = def.Tag;
        contact.Layer = GameLayers.EnemyTrigger;
        var contactTrigger = contact.AddComponent(new CapsuleCollider
        {
            IsTrigger = true,
            Radius = def.ColliderRadius + ContactMargin,
            Height = def.ColliderHeight,
            Center = new Vector3(0, def.ColliderHeight * 0.5f, 0),
        });
        contact.AddComponent(new EnemyContactRelay { owner = enemy });

        float top = def.ColliderHeight;
        var textPoint = world.CreateObject("DamageTextPoint", root.Transform);
        textPoint.Transform.LocalPosition = new Vector3(0, top + 0.1f, 0);

        EnemyHealthBar? bar = null;
        if (def.Tier != EnemyTier.Boss) bar = AddHealthBar(root, def, top);

        EnemyIdentifier? identifier = null;
        if (def.HasEnemyIdentifier) identifier = AddIdentifier(root, def);

        enemy.Definition = def;
        enemy.healthMultiplier = def.HealthMultiplier;
        enemy.damageMultiplier = def.DamageMultiplier;
        enemy.hasPercentDmg = def.HasPercentDmg;
        enemy.damagePercent = def.DamagePercent;
        enemy.collisionAttackCoolDown = def.CollisionAttackCoolDown;
        enemy.body = body;
        enemy.rb = rb;
        enemy.collider = collider;
        enemy.contactTrigger = contactTrigger;
        enemy.hasEnemyIdentifier = def.HasEnemyIdentifier;
        enemy.enemyIdentifier = identifier;
        enemy.animator = animator;
        enemy.damageTextSpawnPoint = textPoint.Transform;
        enemy.enemyEnum = def.Kind;
        enemy.enemyCategory = def.Category;
        enemy.canSlowed = def.CanSlowed;
        enemy.canFrozen = def.CanFrozen;
        enemy.canBurning = def.CanBurning;
        enemy.canPoisoned = def.CanPoisoned;
        enemy.canStunned = def.CanStunned;
        enemy.isFrozen = def.IsFrozen;
        enemy.isBurining = def.IsBurning;
        enemy.isPoisoned = def.IsPoisoned;
        enemy.isStunned = def.IsStunned;
        switch (enemy)
        {
            case Mob mob:
                mob.enemyHealthBar = bar;
                mob.waitToSpawnAnimEnds = def.WaitToSpawnAnimEnds;
                mob.moveSpeed = def.MoveSpeed;
                if (mob is MageGoblin mage && def.Shot is { } shot) mage.Configure(shot);
                if (mob is ToxicDropperSnake snake && def.Poison is { } poison) snake.Configure(poison);
                break;
            case MiniBoss miniBoss:
                miniBoss.enemyHealthBar = bar;
                miniBoss.waitToSpawnAnimEnds = def.WaitToSpawnAnimEnds;
                miniBoss.moveSpeed = def.MoveSpeed;
                break;
            case GoblinBossController goblinBoss:
                GoblinBossParts.Attach(goblinBoss, def);
                break;
            case BeeBossController beeBoss:
                BeeBossParts.Attach(beeBoss, def);
                break;
            case TreeBoss treeBoss:
                TreeBossParts.Attach(treeBoss, def);
                break;
            case SkeletonMageBoss skeletonMageBoss:
                SkeletonMageBossParts.Attach(skeletonMageBoss, def);
                break;
        }
        behaviour.SetStopDistance?.Invoke(enemy, def.StopDistance);
    }

    private static EnemyHealthBar AddHealthBar(SceneObject root, EnemyDefinition def, float top)
    {
        bool elite = def.Tier == EnemyTier.MiniBoss;
        var holder = root.World.CreateObject("HealthBar", root.Transform);
        var slider = holder.AddComponent(new WorldBar
        {
            Offset = new Vector3(0, top + (elite ? 0.5f : 0.35f), 0),
            Size = elite ? new Vector2(2.2f, 0.22f) : new Vector2(MathF.Max(0.8f, def.ColliderRadius * 2.4f), 0.13f),
            Border = elite ? 0.05f : 0.03f,
            FillColor = elite ? EnemyPalette.EliteBar : EnemyPalette.MobBar,
            Visible = false,
        });
        return holder.AddComponent(new EnemyHealthBar { slider = slider });
    }

    private static EnemyIdentifier AddIdentifier(SceneObject root, EnemyDefinition def)
    {
        // A glowing ring on the ground under the enemy: elites and bosses read at a glance in a crowd.
        var ring = root.World.CreateObject("Identifier", root.Transform, active: false);
        float diameter = def.ColliderRadius * 2f + 0.9f;
        ring.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
        ring.AddComponent(new MeshRenderer
        {
            Mesh = PrimitiveMesh.Torus,
            Color = def.Tier == EnemyTier.Boss ? EnemyPalette.BossRing : EnemyPalette.EliteRing,
            Scale = new Vector3(diameter, 0.25f, diameter),
        });
        return ring.AddComponent<EnemyIdentifier>();
    }
}
