using Drovane.Core;
using Drovane.Enemies;

using Drovane.Enemies.Data;
namespace Drovane.Run;

/// <summary>One wave of a chapter: its kind, length, enemy kinds, rewards, announcements and enemy groups.</summary>
public sealed class Wave
{
    public string name = "";
    /// <summary>The kinds the wave uses; kinds of the wave before that are not listed here are removed at its start.</summary>
    public List<EnemyEnum> enemiesInThisWave = new();
    /// <summary>Seconds.</summary>
    public int waveDuration;
    public WaveTypeEnum waveTypeEnum;
    public List<Reward> rewards = new();
    public List<AnnounceEvent> announce = new();
    public List<WaveEnemy> waveEnemyList = new();

    public Wave Copy()
    {
        var copy = new Wave
        {
            name = name,
            enemiesInThisWave = new List<EnemyEnum>(enemiesInThisWave),
            waveDuration = waveDuration,
            waveTypeEnum = waveTypeEnum,
            rewards = new List<Reward>(rewards.Count),
            announce = new List<AnnounceEvent>(announce.Count),
            waveEnemyList = new List<WaveEnemy>(waveEnemyList.Count),
        };
        foreach (var r in rewards) copy.rewards.Add(r.Copy());
        foreach (var a in announce) copy.announce.Add(new AnnounceEvent { eventAnnounce = a.eventAnnounce, runTime = a.runTime });
        foreach (var g in waveEnemyList) copy.waveEnemyList.Add(g.Copy());
        return copy;
    }
}
