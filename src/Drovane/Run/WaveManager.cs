using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Run.Hud;

namespace Drovane.Run;

/// <summary>
/// Plays the waves of the chapter being run, one after another: raises the wave start, runs the per-second
/// announcer, clears the enemy kinds the new wave no longer needs, starts the countdown of normal waves and makes one
/// runner per enemy group. The level manager decides when a wave is over; the wave-result panel starts the next.
/// </summary>
public sealed class WaveManager : Component
{
    public const float RUNNER_DELAY = 2f;
    public const float CLEARING_FIRST_WAIT = 0.1f;
    public const float CLEARING_SECOND_WAIT = 0.5f;

    private static readonly Wait OneSecond = Wait.Seconds(1f);

    public static WaveManager? instance;

    public EnemySpawner? enemySpawner;
    /// <summary>The runner templates; each must carry a <see cref="NormalWave"/> or a <see cref="BossWave"/>.</summary>
    public Prefab? normalWavePrefab;
    public Prefab? bossWavePrefab;

    public List<Wave> waves = new();
    public Wave? currentWave;
    public Wave? previousWave;
    public StageScript? currentChapter;
    public int waveTimer;
    public int waveDuration;
    public int maxWaveCount;
    public int currentWaveNumber = 1;
    public List<AnnounceEvent> announce = new();
    public List<WaveTypeBase> currentInstantiateWave = new();

    private Routine? announcer;
    private bool clearingHoldsTime;
    private bool currentWaveCompleted;

    protected override void OnCreate() => Singleton.Claim(ref instance, this, persistent: false);

    protected override void OnStart()
    {
        if (!ReferenceEquals(instance, this)) return;
        currentInstantiateWave = new List<WaveTypeBase>();
        var bus = EventsManager.instance;
        if (bus != null)
        {
            ListenUntilDestroyed(bus.OnPlayerDie, OnPlayerDie);
            ListenUntilDestroyed(bus.OnPlayerRevived, OnPlayerRevived);
            ListenUntilDestroyed(bus.OnWaveTimeOut, OnWaveTimeOut);
        }
        StartRoutine(StartWave(currentWaveNumber));
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        Singleton.Release(ref instance, this);
    }

    /// <summary>Starts the next wave, unless the current one is the last or has not been completed yet.</summary>
    public void PlayNextWave()
    {
        if (currentWaveNumber >= maxWaveCount) return;
        // A second press of the result panel's button while it closes must not skip a wave.
        if (!currentWaveCompleted) return;
        currentWaveCompleted = false;
        currentWaveNumber += 1;
        StartRoutine(StartWave(currentWaveNumber));
    }

    public int GetCurrentWaveNumber() => currentWaveNumber;

    public float GetCurrentChapterBaseHp() => currentChapter?.baseHp ?? 0f;

    public float GetCurrentChapterBaseDamage() => currentChapter?.baseDamage ?? 0f;

    private IEnumerator StartWave(int n)
    {
        foreach (var runner in currentInstantiateWave) runner.Pause();

        currentChapter = ChaptersManager.instance.Require(this).currentStageScriptToPlay;
        if (currentChapter == null || currentChapter.waves.Count == 0)
        {
            Log.Error("WaveManager: there is no run copy of a chapter to play.");
            yield break;
        }
        waves = currentChapter.waves;
        maxWaveCount = waves.Count;
        if (n < 1 || n > maxWaveCount)
        {
            Log.Error($"WaveManager: wave {n} does not exist; the chapter has {maxWaveCount}.");
            yield break;
        }
        previousWave = currentWave;
        currentWave = waves[n - 1];
        previousWave ??= currentWave;

        waveTimer = waveDuration = currentWave.waveDuration;
        announce = currentWave.announce;
        TopMenu.instance?.UpdateTimer(waveDuration); // shown by the HUD when there is one; the flow does not need it

        EventsManager.instance.Require(this).OnWaveStarted.Invoke(n, maxWaveCount, currentWave.waveTypeEnum);

        var bus = EventsManager.instance;
        // Heard once per wave: the handler leaves again when the wave is done.
        if (bus != null && !IsListening(bus.OnWaveCompleted, OnWaveCompleted)) ListenUntilDestroyed(bus.OnWaveCompleted, OnWaveCompleted);

        // The announcer of the wave before would raise this wave's announcements at its own seconds.
        StopRoutine(announcer);
        announcer = StartRoutine(AnnouncerCount(waveDuration, n));
        StartRoutine(DestroyPreviousWaveEnemies());

        yield return Wait.Seconds(RUNNER_DELAY);

        if (currentWave.waveTypeEnum == WaveTypeEnum.Normal) WaveTimer.instance.Require(this).StartTimer(waveTimer, WaveTypeEnum.Normal);
        CreateRunners();
    }

    private void CreateRunners()
    {
        currentInstantiateWave = new List<WaveTypeBase>();
        var wave = currentWave!;
        var template = wave.waveTypeEnum switch
        {
            WaveTypeEnum.Normal => normalWavePrefab,
            WaveTypeEnum.Boss => bossWavePrefab,
            _ => null,
        };
        if (template == null) return;
        foreach (var group in wave.waveEnemyList)
        {
            var obj = World.Instantiate(template, Transform);
            var runner = obj.GetComponent<WaveTypeBase>();
            if (runner == null)
            {
                Log.Error($"WaveManager: the runner template '{template.Name}' has no runner component.");
                obj.Destroy();
                continue;
            }
            currentInstantiateWave.Add(runner);
            runner.Run(group, wave.waveDuration, this, enemySpawner, announce, currentChapter!.baseHp, currentChapter.baseDamage);
        }
    }

    private IEnumerator AnnouncerCount(int duration, int waveNumber)
    {
        var list = announce;
        for (int t = 0; t <= duration; t++)
        {
            for (int i = 0; i < list.Count; i++)
                if (list[i].runTime == t) EventsManager.instance.Require(this).OnWaveEventAnnounce.Invoke(list[i], waveNumber);
            yield return OneSecond;
        }
    }

    private IEnumerator DestroyPreviousWaveEnemies()
    {
        yield return Wait.NextFrame;
        TimeScaleController.instance.Require(this).Pause(RequestSource.WaveManager);
        Overlay()?.ShowPanel("");
        clearingHoldsTime = true;
        yield return Wait.RealSeconds(CLEARING_FIRST_WAIT);
        var before = previousWave;
        var now = currentWave;
        if (before != null && now != null && enemySpawner != null)
        {
            foreach (var kind in before.enemiesInThisWave)
                if (!now.enemiesInThisWave.Contains(kind)) enemySpawner.DestroyEnemiesBuyEnum(kind);
        }
        yield return Wait.RealSeconds(CLEARING_SECOND_WAIT);
        ReleaseClearingHold();
    }

    private void ReleaseClearingHold()
    {
        if (!clearingHoldsTime) return;
        clearingHoldsTime = false;
        TimeScaleController.instance.Require(this).Resume(RequestSource.WaveManager);
        Overlay()?.HidePanel();
    }

    // The overlay of this world's current scene, if it has one.
    private LoadingPanel? Overlay() => LoadingPanel.instance is { } panel && panel != null && ReferenceEquals(panel.World, World) ? panel : null;

    private void OnWaveTimeOut(WaveTypeEnum kind)
    {
        foreach (var runner in currentInstantiateWave) runner.Pause();
    }

    private void OnWaveCompleted(int number, int count, WaveTypeEnum kind)
    {
        currentWaveCompleted = true;
        var bus = EventsManager.instance;
        if (bus != null) StopListening(bus.OnWaveCompleted, OnWaveCompleted);
        if (kind == WaveTypeEnum.Boss && currentInstantiateWave.Count > 0) currentInstantiateWave[0].DisableArena();
    }

    private void OnPlayerDie(int livesRemaining)
    {
        if (livesRemaining > 0) return;
        foreach (var runner in currentInstantiateWave) runner.Pause();
        StopAllRoutines();
        // A clearing stopped half-way must not leave game time stopped on its account.
        ReleaseClearingHold();
    }

    private void OnPlayerRevived() { }
}
