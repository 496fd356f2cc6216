using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party.Projectiles;

namespace Drovane.Party.Abilities.Ball;

/// <summary>
/// The crazy ball (<see cref="Ability.CrazyBall"/>): every cool-down it releases <see cref="projectilesCount"/> balls
/// from the party, each rolling off in a random direction (<see cref="CrazyBallProjectile"/>). Levels add balls, damage
/// and speed; the evolved form releases nine balls at a time. The damage follows the run's attack.
/// </summary>
public sealed class CrazyBall : DamageAbility
{
    /// <summary>Height above the party at which balls are released, in units.</summary>
    public const float ReleaseHeight = 0.9f;

    /// <summary>Added to every cool-down, in seconds.</summary>
    public const float CooldownPad = 0.05f;

    public const int EvolvedBalls = 9;
    public const float EvolvedDamageMultiplier = 10f;

    /// <summary>Each speed step adds this share of <see cref="baseSpeed"/>.</summary>
    public const float SpeedStep = 0.3f;

    public int projectilesCount;

    /// <summary>Ball speed before the levels and the run's projectile speed, units per second.</summary>
    public float baseSpeed = 4f;

    public float currentSpeed;

    /// <summary>Life of a ball before the run's duration factor, seconds.</summary>
    public float duration = 3.5f;

    /// <summary>Time between releases before the run's cool-down factor, seconds.</summary>
    public float attackCooldown = 3f;

    public Routine? releaseRoutine;
    public ObjectPool<CrazyBallProjectile>? projectilePool;
    public Prefab ballTemplate = CrazyBallPrefabs.Ball;
    public Transform? player;
    public LayerMask wallLayerMask = GameLayers.WallsMask;

    private readonly ReusableWait cooldownWait = new();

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
            projectilesCount = EvolvedBalls;
        }
        else if (evolutionStatus == EvolutionStatus.None)
        {
            switch (level)
            {
                case 1:
                    currentSpeed = baseSpeed;
                    Setup();
                    projectilesCount = 1;
                    SetMultiplier(6f);
                    break;
                case 2:
                    projectilesCount = 2;
                    break;
                case 3:
                    SetMultiplier(8f);
                    currentSpeed += SpeedStep * baseSpeed;
                    break;
                case 4:
                    SetMultiplier(10f);
                    currentSpeed += SpeedStep * baseSpeed;
                    break;
                case 5:
                    projectilesCount = 3;
                    break;
            }
        }
        if (releaseRoutine == null) releaseRoutine = StartRoutine(Release());
    }

    private void Setup()
    {
        player = World.FindWithTag(PlayerController.PlayerTag)?.Transform;
        projectilePool ??= ProjectilePool.Create<CrazyBallProjectile>(this, ballTemplate);
        FollowAttack();
    }

    private IEnumerator Release()
    {
        while (true)
        {
            int count = projectilesCount;
            for (int i = 0; i < count; i++) ReleaseBall();
            yield return cooldownWait.For(attackCooldown * (1f - Stats.cooldownPercent.GetValue()) + CooldownPad);
        }
    }

    private void ReleaseBall()
    {
        if (projectilePool == null) return;
        var s = Stats;
        var ball = projectilePool.Get();
        var from = player != null ? player.Position : Transform.Position;
        ball.Transform.Position = from + new Vector3(0f, ReleaseHeight, 0f);
        ball.Initialize(projectilePool, currentSpeed * (1f + s.projectileSpeedStat.GetValue()), currentDamage,
            duration * (1f + s.durationPercent.GetValue()), wallLayerMask, evolutionStatus);
    }
}
