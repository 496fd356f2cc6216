/*
 * Assembles the shot and muzzle flash objects in code. Each Prefab pairs a name with a Build
 * method, which gets the bare root, puts the behaviour component on it, then creates child objects
 * and stores them in that component's fields. ProjectilePool.Create instantiates such a template
 * and reads the component from the resulting object, throwing when it is missing, so the behaviour
 * belongs on the root. The looks and sparks made here are only switched on and off later, by the
 * projectile's own code.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Party.Projectiles;

/// <summary>
/// The templates of the party's shots and muzzle flashes. Shots sit on the player-projectile layer with an upright
/// trigger capsule reaching from just above the ground to above the tallest mob's waist, so the flattest enemies are
/// hit while the ground is not; they start hidden, and their creation runs when a pool first hands them out.
/// </summary>
public static class ProjectilePrefabs
{
    /// <summary>Base speed of a bullet before the shooter sets its own, units per second.</summary>
    public const float BulletSpeed = 24f;

    /// <summary>
    /// The builders fill the collider and child fields after AddComponent. Starting hidden lets
    /// those fields be set before OnEnable, which skips a null collider or body, first reads them.
    /// </summary>
    public static readonly Prefab UziBullet = new("Uzi Bullet", BuildUziBullet, startsActive: false);
    public static readonly Prefab MuzzleFlash = new("Muzzle Flash", BuildMuzzleFlash, startsActive: false);
    public static readonly Prefab ShotgunPellet = new("Shotgun Pellet", BuildPellet, startsActive: false);
    public static readonly Prefab NurseShot = new("Nurse Shot", BuildNurseShot, startsActive: false);
    public static readonly Prefab KatanaBlast = new("Katana Blast", BuildKatanaBlast, startsActive: false);
    public static readonly Prefab LightBolt = new("Light Bolt", BuildLightBolt, startsActive: false);

    /// <summary>
    /// Parented to the given object's transform, so the child moves with the shot and follows
    /// SetScaleMultiplier, which scales the root.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, bool active = true) => parent.World.CreateObject(name, parent.Transform, active);

    private static SceneObject Look(SceneObject parent, string name, Model model, bool active = true)
    {
        var o = Child(parent, name, active);
        o.AddComponent(new ModelRenderer { Model = model });
        return o;
    }

    /// <summary>
    /// Only the radius varies between callers. Half the height of 0.46 on either side of the centre
    /// at -0.02 puts the ends at -0.25 and 0.21 from the root, before scaling.
    /// </summary>
    private static CapsuleCollider Trigger(SceneObject root, float radius)
    {
        root.Layer = GameLayers.PlayerProjectile;
        return root.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = radius, Height = 0.46f, Center = new Vector3(0, -0.02f, 0) });
    }

    /// <summary>A hit spark: a short burst that stays where it was thrown while the shot moves on.</summary>
    private static SceneObject Sparks(SceneObject parent, string name, Color colour, int count = 8)
    {
        // Starts inactive because PlayOnEnable fires the burst on activation; an active child
        // would spark as soon as the shot appeared.
        var o = Child(parent, name, active: false);
        var p = o.AddComponent(new ParticleSystem
        {
            Duration = 0.1f,
            Loop = false,
            PlayOnEnable = true,
            RateOverTime = 0f,
            StartLifetime = new FloatRange(0.12f, 0.28f),
            StartSpeed = new FloatRange(2.5f, 6f),
            StartSize = new FloatRange(0.08f, 0.16f),
            StartColor = colour,
            EndSizeMultiplier = 0.2f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.05f,
            SimulationSpace = ParticleSpace.World,
            MaxParticles = count * 2,
        });
        // With RateOverTime at 0 this burst at time 0 is the sole emission: a count of 8 throws 8
        // particles, under the cap of 16.
        p.Bursts.Add(new ParticleBurst(0f, count));
        return o;
    }

    private static void BuildUziBullet(SceneObject root)
    {
        var bullet = root.AddComponent(new UziProjectile { speed = BulletSpeed });
        bullet.collider = Trigger(root, 0.2f);
        // An empty parent for both looks. EndFlight hides it and OnEnable shows it again, without
        // touching which look SetEvolutionStatus selected.
        var body = Child(root, "Body");
        bullet.mainBody = body;
        bullet.normalEffect = Look(body, "Normal", ProjectileLooks.UziBullet);
        bullet.evolutionEffect = Look(body, "Evolved", ProjectileLooks.UziBulletEvolved, active: false);
        // Sparks hang from the root, not from Body: EndFlight hides Body at once, while the root
        // stays active for DisableDelay (1 s), longer than the 0.28 s a spark can live.
        bullet.normalHitEffect = Sparks(root, "Hit", ProjectileLooks.Spark);
        bullet.evolutionHitEffect = Sparks(root, "Hit Evolved", ProjectileLooks.EvolvedSpark, 12);
        // Matches the looks above, normal on and evolved off, so a hit has its spark even before
        // SetEvolutionStatus is called.
        bullet.hitEffect = bullet.normalHitEffect;
    }

    /// <summary>
    /// Gets no collider and no layer, so it takes no part in hits.
    /// </summary>
    private static void BuildMuzzleFlash(SceneObject root)
    {
        root.AddComponent<Muzzle>();
        root.AddComponent(new ModelRenderer { Model = ProjectileLooks.MuzzleFlash });
    }

    private static void BuildPellet(SceneObject root)
    {
        // The range stays at 0 here, and a pellet that may move is released on its first update
        // unless SetRange has raised it.
        var pellet = root.AddComponent(new ShotGunProjectile { speed = 17f });
        pellet.collider = Trigger(root, 0.2f);
        var body = Child(root, "Body");
        pellet.body = body;
        pellet.normalProjectil = Look(body, "Normal", ProjectileLooks.ShotgunPellet);
        pellet.evolutionProjectil = Look(body, "Evolved", ProjectileLooks.ShotgunPelletEvolved, active: false);
        pellet.normalHitEffect = Sparks(root, "Hit", ProjectileLooks.Pellet, 5);
        pellet.evolutionHitEffect = Sparks(root, "Hit Evolved", ProjectileLooks.PelletEvolved, 6);
        pellet.hitEffect = pellet.normalHitEffect;
    }

    private static void BuildNurseShot(SceneObject root)
    {
        var shot = root.AddComponent(new NurseProjectile { speed = 13f });
        shot.collider = Trigger(root, 0.26f);
        // With a single look there is nothing to switch, so the model itself serves as the body.
        shot.body = Look(root, "Body", ProjectileLooks.NurseOrb);
        shot.hitVfx = Sparks(root, "Burst", ProjectileLooks.NurseShot, 12);
    }

    private static void BuildKatanaBlast(SceneObject root)
    {
        var blast = root.AddComponent(new KatanaProjectile { speed = 14f, blastSizeMultiplier = 1f, evoBlastSizeMultiplier = 1.8f });
        // Repeats the capsule of Trigger with a radius of 0.7, so a change to the height or centre
        // there must be made here too; the layer is likewise set by hand below.
        blast.projectileCollider = root.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = 0.7f, Height = 0.46f, Center = new Vector3(0, -0.02f, 0) });
        root.Layer = GameLayers.PlayerProjectile;
        var body = Child(root, "Body");
        blast.mainBody = body;
        blast.normalBlast = Look(body, "Normal", ProjectileLooks.KatanaBlade);
        blast.kiBlast = Look(body, "Ki", ProjectileLooks.KatanaKiBlade, active: false);
        blast.evolutionBlast = Look(body, "Evolved", ProjectileLooks.KatanaEvolvedBlade, active: false);
        blast.normalHitEffect = Sparks(root, "Hit", ProjectileLooks.Blade);
        blast.evolutionHitEffect = Sparks(root, "Hit Evolved", ProjectileLooks.EvolvedBlade);
    }

    private static void BuildLightBolt(SceneObject root)
    {
        var bolt = root.AddComponent(new LightChaserProjectile { speed = 20f });
        bolt.projectileCollider = Trigger(root, 0.22f);
        var body = Child(root, "Body");
        // The same nesting as the bullet: both looks sit under one body and only the normal one
        // starts active.
        bolt.mainBody = body;
        bolt.normalEffect = Look(body, "Normal", ProjectileLooks.LightBolt);
        bolt.evolutionEffect = Look(body, "Evolved", ProjectileLooks.LightBoltEvolved, active: false);
    }
}
