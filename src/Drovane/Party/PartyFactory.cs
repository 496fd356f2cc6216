/*
 * Assembles the party's object tree in code and returns its root. Create opens a world batch
 * around Build, so components can be handed references to each other before their creation
 * callbacks run. Build makes the children first, then gives them to the PlayerController, which
 * later moves the slots, resizes the colliders and shows or hides the visuals. Shield and
 * Formation build the repeated subtrees. The run's InGamePlayerStats and the EventsManager must
 * exist beforehand, since the controller requires both in OnCreate.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Party;

/// <summary>
/// Builds the party object of a run: tagged "Player" on the party's physics layer, a solid capsule and a pick-up
/// trigger, a rigid body, the controller, movement, target finder and player finder, the health bar over it, the
/// shield dome, the barrier, the heal effect, the formation slots and the leader figure on its team ring.
/// </summary>
public static class PartyFactory
{
    public const float BodyMass = 60f;

    /// <summary>The radius of the party's solid body; enemies that stop short of touching it cannot hurt it.</summary>
    public const float BodyRadius = 0.5f;

    /// <summary>The leader stands a head taller than a mob.</summary>
    public const float LeaderScale = 1.2f;

    /// <summary>Radii (1 to 5 heroes) of the rings the heroes stand on.</summary>
    public static readonly float[] FormationRanges = { 0f, 1.1f, 1.3f, 1.5f, 1.25f };

    public static SceneObject Create(World world, Vector3 position)
    {
        // Checked ahead of BeginBatch, so a null world fails here with no batch opened.
        ArgumentNullException.ThrowIfNull(world);
        // Every part is wired before any creation callback runs.
        world.BeginBatch();
        try
        {
            return Build(world, position);
        }
        finally
        {
            // Closes the batch even when Build throws; otherwise the world would be left inside
            // it.
            world.EndBatch();
        }
    }

    private static SceneObject Build(World world, Vector3 position)
    {
        var root = world.CreateObject("Party");
        root.Tag = PlayerController.PlayerTag;
        root.Layer = GameLayers.Player;
        root.Transform.Position = position;

        // Frozen rotation keeps the capsule upright when crowds push it, and frozen Y holds the
        // party at the height it was created at.
        var body = root.AddComponent(new Rigidbody
        {
            Mass = BodyMass,
            Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY,
        });
        _ = body;
        // Centred at half its height, so the root's origin lies at the party's feet. The radius is
        // only the starting one: CreateHeroFormation sets 0.8 for one hero and 1.7 from the second
        // on, with 0.95 and 1.9 for the trigger.
        var solid = root.AddComponent(new CapsuleCollider { Radius = BodyRadius, Height = 2f, Center = new Vector3(0, 1f, 0) });

        // A child of its own because the layer belongs to the object: the root stays on the Player
        // layer while the trigger uses PlayerTrigger.
        var triggerObject = world.CreateObject("Pick-up Reach", root.Transform);
        triggerObject.Layer = GameLayers.PlayerTrigger;
        var trigger = triggerObject.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = 0.6f, Height = 2f, Center = new Vector3(0, 1f, 0) });

        var figure = world.CreateObject("Leader Figure", root.Transform);
        // Scales the figure alone; on the root it would also enlarge the colliders, slots and bar.
        figure.Transform.LocalScale = new Vector3(LeaderScale);
        figure.AddComponent(new ModelRenderer { Model = PartyLooks.Leader });

        // Switched off in the controller's OnCreate and shown when the first hero arrives. Its
        // scale then follows the hero count: 1.2 for one, 1.44 for two or more.
        var indicator = world.CreateObject("Team Ring", root.Transform);
        indicator.AddComponent(new ModelRenderer { Model = PartyLooks.Ring });

        var dome = Shield<ImmortalDome>(world, root.Transform, "Shield Dome", PartyLooks.Dome);
        var barrier = Shield<BarrierShield>(world, root.Transform, "Barrier", PartyLooks.Barrier);

        var barObject = world.CreateObject("Health Bar", root.Transform);
        var bar = barObject.AddComponent(new WorldBar
        {
            Offset = new Vector3(0, 3.15f, 0),
            Size = new Vector2(1.5f, 0.2f),
            Border = 0.05f,
            BackgroundColor = new Color(16, 16, 22, 230),
        });
        var healthBar = barObject.AddComponent(new PlayerHealthBar { slider = bar });

        // Starts inactive; PlayHealEffect activates it, plays it and lets AutoDisable switch it
        // off after 1.5 seconds. The longest particle life is 0.9 seconds, so the burst has faded
        // by then.
        var healObject = world.CreateObject("Heal Effect", root.Transform, active: false);
        healObject.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var heal = healObject.AddComponent(new ParticleSystem
        {
            Duration = 0.6f,
            PlayOnEnable = false,
            RateOverTime = 0f,
            StartLifetime = new FloatRange(0.5f, 0.9f),
            StartSpeed = new FloatRange(1.5f, 3f),
            StartSize = new FloatRange(0.12f, 0.24f),
            StartColor = PartyLooks.HealGreen,
            ColorOverLifetime = ColorGradient.FadeOut(PartyLooks.HealGreen),
            GravityModifier = -0.4f,
            Shape = ParticleShape.Hemisphere,
            ShapeRadius = 0.8f,
            MaxParticles = 64,
        });
        // The only source of particles, as the rate over time is 0: 24 at once at the start of
        // each play.
        heal.Bursts.Add(new ParticleBurst(0f, 24));

        // Heal numbers appear around this point, shifted at random by up to 0.5 in x and y.
        var textPoint = world.CreateObject("Float Text Point", root.Transform);
        textPoint.Transform.LocalPosition = new Vector3(0, 2.4f, 0);

        var hitSound = root.AddComponent(new AudioSource());
        var movement = root.AddComponent(new PlayerMovement { rb = body });
        // Filled before it is added to the root, because its OnCreate records the base scales of
        // dome, barrier and ring and locks the movement.
        var controller = new PlayerController
        {
            playerMovement = movement,
            playerHealthBar = healthBar,
            playerCollider = solid,
            playerTrigger = trigger,
            baseLivesCount = 1,
            indicator = indicator,
            healVfx = heal,
            shieldDome = dome,
            barrierShield = barrier,
            takeDamageSFX = PartySounds.Hit,
            takeDamageAudioSource = hitSound,
            floatTextPoint = textPoint.Transform,
        };
        // A range of 0 belongs to the lone hero, whose slot stays at the party's centre.
        controller.heroTarget1 = Formation(world, root.Transform, 1, FormationRanges[0]);
        controller.heroTarget2 = Formation(world, root.Transform, 2, FormationRanges[1]);
        controller.heroTarget3 = Formation(world, root.Transform, 3, FormationRanges[2]);
        controller.heroTarget4 = Formation(world, root.Transform, 4, FormationRanges[3]);
        // The smaller range is offset by the direction the controller turns, (1, 0, 1), which is
        // about 1.41 long: 1.25 puts the four outer heroes about 1.77 from the centre.
        controller.heroTarget5 = Formation(world, root.Transform, 5, FormationRanges[4]);
        root.AddComponent(controller);
        root.AddComponent(new TargetFinder { enemyLayerMask = GameLayers.EnemyMask });
        root.AddComponent<PlayerFinder>();
        root.AddComponent<BodyRotation>();
        root.AddComponent(new StandInLeader { figure = figure.Transform });
        return root;
    }

    /// <summary>
    /// Puts the shield component on a holder and the model on a child passed in as dome. The
    /// controller scales the holder, and the child follows.
    /// </summary>
    private static T Shield<T>(World world, Transform parent, string name, Model look) where T : ShieldVisual, new()
    {
        var holder = world.CreateObject(name, parent);
        var visual = world.CreateObject(name + " Visual", holder.Transform);
        visual.AddComponent(new ModelRenderer { Model = look });
        return holder.AddComponent(new T { dome = visual });
    }

    /// <summary>
    /// Leaves the slots at the party's centre; CreateHeroFormation spreads them once that many
    /// heroes are released. With four or five heroes, slot 0 keeps the centre and the others share
    /// the ring, 120 or 90 degrees apart.
    /// </summary>
    private static PlayerController.HeroTarget Formation(World world, Transform parent, int heroes, float range)
    {
        var holder = world.CreateObject($"Formation {heroes}", parent);
        var slots = new Transform[heroes];
        // Names count from 1 like hero numbers, so GetHeroContainer(1) returns "Slot 1" at index
        // 0.
        for (int i = 0; i < heroes; i++) slots[i] = world.CreateObject($"Slot {i + 1}", holder.Transform).Transform;
        return new PlayerController.HeroTarget { heroPositions = slots, range = range };
    }
}
