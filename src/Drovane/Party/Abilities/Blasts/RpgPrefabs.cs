using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;

namespace Drovane.Party.Abilities.Blasts;

/// <summary>
/// The rocket template of the <see cref="RPG"/>: a trigger capsule on the player-projectile layer reaching from the
/// ground to above a mob's waist (the rocket flies a unit up), the normal and evolved bodies on a spinning holder, and
/// both explosions. It starts hidden; its pool shows it.
/// </summary>
public static class RpgPrefabs
{
    public const float TriggerRadius = 0.3f;
    public const float TriggerHeight = 1.3f;

    /// <summary>Down from the rocket's centre to the capsule's, so the trigger reaches the flattest crawler.</summary>
    public const float TriggerDrop = 0.45f;

    public static readonly Prefab Rocket = new("RPG Rocket", Build, startsActive: false);

    private static void Build(SceneObject root)
    {
        root.Layer = GameLayers.PlayerProjectile;
        var rocket = root.AddComponent<RPGProjectile>();
        rocket.collider = AbilityTemplates.Trigger(root, TriggerRadius, TriggerHeight, -TriggerDrop);
        rocket.audioSource = root.AddComponent(new AudioSource { Volume = 0.5f });
        rocket.explosionSoundClip = BlastSounds.RocketBlast;
        var spin = AbilityTemplates.Child(root, "Spin");
        rocket.rotator = spin.AddComponent<Rotator>();
        rocket.normalBody = AbilityTemplates.Look(spin, "Normal", RpgLooks.Rocket);
        rocket.evoBody = AbilityTemplates.Look(spin, "Evolved", RpgLooks.RocketEvolved, active: false);
        rocket.body = rocket.normalBody;
        rocket.normalExplosion = BlastLooks.Explosion(root, "Explosion", RpgLooks.Fireball, RpgLooks.ScorchMark, RpgLooks.Debris, RPGProjectile.ExplosionSeconds, 6f);
        rocket.evoExplosion = BlastLooks.Explosion(root, "Evolved Explosion", RpgLooks.FireballEvolved, RpgLooks.ScorchMarkEvolved, RpgLooks.EvolvedDebris, RPGProjectile.ExplosionSeconds, 9f);
        rocket.explosion = rocket.normalExplosion;
    }
}
