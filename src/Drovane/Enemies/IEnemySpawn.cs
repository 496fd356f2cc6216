using Drovane.Engine.Core;
using Drovane.Run;

namespace Drovane.Enemies;

/// <summary>What the spawner starts on an object it has just taken from a pool and placed.</summary>
public interface IEnemySpawn
{
    /// <summary>Starts a life. <paramref name="waveNumber"/> and <paramref name="difficultyMultiplier"/> are accepted and unused.</summary>
    void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage);
}
