using Drovane.Art;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;

namespace Drovane.Party.Abilities.Blasts;

/// <summary>
/// The bomb template of the <see cref="AirSupport"/>: the falling bomb, its landing ring and both explosions. A bomb
/// touches nothing on its way down (its blast is a query), so it has no collider. It starts hidden; its pool shows it.
/// </summary>
public static class AirSupportPrefabs
{
    public static readonly Prefab Bomb = new("Air Support Bomb", Build, startsActive: false);

    private static void Build(SceneObject root)
    {
        var bomb = root.AddComponent<AirSupportBomb>();
        bomb.audioSource = root.AddComponent(new AudioSource { Volume = 0.55f });
        bomb.explosionSound = BlastSounds.BombBlast;
        bomb.bombObject = AbilityTemplates.Look(root, "Bomb", AirSupportLooks.Bomb);
        bomb.marker = AbilityTemplates.Look(root, "Landing Marker", AirSupportLooks.LandingMarker, active: false);
        bomb.explosionNormal = BlastLooks.Explosion(root, "Explosion", AirSupportLooks.Fireball, AirSupportLooks.ScorchMark, AirSupportLooks.Debris, AirSupportBomb.ExplosionSeconds, 5f);
        bomb.explosionEvo = BlastLooks.Explosion(root, "Evolved Explosion", AirSupportLooks.FireballEvolved, AirSupportLooks.ScorchMarkEvolved, AirSupportLooks.EvolvedDebris, AirSupportBomb.ExplosionSeconds, 7f);
        bomb.explosion = bomb.explosionNormal;
    }
}
