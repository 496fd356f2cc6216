using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Enemies;

/// <summary>Hands what a killed enemy leaves to the world's <see cref="IEnemyLootSink"/>; without one nothing is placed.</summary>
public static class EnemyLootDrops
{
    public static void Drop(World world, EnemyLoot loot, Vector3 position)
    {
        if (world.Services.TryGet<IEnemyLootSink>(out var sink)) sink.Spawn(loot, position);
    }
}
