using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Run;
using Drovane.Run.Hud;

using Drovane.Enemies.Mobs;
namespace Drovane.Enemies.Bosses;

/// <summary>A wave boss or a leaderboard boss: its health shows on the screen's boss bar; it waits 0.7 s to spawn.</summary>
public abstract class Boss : Elite
{
    public const string BossHealthBarTag = "BossHealthBar";

    /// <summary>Seconds a boss's spawn animation takes.</summary>
    public const float SpawnSeconds = 0.7f;

    private static readonly Wait SpawnWait = Wait.Seconds(SpawnSeconds);

    /// <summary>The screen's boss bar, looked up at every start so it always belongs to the newest boss.</summary>
    public BossHealthBar? healthBar;

    /// <summary>The running boss state, if any.</summary>
    public BossControlState? currentRunningScript;

    public BossState currentState;

    public override void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        base.Initialize(enemySpawner, waveNumber, pool, difficultyMultiplier, baseHp, baseDamage);
        currentHealth = health;
        currentDamage = damage;
        // The HUD may keep its bar hidden until the boss shows, so hidden objects are searched too.
        var barObject = World.FindWithTag(BossHealthBarTag, includeInactive: true);
        healthBar = barObject?.GetComponent<BossHealthBar>();
        if (healthBar == null) Log.Error($"{Name} found no object tagged \"{BossHealthBarTag}\" with a boss health bar.");
        UpdateHealthBar();
        if (IsLive) StartRoutine(WaitToSpawnAnimationEnds());
    }

    public IEnumerator WaitToSpawnAnimationEnds()
    {
        canMove = false;
        SendTrigger(EnemyTriggers.Spawn);
        yield return SpawnWait;
        canMove = true;
    }

    public override void UpdateHealthBar()
    {
        if (healthBar != null) healthBar.UpdateSlider(health != 0 ? currentHealth / health : 0f);
    }

    public override void Die()
    {
        base.Die();
        if (currentRunningScript != null) currentRunningScript.StopState();
        currentState = BossState.Death;
    }

    public override void OnPlayerDie(int livesRemaining)
    {
        base.OnPlayerDie(livesRemaining);
        if (livesRemaining <= 0 && currentRunningScript != null) currentRunningScript.StopState();
    }
}
