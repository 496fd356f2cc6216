using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party.Projectiles;

namespace Drovane.Party.Abilities.Blasts;

/// <summary>
/// The bomber (<see cref="Ability.AirSupport"/>): every cycle it picks random enemies in a box ahead of the party and
/// drops a bomb on each, one after another, going round the picks when there are more bombs than picks. Levels add
/// bombs and damage; the evolved form drops seven bombs per cycle with a wider blast and its own look. The damage
/// follows the run's attack.
/// </summary>
public sealed class AirSupport : DamageAbility
{
    public const int EvolvedProjectiles = 7;
    public const float EvolvedDamageMultiplier = 4f;
    public const float EvolvedRangeMultiplier = 1.3f;

    /// <summary>Damage factors of levels 1 to 5.</summary>
    public static readonly float[] LevelMultipliers = { 1.8f, 2.2f, 2.7f, 3.1f, 3.6f };

    /// <summary>The target box: centred this far ahead (+Z) of the party, with these half extents in world axes.</summary>
    public static readonly Vector3 BoxOffset = new(0f, 0f, 2f);
    public static readonly Vector3 BoxHalfExtents = new(8f, 2f, 17f);

    public int baseProjectiles = 1;
    public float attackCoolDown = 4f;
    public float timeBetweenEachProjectile = 0.3f;
    public Prefab projectilePrefab = AirSupportPrefabs.Bomb;
    public LayerMask layerMask = GameLayers.EnemyMask;
    public float damageRange;
    public float baseDamageRange = 2.5f;
    public float moveSpeed = 10f;
    public int projectiles;
    public Routine? bombingRoutine;
    public TargetFinder? targetFinder;
    public Transform? player;
    public ObjectPool<AirSupportBomb>? projectilePool;

    private readonly ReusableWait betweenWait = new();
    private readonly ReusableWait cooldownWait = new();

    public override void OnAbilitySelected()
    {
        base.OnAbilitySelected();
        if (evolutionStatus == EvolutionStatus.EvolutionReady)
        {
            evolutionStatus = EvolutionStatus.Evolutioned;
            projectiles = EvolvedProjectiles;
            damageRange = EvolvedRangeMultiplier * baseDamageRange;
            SetMultiplier(EvolvedDamageMultiplier);
        }
        else if (evolutionStatus == EvolutionStatus.None && level >= 1 && level <= LevelMultipliers.Length)
        {
            if (level == 1)
            {
                Setup();
                projectiles = baseProjectiles;
                damageRange = baseDamageRange;
            }
            else
            {
                projectiles = level;
            }
            SetMultiplier(LevelMultipliers[level - 1]);
        }
        bombingRoutine ??= StartRoutine(Bomb());
    }

    private void Setup()
    {
        projectilePool ??= ProjectilePool.Create<AirSupportBomb>(this, projectilePrefab);
        targetFinder = World.FindObjectOfType<TargetFinder>();
        player = World.FindWithTag(PlayerController.PlayerTag)?.Transform;
        FollowAttack();
    }

    private Vector3 PartyPosition => player != null ? player.Position : Transform.Position;

    private IEnumerator Bomb()
    {
        while (true)
        {
            var targets = targetFinder != null && projectiles > 0
                ? targetFinder.GetRandomTargets(projectiles, PartyPosition + BoxOffset, BoxHalfExtents, layerMask)
                : null;
            if (targets != null && targets.Count > 0)
            {
                int bombs = projectiles;
                for (int i = 0; i < bombs; i++)
                {
                    yield return betweenWait.For(timeBetweenEachProjectile);
                    Drop(targets[i % targets.Count]);
                }
            }
            yield return cooldownWait.For(attackCoolDown * (1f - Stats.cooldownPercent.GetValue()) - timeBetweenEachProjectile);
        }
    }

    private void Drop(Transform target)
    {
        if (projectilePool == null) return;
        var bomb = projectilePool.Get();
        bomb.Initialize(projectilePool, damageRange * (1f + Stats.areaOfEffectPercent.GetValue()), currentDamage, layerMask, target, moveSpeed, evolutionStatus);
    }
}
