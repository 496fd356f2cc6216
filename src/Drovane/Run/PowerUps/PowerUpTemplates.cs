/*
 * Describes, as prefabs built in code, the objects that PowerUpSpawner instantiates. Each pickup
 * factory calls Parts for the body, glow and trigger, then adds the component holding its effect
 * and hands it those references, because PowerUpBase switches the glow and trigger through them.
 * PowerUpSpawner.Create takes All for its pools and Chest for its crates. Pickups start inactive
 * and the pool switches one on when it is drawn.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

using Drovane.Party.Abilities.Blasts;
namespace Drovane.Run.PowerUps;

/// <summary>
/// The run's power-up templates: the shock-wave bomb, the magnet, rage and the first-aid kit (filed under
/// <see cref="PowerUpEnum.Heal"/>), and a shield that no kind is filed under; and the power-up chest. A power-up's
/// origin is the point it flies to (the party's feet); its look floats <see cref="BodyHeight"/> above it.
/// </summary>
public static class PowerUpTemplates
{
    public const float BodyHeight = 0.8f;
    public const float TriggerRadius = 0.9f;

    public const float ShockWaveRange = 9f;
    /// <summary>
    /// Covers growth alone; ShockWaveBomb then holds the full sphere for 1 s, so the wave lasts
    /// about 1.6 s of game time.
    /// </summary>
    public const float ShockWaveSeconds = 0.6f;
    /// <summary>
    /// Base time before the duration stat: a bonus of 0.25 makes it 8 × 1.25 = 10 s.
    /// </summary>
    public const float RageSeconds = 8f;
    public const float ShieldSeconds = 6f;
    public const int HealPercent = 30;

    /// <summary>Hits a crate needs before it lets each kind out: the stronger the effect, the more.</summary>
    public static readonly IReadOnlyDictionary<PowerUpEnum, int> HitsToClaim = new Dictionary<PowerUpEnum, int>
    {
        [PowerUpEnum.ShockWaveBomb] = 8,
        [PowerUpEnum.Magnet] = 5,
        [PowerUpEnum.Rage] = 6,
        [PowerUpEnum.Heal] = 5,
    };

    /// <summary>
    /// Kept apart from HitsToClaim because that table is keyed by PowerUpEnum, which has no shield
    /// value.
    /// </summary>
    public const int ShieldHitsToClaim = 6;

    /// <summary>
    /// Needs one entry for each PowerUpEnum value, since Spawn draws over all of them: a kind
    /// missing here would make it log an error and return null, and a second entry for a kind is
    /// dropped with a warning.
    /// </summary>
    public static List<PowerUpSpawner.PowerUpItem> All() => new()
    {
        new(ShockWaveBomb(), PowerUpEnum.ShockWaveBomb),
        new(Magnet(), PowerUpEnum.Magnet),
        new(Rage(), PowerUpEnum.Rage),
        new(FirstAidKit(), PowerUpEnum.Heal),
    };

    public static Prefab ShockWaveBomb() => new("ShockWaveBomb PowerUp", root =>
    {
        var (body, vfx, trigger) = Parts(root, PowerUpLooks.ShockWaveBomb, PowerUpLooks.GlowOf(PowerUpEnum.ShockWaveBomb));
        // Created inactive, because showing it is what starts the blast: Run activates it, and
        // ShakeOnShow then kicks the screen shake. As a child of the root it is also hidden when
        // the bomb is released.
        var wave = root.World.CreateObject("Shock Wave", root.Transform, active: false);
        wave.Layer = GameLayers.PlayerProjectile;
        wave.AddComponent(new ModelRenderer { Model = PowerUpLooks.ShockWave });
        // Radius 1 lets the object's scale serve as the wave's radius: halfway through growth, at
        // 0.3 of 0.6 s, the scale is 9 × 0.5 = 4.5 and the collider reaches 4.5 units.
        wave.AddComponent(new SphereCollider { IsTrigger = true, Radius = 1f });
        wave.AddComponent<ShockWaveDamager>();
        wave.AddComponent<ShakeOnShow>();
        var source = root.AddComponent(new AudioSource { Channel = AudioMixer.Sfx });
        root.AddComponent(new ShockWaveBomb
        {
            body = body, VFX = vfx, triggerCollider = trigger, hitToClaim = HitsToClaim[PowerUpEnum.ShockWaveBomb],
            effectRange = ShockWaveRange, timeToReachShockWaveToEnd = ShockWaveSeconds, shockWave = wave,
            audioSource = source, explosionClip = PowerUpSounds.ShockWave,
        });
    }, startsActive: false);

    public static Prefab Magnet() => new("Magnet PowerUp", root =>
    {
        var (body, vfx, trigger) = Parts(root, PowerUpLooks.Magnet, PowerUpLooks.GlowOf(PowerUpEnum.Magnet));
        root.AddComponent(new Magnet { body = body, VFX = vfx, triggerCollider = trigger, hitToClaim = HitsToClaim[PowerUpEnum.Magnet] });
    }, startsActive: false);

    public static Prefab Rage() => new("Rage PowerUp", root =>
    {
        var (body, vfx, trigger) = Parts(root, PowerUpLooks.Rage, PowerUpLooks.GlowOf(PowerUpEnum.Rage));
        root.AddComponent(new Rage { body = body, VFX = vfx, triggerCollider = trigger, hitToClaim = HitsToClaim[PowerUpEnum.Rage], rageTime = RageSeconds });
    }, startsActive: false);

    public static Prefab FirstAidKit() => new("FirstAidKit PowerUp", root =>
    {
        var (body, vfx, trigger) = Parts(root, PowerUpLooks.FirstAidKit, PowerUpLooks.GlowOf(PowerUpEnum.Heal));
        root.AddComponent(new FirstAidKit { body = body, VFX = vfx, triggerCollider = trigger, hitToClaim = HitsToClaim[PowerUpEnum.Heal], healPercent = HealPercent });
    }, startsActive: false);

    public static Prefab Shield() => new("Shield PowerUp", root =>
    {
        var (body, vfx, trigger) = Parts(root, PowerUpLooks.Shield, PowerUpLooks.ShieldGlow);
        root.AddComponent(new Shield { body = body, VFX = vfx, triggerCollider = trigger, hitToClaim = ShieldHitsToClaim, shieldTime = ShieldSeconds });
    }, startsActive: false);

    /// <summary>A crate the party shoots open (seven hits); tagged like an airdrop, so rockets burst on it too.</summary>
    public static Prefab Chest() => new("PowerUp Chest", root =>
    {
        root.Tag = RpgAirdropTag;
        root.Layer = GameLayers.Enemy;
        var body = root.World.CreateObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        body.AddComponent(new ModelRenderer { Model = PowerUpLooks.Chest });
        // Centre 0.45 with height 0.9 makes the box span 0 to 0.9, so it stands on the chest's
        // origin.
        root.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 0.9f, 0.9f), Center = new Vector3(0, 0.45f, 0) });
        // The hit count keeps PowerUpChest's default of 7. The punch on each hit scales only the
        // body child, so the box on the root keeps its size.
        root.AddComponent(new PowerUpChest { body = body });
    });

    private const string RpgAirdropTag = Drovane.Party.Abilities.Blasts.RPGProjectile.AirdropTag;

    private static (SceneObject Body, SceneObject Vfx, SphereCollider Trigger) Parts(SceneObject root, Model look, Color glow)
    {
        root.Layer = GameLayers.Pickup;
        var body = root.World.CreateObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, BodyHeight, 0);
        body.AddComponent(new ModelRenderer { Model = look });
        var vfx = root.World.CreateObject("Glow", root.Transform);
        vfx.Transform.LocalPosition = new Vector3(0, BodyHeight, 0);
        vfx.AddComponent(new ModelRenderer { Model = PowerUpLooks.Halo(glow) });
        vfx.AddComponent(new ParticleSystem
        {
            Duration = 1f,
            Loop = true,
            PlayOnEnable = true,
            RateOverTime = 10f,
            StartLifetime = new FloatRange(0.5f, 0.9f),
            StartSpeed = new FloatRange(0.4f, 0.9f),
            StartSize = new FloatRange(0.07f, 0.14f),
            StartColor = glow,
            EndSizeMultiplier = 0.2f,
            GravityModifier = -0.3f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.55f,
            SimulationSpace = ParticleSpace.World,
            MaxParticles = 24,
        });
        // Starts disabled so that a waiting pickup cannot be claimed by contact; MoveTowardPlayer
        // enables it, and contact with the party disables it again.
        var trigger = root.AddComponent(new SphereCollider { IsTrigger = true, Radius = TriggerRadius, Enabled = false });
        return (body, vfx, trigger);
    }
}
