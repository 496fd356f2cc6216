using System.Numerics;

namespace Drovane.Run.Terrain;

/// <summary>Where a chunk template would put props of one kind: positions relative to the chunk's centre.</summary>
public sealed class PropType
{
    public PropEnum propEnum;
    public List<Vector3> spawnPoints = new();
}
