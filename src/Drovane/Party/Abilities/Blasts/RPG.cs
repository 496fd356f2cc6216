using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party.Projectiles;

namespace Drovane.Party.Abilities.Blasts;

/// <summary>
/// The rocket launcher (<see cref="Ability.Rpg"/>): every cycle it fires <see cref="projectiles"/> rockets from the
/// party, one after another, at random enemies in a box ahead of the party; each rocket explodes on the first enemy
/// it meets. Levels add rockets and damage; the evolved launcher fires one large rocket per cycle with a wider
/// explosion that kills ordinary mobs outright as it passes through them. The damage follows the run's attack.
/// </summary>
public sealed class RPG : DamageAbility
{
    public const float LaunchHeight = 1f;
    public const float EvolvedDamageMultiplier = 20f;

    /// <summary>The target box: centred this far ahead (+Z) of the party, with these half extents in world axes.</summary>
    public static readonly Vector3 BoxOffset = new(0f, 0f, 2f);
    public static readonly Vector3 BoxHalfExtents = new(8f, 2f, 17f);

    public float attackCooldown = 3f;
    public float timeBetweenEachProjectile = 0.25f;
    public float projectileMoveSpeed = 13f;
    public float explosionRange = 2.5f;
    public float evolutionExplosionRange = 5f;
    public int projectiles;
    public Prefab projectilePrefab = RpgPrefabs.Rocket;
    public LayerMask damageLayerMask = GameLayers.EnemyMask;
    public ObjectPool<RPGProjectile>? projectilePool;
    public Transform? player;
    public AudioSource? audioSource;
    public AudioClip? shootClip;

    private Routine? firing;
    private readonly ReusableWait betweenWait = new();
    private readonly ReusableWait cooldownWait = new();

    /// <summary>Whether the endless firing routine has been started (it is, from level 1).</summary>
    public bool IsFiring => firing != null;

    public override void OnAbilitySelected()
    {
        base.OnAbilitySelected();
        LevelUpAbility();
    }

    public void LevelUpAbility()
    {
        if (evolutionStatus == EvolutionStatus.EvolutionReady)
        {
            evolutionStatus = EvolutionStatus.Evolutioned;
            SetMultiplier(EvolvedDamageMultiplier);
        }
        else if (evolutionStatus == EvolutionStatus.None)
        {
            switch (level)
            {
                case 1:
                    Setup();
                    projectiles = 1;
                    SetMultiplier(2f);
                    break;
                case 2:
                    SetMultiplier(4f);
                    projectiles = 1;
                    break;
                case 3:
                    projectiles = 2;
                    break;
                case 4:
                    SetMultiplier(6f);
                    projectiles = 2;
                    break;
                case 5:
                    projectiles = 3;
                    break;
            }
        }
        if (firing == null) firing = StartRoutine(Fire());
    }

    private void Setup()
    {
        player = World.FindWithTag(PlayerController.PlayerTag)?.Transform;
        projectilePool ??= ProjectilePool.Create<RPGProjectile>(this, projectilePrefab);
        FollowAttack();
        audioSource ??= Object.AddComponent(new AudioSource { Volume = 0.45f });
        shootClip ??= Art.BlastSounds.RocketLaunch;
    }

    private Vector3 PartyPosition => player != null ? player.Position : Transform.Position;

    private IEnumerator Fire()
    {
        while (true)
        {
            var targets = FindTargets();
            if (targets != null && targets.Count > 0)
            {
                if (evolutionStatus == EvolutionStatus.Evolutioned)
                {
                    explosionRange = evolutionExplosionRange;
                    Launch(targets[0]);
                    yield return betweenWait.For(timeBetweenEachProjectile);
                }
                else
                {
                    int shots = projectiles;
                    for (int i = 0; i < shots; i++)
                    {
                        Launch(targets[i % targets.Count]);
                        yield return betweenWait.For(timeBetweenEachProjectile);
                    }
                }
            }
            yield return cooldownWait.For(attackCooldown * (1f - CooldownValue()) - timeBetweenEachProjectile);
        }
    }

    private List<Transform>? FindTargets()
    {
        var finder = SceneInstance.Of(TargetFinder.instance, World) ?? World.FindObjectOfType<TargetFinder>();
        if (finder == null || projectiles <= 0) return null;
        return finder.GetRandomTargets(projectiles, PartyPosition + BoxOffset, BoxHalfExtents, damageLayerMask);
    }

    private void Launch(Transform target)
    {
        if (projectilePool == null) return;
        var origin = PartyPosition;
        var rocket = projectilePool.Get();
        rocket.Transform.Position = origin + new Vector3(0f, LaunchHeight, 0f);
        var to = target.Position - origin;
        to.Y = 0f;
        float length = to.Length();
        var direction = length > 1e-5f ? to / length : Vector3.Zero;
        if (direction != Vector3.Zero) rocket.Transform.Rotation = VectorMath.LookRotation(direction);
        var s = Stats;
        rocket.Initialize(projectilePool, projectileMoveSpeed * (1f + s.projectileSpeedStat.GetValue()), currentDamage, direction,
            explosionRange * (1f + s.areaOfEffectPercent.GetValue()), damageLayerMask, evolutionStatus);
        if (audioSource != null && shootClip != null) audioSource.PlayOneShot(shootClip);
    }

    private float CooldownValue() => Stats.cooldownPercent.GetValue();
}
