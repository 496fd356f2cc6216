namespace Drovane.Enemies.Mobs;

/// <summary>An unused spawner kind; it adds nothing to its base.</summary>
public sealed class SkeletonSpawner : EnemySpawnerBase
{
}
