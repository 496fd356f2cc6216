using Drovane.Engine.Core;
using Drovane.Run;

namespace Drovane.Enemies.Bosses.Goblin;

/// <summary>
/// The goblin boss: a boss whose behaviour is split into state components beside it. It runs one state at a time
/// in a fixed cycle: idle, follow, then shooting rings or charging from wall to wall in turn (shooting first), then
/// idle again. Its contact damage doubles while it charges.
/// </summary>
public class GoblinBossController : Boss
{
    /// <summary>The animation trigger of the club strike.</summary>
    public const string MeleeAttackTrigger = "MeleeAttack";

    /// <summary>The animation trigger of a volley.</summary>
    public const string ShootTrigger = "Shoot";

    public GoblinBossIdle? idleState;
    public GoblinBossFollowPlayer? followPlayerState;
    public GoblinBossShootProjectile? shootProjectileState;
    public GoblinBossRush? rushState;

    /// <summary>The club's hit volume: each new touch of the party deals the damage it was given at initialization.</summary>
    public DamageToPlayer? damageToPlayer;

    /// <summary>The damage of the current life as set at initialization; every state derives its damage from it.</summary>
    public float normalDamage;

    /// <summary>What follows the follow state: 1 shooting, -1 a charge; negated at each use and kept across lives.</summary>
    public int followAndRushToggle = 1;

    public override void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        base.Initialize(enemySpawner, waveNumber, pool, difficultyMultiplier, baseHp, baseDamage);
        // The template's trigger list holds only the common triggers; a strike or volley left pending must not replay.
        if (animator != null)
        {
            animator.ResetTrigger(MeleeAttackTrigger);
            animator.ResetTrigger(ShootTrigger);
        }
        if (damageToPlayer != null) damageToPlayer.SetDamageValue(currentDamage, DamageType.Collision, this);
        currentState = BossState.Idle;
        normalDamage = currentDamage;
        ChangeState(BossState.Idle);
    }

    /// <summary>Makes the given state the running one; the state that ran before has already ended its routines.</summary>
    public void ChangeState(BossState state)
    {
        currentState = state;
        BossControlState? started;
        switch (state)
        {
            case BossState.FollowThePlayer:
                currentDamage = normalDamage;
                started = followPlayerState;
                followPlayerState?.RunState(this, animator, player, rb);
                break;
            case BossState.ShootProjectile:
                currentDamage = normalDamage;
                started = shootProjectileState;
                if (shootProjectileState != null)
                {
                    shootProjectileState.SetDamageValue(normalDamage);
                    shootProjectileState.RunState(this, animator, player, rb, this);
                }
                break;
            case BossState.RushToPlayer:
                currentDamage = 2f * normalDamage;
                started = rushState;
                rushState?.RunState(this, animator, player, rb);
                break;
            case BossState.Idle:
                currentDamage = normalDamage;
                started = idleState;
                idleState?.RunState(this, animator, player, rb);
                break;
            default:
                return;
        }
        if (started == null)
        {
            Log.Error($"{Name} has no component for its state {state}; the cycle stops.");
            return;
        }
        currentRunningScript = started;
    }

    /// <summary>Hands over from the current state to the next one of the cycle; the states call it when they end.</summary>
    public void NextState()
    {
        switch (currentState)
        {
            case BossState.FollowThePlayer:
                bool shoot = followAndRushToggle == 1;
                followAndRushToggle = -followAndRushToggle;
                ChangeState(shoot ? BossState.ShootProjectile : BossState.RushToPlayer);
                break;
            case BossState.ShootProjectile:
            case BossState.RushToPlayer:
                ChangeState(BossState.Idle);
                break;
            case BossState.Idle:
                ChangeState(BossState.FollowThePlayer);
                break;
        }
    }

    public void SetMoveSpeed(float speed) => currentMoveSpeed = speed;
}
