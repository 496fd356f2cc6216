using System.Numerics;

namespace Drovane.Enemies;

/// <summary>Places what killed enemies leave (gems, the mini-boss chest); registered as a world service by the run scene.</summary>
public interface IEnemyLootSink
{
    void Spawn(EnemyLoot loot, Vector3 position);
}
