using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Run.BossLeaderboard;

/// <summary>The closed arena of the boss fight: where the boss appears (marked for a while first) and where gems fall.</summary>
public sealed class LeaderboardBossFightArena : Component
{
    public SceneObject? bossPosIndicator;
    public Transform? bossSpawnPoint;
    public List<Transform> gemSpawnPoints = new();

    public void ShowIndicator(float seconds) => StartRoutine(Indicator(seconds));

    private IEnumerator Indicator(float seconds)
    {
        bossPosIndicator?.SetActive(true);
        yield return Wait.Seconds(seconds);
        bossPosIndicator?.SetActive(false);
    }

    public Transform? GetBossSpawnPoint() => bossSpawnPoint;

    public List<Transform> GetGemSpawnPoints() => gemSpawnPoints;

    protected override void OnDisable() => StopAllRoutines();

    /// <summary>Ring of gem points around the centre, inside the walls.</summary>
    public static void AddGemRing(World world, LeaderboardBossFightArena arena, float radius, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var point = world.CreateObject($"Gem Point {i}", arena.Transform);
            point.Transform.LocalPosition = Engine.Core.VectorMath.RotateAboutY(new Vector3(0, 0, radius * (0.45f + 0.55f * (i % 2))), 360f / count * i);
            arena.gemSpawnPoints.Add(point.Transform);
        }
    }
}
