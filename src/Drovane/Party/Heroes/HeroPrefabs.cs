/*
 * Builds the object trees of the heroes and the cage that HeroSpawner instantiates. Each Prefab
 * carries a callback that adds children and components to the root it is given. Every hero builder
 * calls Body first for the turning body, the posed model and the animator, then hangs its muzzles
 * on the result. The leader adds three weapons and its effects, while Hunter and Nurse pass
 * through Support, which copies their tuning. The hero or chest component is wired to these pieces
 * by direct reference, not by name.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;
using Drovane.Party.Projectiles;
using Drovane.Party.Weapons;

namespace Drovane.Party.Heroes;

/// <summary>
/// The templates of the three heroes and of the cage. A hero has no collider of its own (the party's colliders take
/// the hits); its "Body" turns to face, its "Body/Pose" holds the model the animator moves, and its guns fire from
/// muzzles at <see cref="HeroLooks.MuzzleHeight"/>. The leader holds all three of its weapons, each on its own hidden
/// object under "Body" with its model in hand; the leader shows the one the worn item chose (the Uzi by default).
/// </summary>
public static class HeroPrefabs
{
    /// <summary>Length of the leader's view-cone marker on the ground, units.</summary>
    public const float ViewConeLength = 2.4f;

    /// <summary>
    /// Tuning is looked up inside the callbacks, so it is read when a template is built. A value
    /// outside the three heroes throws here, before any Prefab exists.
    /// </summary>
    public static Prefab For(HeroType hero, HeroesContent content) => hero switch
    {
        HeroType.TeamLeader => new Prefab("TeamLeader", root => BuildLeader(root, content)),
        HeroType.Hunter => new Prefab("Hunter", root => BuildHunter(root, content.TuningOf(HeroType.Hunter))),
        HeroType.Nurse => new Prefab("Nurse", root => BuildNurse(root, content.TuningOf(HeroType.Nurse))),
        _ => throw new ArgumentOutOfRangeException(nameof(hero), hero, "Not a hero."),
    };

    public static Prefab Cage(float fillTime) => new("Hero Cage", root => BuildCage(root, fillTime));

    /// <summary>
    /// The active flag goes into the creation call, so an object meant to be hidden is already
    /// inactive when its components are added.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 local = default, bool active = true)
    {
        var o = parent.World.CreateObject(name, parent.Transform, active);
        o.Transform.LocalPosition = local;
        return o;
    }

    /// <summary>
    /// Pose must stay the first child of Body, because the leader's hand models find it with
    /// GetChild(0). Only Pose is scaled: whatever hangs directly on Body keeps plain units and has
    /// to multiply by PoseScale itself to line up with the model.
    /// </summary>
    private static Transform Body(SceneObject root, Model model, out Animator animator)
    {
        var body = Child(root, "Body");
        var pose = Child(body, "Pose");
        pose.Transform.LocalScale = new Vector3(HeroLooks.PoseScale);
        pose.AddComponent(new ModelRenderer { Model = model });
        animator = root.AddComponent(new Animator { Controller = HeroAnimations.Controller });
        return body.Transform;
    }

    private static void BuildLeader(SceneObject root, HeroesContent content)
    {
        var tuning = content.TuningOf(HeroType.TeamLeader);
        var u = content.Uzi;
        var body = Body(root, HeroLooks.TeamLeader, out var animator);
        // Child 0 is Pose, so the gun in hand follows the animated model and takes its scale.
        var hand = Child(body.GetChild(0).Object, "Hand", HeroLooks.LeaderHand, active: false);
        hand.AddComponent(new ModelRenderer { Model = HeroLooks.HandUzi });

        var gun = Child(body.Object, "Uzi", active: false);
        float y = HeroLooks.MuzzleHeight;
        // The centre muzzle multiplies the hand's X by PoseScale because the hand sits under the
        // scaled Pose and the muzzle under the unscaled Body; without that the two would drift
        // apart when the scale changes. Accuracy must hold at least two numbers, as both are read
        // by index.
        var uzi = gun.AddComponent(new Uzi
        {
            projectileSpeed = u.ProjectileSpeed,
            accuracy = new Vector2(u.Accuracy[0], u.Accuracy[1]),
            projectilePenetrationCount = u.ProjectilePenetrationCount,
            hasAutoAim = u.HasAutoAim,
            findingTargetRange = u.FindingTargetRange,
            fovAngle = u.FovAngle,
            attackStateAnimationSpeed = u.AttackStateAnimationSpeed,
            animator = animator,
            weaponInHeroHandObject = hand,
            projectilePrefab = ProjectilePrefabs.UziBullet,
            muzzleFlashPrefab = ProjectilePrefabs.MuzzleFlash,
            shootPointCenter = Child(gun, "Muzzle Center", new Vector3(HeroLooks.LeaderHand.X * HeroLooks.PoseScale, y, 0.7f)).Transform,
            shootPointRight = Child(gun, "Muzzle Right", new Vector3(0.44f, y, 0.56f)).Transform,
            shootPointLeft = Child(gun, "Muzzle Left", new Vector3(-0.44f, y, 0.56f)).Transform,
        });
        uzi.attackAudioSource = gun.AddComponent(new AudioSource { Volume = 0.35f });
        uzi.attackAudioClip.AddRange(HeroSounds.Uzi);
        // The other two weapons take auto aim, target range and view angle from the Uzi's tuning,
        // so changing those values there changes all three weapons.
        var katana = BuildKatana(body, animator, u);
        var lightChaser = BuildLightChaser(body, animator, u);

        // The cone hangs on the root, not on Body, so turning the body does not turn it; the
        // leader gets it as fieldOfView.
        var cone = Child(root, "View Cone");
        // The tangent of the angle gives width per unit of length: 45 degrees gives 1, so the X
        // scale is 2.4. The cap at 80 degrees (about 5.67, or 13.6 after scaling) is needed
        // because the tangent grows without bound towards 90 and is negative just past it.
        float width = MathF.Tan(MathF.Min(u.FovAngle, 80f) * VectorMath.Deg2Rad);
        cone.Transform.LocalScale = new Vector3(width * ViewConeLength, 1f, ViewConeLength);
        cone.AddComponent(new ModelRenderer { Model = HeroLooks.ViewCone });

        // With no play on enable and a zero rate, nothing shows until the effect is played, and
        // then the burst below supplies all the drops. World space leaves them behind as the
        // leader walks on. The limit of 24 holds two overlapping bursts of 10, but not a third in
        // full.
        var blood = Child(root, "Blood", new Vector3(0, 1f, 0)).AddComponent(new ParticleSystem
        {
            Duration = 0.15f,
            PlayOnEnable = false,
            RateOverTime = 0f,
            StartLifetime = new FloatRange(0.25f, 0.45f),
            StartSpeed = new FloatRange(1.5f, 3.5f),
            StartSize = new FloatRange(0.1f, 0.2f),
            StartColor = new Color(220, 30, 40),
            GravityModifier = 1f,
            SimulationSpace = ParticleSpace.World,
            MaxParticles = 24,
        });
        blood.Bursts.Add(new ParticleBurst(0f, 10));

        // Added last, since it needs the weapons, cone and blood built above. All three weapons
        // are still inactive at this point.
        root.AddComponent(new TeamLeaderHero
        {
            heroType = HeroType.TeamLeader,
            body = body,
            animator = animator,
            moveSpeed = tuning.MoveSpeed,
            rotationSpeed = tuning.RotationSpeed,
            uzi = uzi,
            katana = katana,
            lightChaser = lightChaser,
            fieldOfView = cone.Transform,
            bloodEffect = blood,
        });
    }

    /// <summary>
    /// Needs a body made by Body, whose first child is Pose. The model's name keeps the hand
    /// objects apart, as they share one position.
    /// </summary>
    private static SceneObject InHand(Transform body, Model model)
    {
        var hand = Child(body.GetChild(0).Object, "Hand " + model.Name, HeroLooks.LeaderHand, active: false);
        hand.AddComponent(new ModelRenderer { Model = model });
        return hand;
    }

    // The sword aims like the Uzi; its blasts leave from just ahead of and behind the leader, the ki blasts beside them.
    private static Katana BuildKatana(Transform body, Animator animator, HeroesContent.UziTuning aim)
    {
        var sword = Child(body.Object, "Katana", active: false);
        float y = HeroLooks.MuzzleHeight;
        // The back points are the front ones turned half a circle about the vertical: (0.9, 0.4)
        // becomes (-0.9, -0.4).
        var katana = sword.AddComponent(new Katana
        {
            hasAutoAim = aim.HasAutoAim,
            findingTargetRange = aim.FindingTargetRange,
            fovAngle = aim.FovAngle,
            animator = animator,
            weaponInHeroHandObject = InHand(body, LeaderWeaponLooks.HandKatana),
            projectilePrefab = ProjectilePrefabs.KatanaBlast,
            shootPontFront = Child(sword, "Blast Front", new Vector3(0f, y, 0.7f)).Transform,
            shootPontFrontKi = Child(sword, "Ki Blast Front", new Vector3(0.9f, y, 0.4f)).Transform,
            shootPointBack = Child(sword, "Blast Back", new Vector3(0f, y, -0.7f)).Transform,
            shootPointBackKi = Child(sword, "Ki Blast Back", new Vector3(-0.9f, y, -0.4f)).Transform,
        });
        katana.attackAudioSource = sword.AddComponent(new AudioSource { Volume = 0.45f });
        katana.attackAudioClip.AddRange(LeaderWeaponSounds.Katana);
        return katana;
    }

    // Every bolt leaves from the leader's chest; the four prongs around its waist spin with the rotating attack.
    private static LightChaser BuildLightChaser(Transform body, Animator animator, HeroesContent.UziTuning aim)
    {
        var rod = Child(body.Object, "LightChaser", active: false);
        var prongs = Child(rod, "Prongs", new Vector3(0f, HeroLooks.MuzzleHeight * 0.7f, 0f));
        prongs.AddComponent(new ModelRenderer { Model = LeaderWeaponLooks.LightChaserProngs });
        // Two animators are in play: the shared one on the root drives the leader's pose, while
        // the one added to the prongs turns only them. The prongs are children of the rod, so they
        // are hidden along with it.
        var light = rod.AddComponent(new LightChaser
        {
            hasAutoAim = aim.HasAutoAim,
            findingTargetRange = aim.FindingTargetRange,
            fovAngle = aim.FovAngle,
            animator = animator,
            weaponInHeroHandObject = InHand(body, LeaderWeaponLooks.HandLightChaser),
            projectilePrefab = ProjectilePrefabs.LightBolt,
            centerPoint = Child(rod, "Center", new Vector3(0f, HeroLooks.MuzzleHeight, 0.5f)).Transform,
            rotationAnimator = prongs.AddComponent(new Animator { Controller = LightChaserAnimations.Controller }),
        });
        light.attackAudioSource = rod.AddComponent(new AudioSource { Volume = 0.4f });
        light.attackAudioClip.AddRange(LeaderWeaponSounds.LightChaser);
        return light;
    }

    /// <summary>
    /// Call this after the hero has been added to its root, because the audio source is attached
    /// through hero.Object. The hero type and projectile are left to the caller.
    /// </summary>
    private static void Support(SupportHero hero, HeroesContent.HeroTuning t, Transform body, Animator animator, Transform muzzle, AudioClip clip)
    {
        hero.body = body;
        hero.animator = animator;
        hero.moveSpeed = t.MoveSpeed;
        hero.rotationSpeed = t.RotationSpeed;
        // A null in the tuning keeps the default the hero class already holds; an explicit 0
        // counts as a value and replaces it. Move and rotation speed above have no such fallback.
        hero.baseAttackRange = t.BaseAttackRange ?? hero.baseAttackRange;
        hero.attackCooldown = t.AttackCooldown ?? hero.attackCooldown;
        hero.baseProjectilesCount = t.BaseProjectilesCount ?? hero.baseProjectilesCount;
        hero.baseProjectileSpeed = t.BaseProjectileSpeed ?? hero.baseProjectileSpeed;
        hero.pushBackForce = t.PushBackForce ?? hero.pushBackForce;
        hero.shootPoint = muzzle;
        hero.muzzleFlashPrefab = ProjectilePrefabs.MuzzleFlash;
        hero.attackAudioSource = hero.Object.AddComponent(new AudioSource { Volume = 0.4f });
        hero.attackAudioClip = clip;
    }

    private static void BuildHunter(SceneObject root, HeroesContent.HeroTuning t)
    {
        var body = Body(root, HeroLooks.Hunter, out var animator);
        // X and Z are scaled by hand to match the model, since the muzzle hangs on the unscaled
        // Body. The height is used as it is, which keeps shots at the common muzzle height.
        var muzzle = Child(body.Object, "Muzzle", new Vector3(0.26f * HeroLooks.PoseScale, HeroLooks.MuzzleHeight, 0.75f * HeroLooks.PoseScale)).Transform;
        var hunter = root.AddComponent(new Hunter { heroType = HeroType.Hunter, projectilePrefab = ProjectilePrefabs.ShotgunPellet });
        Support(hunter, t, body, animator, muzzle, HeroSounds.Shotgun);
    }

    private static void BuildNurse(SceneObject root, HeroesContent.HeroTuning t)
    {
        var body = Body(root, HeroLooks.Nurse, out var animator);
        var muzzle = Child(body.Object, "Wand Tip", new Vector3(0.3f * HeroLooks.PoseScale, HeroLooks.MuzzleHeight, 0.45f * HeroLooks.PoseScale)).Transform;
        // The shot interval is assigned in either case, so a missing tuning value gives 0.25 and
        // not the default of the Nurse class.
        var nurse = root.AddComponent(new Nurse
        {
            heroType = HeroType.Nurse,
            projectilePrefab = ProjectilePrefabs.NurseShot,
            timeBetweenEachShot = t.TimeBetweenEachShot ?? 0.25f,
        });
        Support(nurse, t, body, animator, muzzle, HeroSounds.Wand);
    }

    private static void BuildCage(SceneObject root, float fillTime)
    {
        root.Layer = GameLayers.Pickup;
        // A trigger lets the party walk in and raises the enter and exit calls HeroChest counts.
        // Its centre is at half its height, so it stands on the root's level.
        root.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = 1.6f, Height = 2.4f, Center = new Vector3(0, 1.2f, 0) });
        var body = Child(root, "Body");
        body.AddComponent(new ModelRenderer { Model = HeroLooks.Cage });
        // The spot hangs on the root, so hiding Body when the cage opens does not affect it.
        var spot = Child(root, "Hero Spot");
        var ring = root.AddComponent(new WorldBar { Offset = new Vector3(0, 2.7f, 0), Size = new Vector2(1.6f, 0.2f), FillColor = HeroPalette.Arrow });
        ring.Fraction = 0f;
        // Body serves twice: the chest deactivates it on opening, and the navigator receives it as
        // the indicator. The collider and ring sit on the root and outlast it. The chest divides
        // its timer by fillTime, so 1 second inside at 2.5 fills the ring to 0.4.
        root.AddComponent(new HeroChest { body = body, heroSpawnPoint = spot.Transform, progress = ring, fillTime = fillTime, rendererIndicate = body });
    }
}
