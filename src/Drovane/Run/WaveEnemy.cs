namespace Drovane.Run;

/// <summary>One enemy group of a wave: its packs, its window of seconds and its spawn numbers.</summary>
public sealed class WaveEnemy
{
    public EnemyPack[] enemies = Array.Empty<EnemyPack>();
    public int startTime;
    public int endTime;
    public int initNumberToSpawn;
    public int increasePerSpawn;
    public int timeBetweenSpawns;

    public WaveEnemy Copy()
    {
        var copy = (WaveEnemy)MemberwiseClone();
        copy.enemies = new EnemyPack[enemies.Length];
        for (int i = 0; i < enemies.Length; i++) copy.enemies[i] = enemies[i].Copy();
        return copy;
    }
}
