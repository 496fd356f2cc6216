using System.Collections;
using Drovane.Engine.Core;
using Drovane.Run;

using Drovane.Enemies.Data;
namespace Drovane.Enemies.Mobs;

/// <summary>Every ordinary enemy: the spawn wait, the bar over its head, slowing and the animation replayed after a revive.</summary>
public abstract class Mob : EnemyBase, ISlowMultiplier
{
    /// <summary>Template: the bar over the head.</summary>
    public EnemyHealthBar? enemyHealthBar;

    /// <summary>The state of the trigger the kind sent most recently.</summary>
    public AnimState currentAnimationState;

    /// <summary>Template: seconds the spawn animation takes.</summary>
    public float waitToSpawnAnimEnds;

    /// <summary>Template: the unslowed speed.</summary>
    public float moveSpeed;

    /// <summary>Total slow in per cent, never below 0.</summary>
    public float slowMultiplier;


    public override void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        base.Initialize(enemySpawner, waveNumber, pool, difficultyMultiplier, baseHp, baseDamage);
        currentAnimationState = AnimState.None;
        slowMultiplier = 0;
        isSlowed = false;
        currentMoveSpeed = moveSpeed;
        currentDamage = damage;
        currentHealth = health;
        if (enemyHealthBar != null)
        {
            enemyHealthBar.UpdateHealthBar(1, 1);
            enemyHealthBar.DisableHealthBar();
        }
        if (IsLive) StartRoutine(WaitToSpawnAnimationEnds());
    }

    /// <summary>The spawn routine: no movement until the spawn animation has played.</summary>
    public IEnumerator WaitToSpawnAnimationEnds()
    {
        canMove = false;
        SendTrigger(EnemyTriggers.Spawn);
        yield return SpawnAnimationWait(waitToSpawnAnimEnds);
        canMove = true;
    }

    public override void UpdateHealthBar() => enemyHealthBar?.ShowFor(isAlive, currentHealth, health);

    public override void OnPlayerRevived()
    {
        canMove = true;
        isPlayerAlive = true;
        var trigger = EnemyTriggers.For(currentAnimationState);
        if (trigger != null) SendTrigger(trigger);
    }

    /// <summary>Slows add up: positive per cent to slow, negative to undo; only kinds that can be slowed are.</summary>
    public virtual void SetSlowMultiplier(float slowPercent)
    {
        if (!canSlowed) return;
        float s = slowMultiplier + slowPercent;
        slowMultiplier = s > 0 ? s : 0;
        isSlowed = s > 0;
        currentMoveSpeed = moveSpeed * (1f - slowMultiplier / 100f);
    }

    /// <summary>The tier of the kind's definition, for the classes that serve several tiers.</summary>
    protected EnemyTier DefinedTier =>
        Definition?.Tier ?? throw new InvalidOperationException($"{GetType().Name} has no enemy definition to take its tier from.");

    /// <summary>The death of a mob tier: the base death, then a gem by the tier's table.</summary>
    protected void DieWithGem(EnemyTier tier)
    {
        base.Die();
        currentAnimationState = AnimState.Die;
        var gem = GemTable.For(tier, World.Random.Range(0, 100));
        if (gem is { } loot) EnemyLootDrops.Drop(World, loot, Transform.Position);
    }
}
