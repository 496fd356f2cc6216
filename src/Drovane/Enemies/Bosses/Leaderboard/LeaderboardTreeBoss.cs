using Drovane.Engine.Core;
using Drovane.Run;
using Drovane.Enemies.Bosses.Tree;

namespace Drovane.Enemies.Bosses.Leaderboard;

/// <summary>The tree boss of the weekly boss fight: all its patterns, endless health, every hit reported for the score.</summary>
public class LeaderboardTreeBoss : TreeBoss
{
    /// <summary>Base health and damage of the snakes it summons, whatever chapter data the scene holds.</summary>
    public const float SummonBaseHp = 35f;
    public const float SummonBaseDamage = 7f;

    public override void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        base.Initialize(enemySpawner, waveNumber, pool, difficultyMultiplier, baseHp, baseDamage);
        chapterBaseHpMultiplier = SummonBaseHp;
        chapterBaseDmgMultiplier = SummonBaseDamage;
    }

    public override void TakeDamage(float damageTaken, DamageType damageType)
    {
        base.TakeDamage(damageTaken, damageType);
        LeaderboardBossHits.AfterHit(this, damageTaken);
    }

    // Never dies in the fight: a spent health bar is refilled instead, and the fight's end puts it away.
    public override void Die()
    {
    }
}
