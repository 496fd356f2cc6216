using Drovane.Core;
using System.Collections;
using Drovane.Engine.Core;

namespace Drovane.Run;

/// <summary>
/// Places the boss arena at the party and, after a lead-in, spawns the boss: the kind of its group's first pack, at
/// the arena's centre, counted for the end of the wave.
/// </summary>
public sealed class BossWave : WaveTypeBase
{
    public const float ARENA_DELAY = 2f;
    public const float BOSS_DELAY = 4f;

    /// <summary>The arena object of the runner's template.</summary>
    public SceneObject? arena;
    public Transform? player;

    private Routine? leadIn;

    /// <summary>True once the boss has been asked for.</summary>
    public bool BossRequested { get; private set; }

    public override void Run(WaveEnemy waveEnemy, int waveDuration, WaveManager waveManager, EnemySpawner? enemySpawner,
        List<AnnounceEvent> announce, float baseHp, float baseDamage)
    {
        base.Run(waveEnemy, waveDuration, waveManager, enemySpawner, announce, baseHp, baseDamage);
        CameraManager.instance?.SetCamera(CameraManager.CameraMode.Boss); // the view is presentation; the waves run the same without the camera rig
        player = World.FindWithTag("Player")?.Transform;
        arena?.SetActive(false);
        leadIn = StartRoutine(LeadIn());
    }

    public override void Pause() => StopRoutine(leadIn);

    public override void DisableArena() => arena?.SetActive(false);

    private IEnumerator LeadIn()
    {
        yield return Wait.Seconds(ARENA_DELAY);
        if (arena != null)
        {
            if (player != null && player.Object != null) arena.Transform.Position = player.Position with { Y = 0 };
            arena.SetActive(true);
        }
        yield return Wait.Seconds(BOSS_DELAY);
        if (waveEnemy.enemies.Length == 0)
        {
            Log.Error("BossWave: the boss group has no pack, so there is no boss to spawn.");
            yield break;
        }
        var at = arena != null ? arena.Transform.Position : player != null && player.Object != null ? player.Position : Transform.Position;
        BossRequested = true;
        enemySpawner?.SpawnEnemy(waveEnemy.enemies[0].enemy, at, baseHp, baseDamage, 0);
    }
}
