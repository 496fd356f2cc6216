/*
 * Scores a timed boss fight and hands the result to a win or lose panel. OnStart subscribes to the
 * event bus, reads the chosen boss and starts SpawnBoss, which after the intro starts the wave
 * timer, spawns the boss and runs GemSpawner. Damage events add to totalDamage only while canCount
 * is true. A death or the time-out then clears that flag and opens a result panel through a
 * routine whose last step, StopAllRoutines, also ends the gem schedule.
 */
using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Enemies.Data;
using Drovane.Run.Hud;

namespace Drovane.Run.BossLeaderboard;

/// <summary>
/// The weekly boss fight: the boss of the event appears after its marker has shown, a two-minute countdown runs,
/// every hit on the boss adds to the score and gems fall on a schedule. The time-out wins the fight, the party's last
/// fall loses it; either way the result panel sends the score.
/// </summary>
public sealed class BossLeaderboardLevelManager : Component
{
    public const int FIGHT_SECONDS = 120;
    /// <summary>
    /// Serves both as the marker's display time and as the wait before the spawn, so the marker
    /// goes as the boss arrives.
    /// </summary>
    public const float INTRO_SECONDS = 4f;
    public const int BOSS_BASE_HP = 10;
    public const int BOSS_BASE_DAMAGE = 2;
    public const int DEFAULT_BOSS = (int)EnemyEnum.SkeletonMageBoss;

    public static BossLeaderboardLevelManager? instance;

    public EnemySpawner? enemySpawner;
    public LeaderboardBossFightArena? arena;
    public EnemyEnum selectedBoss;
    public IPlayerRevivePanel? playerRevivePanel;
    public BossLeaderboardLosePanel? losePanel;
    public BossLeaderboardWinPanel? winPanel;
    public float totalDamage;
    /// <summary>
    /// Gate for scoring: set at the end of OnStart and cleared once the fight is decided, so late
    /// hits can't change the score while the result panel is pending.
    /// </summary>
    public bool canCount;
    /// <summary>
    /// Game seconds between drops. It must be above zero, because GemSpawner ends only when the sum
    /// of these steps reaches FIGHT_SECONDS.
    /// </summary>
    public float timeBetweenSpawns = 5f;

    /// <summary>Every gem drop so far: elapsed seconds and the kinds dropped, for tests and the log.</summary>
    public readonly List<(float Elapsed, List<CollectableType> Gems)> drops = new();

    /// <summary>
    /// The sum stays a float and is cut only here, so fractions of separate hits still add up: two
    /// hits of 0.6 give 1.2 and a score of 1.
    /// </summary>
    public int Score => (int)totalDamage;

    protected override void OnCreate()
    {
        Singleton.Claim(ref instance, this, persistent: false);
        World.Time.TargetFrameRate = 90;
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    protected override void OnStart()
    {
        var bus = EventsManager.instance.Require(this);
        ListenUntilDestroyed(bus.OnEnemyDamageReceived, OnEnemyDamageReceived);
        enemySpawner ??= EnemySpawner.instance;
        // Falls back to DEFAULT_BOSS when the world has no preferences service.
        selectedBoss = (EnemyEnum)(World.Services.TryGet<IPreferences>(out var preferences)
            ? preferences.GetInt(Drovane.Liveops.BossLeaderboardPanel.SelectedBossKey, DEFAULT_BOSS)
            : DEFAULT_BOSS);
        ListenUntilDestroyed(bus.OnPlayerDie, OnPlayerDied);
        ListenUntilDestroyed(bus.OnWaveTimeOut, OnWaveTimeOut);
        TopMenu.instance?.UpdateTimer(FIGHT_SECONDS);
        bus.OnWaveStarted.Invoke(1, 1, WaveTypeEnum.BossLeaderBoard);
        CameraManager.instance?.SetCamera(CameraManager.CameraMode.Boss);
        StartRoutine(SpawnBoss());
        TopMenu.instance?.SetScore(0);
        canCount = true;
    }

    private IEnumerator SpawnBoss()
    {
        arena?.ShowIndicator(INTRO_SECONDS);
        yield return Wait.Seconds(INTRO_SECONDS);
        // The timer starts only after the intro, so the marker's 4 s are not taken from the 120 s.
        // Without a timer the boss and the gems still come.
        var timer = WaveTimer.instance;
        if (timer != null)
        {
            timer.canCount = true;
            timer.StartTimer(FIGHT_SECONDS, WaveTypeEnum.BossLeaderBoard);
        }
        var point = arena?.GetBossSpawnPoint();
        if (enemySpawner != null && point != null) enemySpawner.SpawnEnemy(selectedBoss, point.Position, BOSS_BASE_HP, BOSS_BASE_DAMAGE, 0);
        StartRoutine(GemSpawner());
    }

    public void OnEnemyDamageReceived(float damage, EnemyEnum kind)
    {
        if (!canCount) return;
        totalDamage += damage;
        ScoreCalculator();
    }

    public void ScoreCalculator() => TopMenu.instance?.SetScore(Score);

    /// <summary>
    /// With no lives left the lose panel follows after one second. Otherwise the revive panel, if
    /// there is one, gets a callback that leads to the lose panel, and scoring stays on until that
    /// callback runs. Without a revive panel the fight is lost at once.
    /// </summary>
    public void OnPlayerDied(int lives)
    {
        if (lives <= 0)
        {
            canCount = false;
            StartRoutine(ShowPlayerDiePanel(1f));
            return;
        }
        if (playerRevivePanel != null) playerRevivePanel.OpenPanel(() => StartRoutine(ShowPlayerDiePanel(0f)));
        else
        {
            canCount = false;
            StartRoutine(ShowPlayerDiePanel(0f));
        }
    }

    public void OnWaveTimeOut(WaveTypeEnum kind)
    {
        canCount = false;
        StartRoutine(ShowWinPanel(1f));
    }

    private IEnumerator ShowPlayerDiePanel(float delay)
    {
        canCount = false;
        // Real time keeps this delay independent of the game's time scale; a delay of 0 skips the
        // wait.
        if (delay > 0) yield return Wait.RealSeconds(delay);
        losePanel?.Open(Score, WaveTimer.instance?.GetCurrentTime() ?? 0);
        // Ends the gem drops and a win panel still waiting out its delay, so a time-out just after
        // the last death does not open a second result.
        StopAllRoutines();
    }

    private IEnumerator ShowWinPanel(float delay)
    {
        yield return Wait.RealSeconds(delay);
        winPanel?.Open(Score, FIGHT_SECONDS);
        StopAllRoutines();
    }

    /// <summary>
    /// Counts its own steps rather than reading the wave timer. With a step of 5 the drops come at
    /// 5, 10 and so on; the step at 120 logs an empty drop and ends the routine.
    /// </summary>
    private IEnumerator GemSpawner()
    {
        float elapsed = 0;
        while (true)
        {
            yield return Wait.Seconds(timeBetweenSpawns);
            elapsed += timeBetweenSpawns;
            DropGems(elapsed);
            if (elapsed >= FIGHT_SECONDS) yield break;
        }
    }

    /// <summary>One drop of the schedule: which kinds and how many fall at this many seconds into the fight.</summary>
    public static List<CollectableType> GemsAt(float elapsed, Random random)
    {
        var gems = new List<CollectableType>();
        // The upper bound of random.Next is exclusive, so Next(5, 8) gives 5 to 7 gems. In the
        // mixed bands n is halved with integer division, so an odd n loses one: 11 becomes 5 of
        // each kind.
        void Add(CollectableType kind, int n) { for (int i = 0; i < n; i++) gems.Add(kind); }
        if (elapsed >= FIGHT_SECONDS) return gems;
        // The band edges differ: exactly 30 still drops green gems only, exactly 60 already
        // belongs to the blue and purple band, and exactly 90 is still in it.
        if (elapsed <= 30) Add(CollectableType.GreenGem, random.Next(5, 8));
        else if (elapsed < 60)
        {
            int n = random.Next(8, 12);
            Add(CollectableType.GreenGem, n / 2);
            Add(CollectableType.BlueGem, n / 2);
        }
        else if (elapsed <= 90)
        {
            int n = random.Next(6, 12);
            Add(CollectableType.BlueGem, n / 2);
            Add(CollectableType.PurpleGem, n / 2);
        }
        else
        {
            int n = random.Next(4, 8);
            Add(CollectableType.PurpleGem, n / 2);
            Add(CollectableType.YellowGem, n / 2);
        }
        return gems;
    }

    private void DropGems(float elapsed)
    {
        var gems = GemsAt(elapsed, Shared);
        // Logged before the checks below, so the list also holds drops for which no spawn point or
        // spawner was found.
        drops.Add((elapsed, gems));
        var points = arena?.GetGemSpawnPoints();
        var spawner = CollectablesSpawner.instance;
        if (points == null || points.Count == 0 || spawner == null) return;
        // Each gem draws its own point, so several may land on the same one.
        foreach (var gem in gems) spawner.Spawn(gem, points[Shared.Next(points.Count)].Position);
    }

    private static readonly Random Shared = new();
}
