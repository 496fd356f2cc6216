using Drovane.Engine.Core;

namespace Drovane.Run;

/// <summary>The runner of one enemy group of a wave; made from the wave kind's template as a child of the wave manager.</summary>
public abstract class WaveTypeBase : Component
{
    public WaveManager? waveManager;
    public EnemySpawner? enemySpawner;
    public WaveEnemy waveEnemy = new();
    public int waveDuration;
    public List<AnnounceEvent> announce = new();
    public float baseHp;
    public float baseDamage;

    /// <summary>Stores the group and the wave's values; the kinds start their work after this.</summary>
    public virtual void Run(WaveEnemy waveEnemy, int waveDuration, WaveManager waveManager, EnemySpawner? enemySpawner,
        List<AnnounceEvent> announce, float baseHp, float baseDamage)
    {
        this.waveEnemy = waveEnemy;
        this.waveDuration = waveDuration;
        this.waveManager = waveManager;
        this.enemySpawner = enemySpawner;
        this.announce = announce;
        this.baseHp = baseHp;
        this.baseDamage = baseDamage;
    }

    /// <summary>Stops the runner's work (time-out, final death, next wave).</summary>
    public virtual void Pause() { }

    /// <summary>Hides the runner's boss arena, if it has one.</summary>
    public virtual void DisableArena() { }
}
