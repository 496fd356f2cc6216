using Drovane.Enemies;

using Drovane.Enemies.Data;
namespace Drovane.Run;

/// <summary>One enemy kind within a group, with its share of the group's spawn number and how that share moves.</summary>
public sealed class EnemyPack
{
    /// <summary>A label for people reading the data.</summary>
    public string name = "";
    public EnemyEnum enemy;
    /// <summary>0: no cap; otherwise no enemy of this kind is placed while this many of it are alive.</summary>
    public int maxCount;
    /// <summary>The current share in per cent; the normal runner moves it while the wave runs.</summary>
    public int startPercent;
    public int endPercent;
    public int percentChangePerSpawn;
    public int timeToStartSpawning;
    public int timeToStartChangingPercent;
    /// <summary>Kept off the wave's alive list: these never hold up the end of a wave.</summary>
    public bool ignoreAsAlive;

    public EnemyPack Copy() => (EnemyPack)MemberwiseClone();
}
