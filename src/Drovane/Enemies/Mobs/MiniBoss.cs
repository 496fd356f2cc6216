using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Run;

namespace Drovane.Enemies.Mobs;

/// <summary>A mini-boss, announced as an elite: a bar over its head, a spawn wait, and a chest when it dies. It cannot be slowed.</summary>
public abstract class MiniBoss : Elite
{
    /// <summary>Template: the bar over the head.</summary>
    public EnemyHealthBar? enemyHealthBar;

    /// <summary>Template: the kinds copy it into <see cref="EnemyBase.currentMoveSpeed"/>.</summary>
    public float moveSpeed;

    public AnimState currentAnimationState;

    /// <summary>Template: seconds the spawn animation takes.</summary>
    public float waitToSpawnAnimEnds;

    /// <summary>Declared and used by nothing: a mini-boss is never slowed.</summary>
    public float slowMultiplier;

    public bool isSlowd;


    public override void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        base.Initialize(enemySpawner, waveNumber, pool, difficultyMultiplier, baseHp, baseDamage);
        if (enemyHealthBar != null)
        {
            enemyHealthBar.UpdateHealthBar(1, 1);
            enemyHealthBar.DisableHealthBar();
        }
        currentAnimationState = AnimState.None;
        currentHealth = health;
        currentDamage = damage;
        if (IsLive) StartRoutine(WaitToSpawnAnimationEnds());
    }

    public IEnumerator WaitToSpawnAnimationEnds()
    {
        canMove = false;
        SendTrigger(EnemyTriggers.Spawn);
        yield return SpawnAnimationWait(waitToSpawnAnimEnds);
        canMove = true;
    }

    public override void UpdateHealthBar() => enemyHealthBar?.ShowFor(isAlive, currentHealth, health);

    /// <summary>The base death, then a chest on the ground under the mini-boss.</summary>
    public override void Die()
    {
        base.Die();
        var position = Transform.Position;
        EnemyLootDrops.Drop(World, EnemyLoot.Chest, new Vector3(position.X, 0, position.Z));
    }

    public override void OnPlayerRevived()
    {
        canMove = true;
        isPlayerAlive = true;
        var trigger = EnemyTriggers.For(currentAnimationState);
        if (trigger != null) SendTrigger(trigger);
    }
}
