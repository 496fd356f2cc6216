using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Run;

/// <summary>Scatters a fixed number of gems around the scene's points when the scene starts.</summary>
public sealed class InitializeGems : Component
{
    public CollectableType gemType = CollectableType.GreenGem;
    public int gemCount;
    public CollectablesSpawner? spawner;
    public List<Vector3> spawnPoints = new();
    public float offset = 1f;

    protected override void OnStart()
    {
        spawner = CollectablesSpawner.instance;
        DistributeGems();
    }

    /// <summary>One gem per point, shifted by up to <see cref="offset"/> on x and z; never more gems than points.</summary>
    public void DistributeGems()
    {
        if (spawner == null) return;
        int count = Math.Min(gemCount, spawnPoints.Count);
        for (int i = 0; i < count; i++)
        {
            var p = spawnPoints[i];
            float dx = Shift();
            float dz = Shift();
            spawner.Spawn(gemType, new Vector3(p.X + dx, p.Y, p.Z + dz));
        }
    }

    private float Shift() => World.Random.Range(-offset, offset);
}
