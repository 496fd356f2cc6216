/*
 * Builds a small run scene in code and gives tests the means to drive and observe it. The
 * constructor loads the scene, then selects the one chapter and makes its run copy; after that a
 * test advances frames or seconds and reads the results. Test enemies are started by the spawner,
 * subscribe to the wave time-out on the bus, and go back to their pool when killed or timed out. A
 * recorder on the bus and a recording panel object keep what happened, and exceptions from
 * callbacks collect in a list that tests can check.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Run;

using Drovane.Enemies.Data;
namespace Drovane.Tests.Run;

/// <summary>
/// A run scene with the wave flow and nothing else: the bus, a chapter manager holding the given stage, the
/// time-scale controller, wave timer, level manager, spawner with test enemies, spawn points and the wave manager.
/// The party is a bare object tagged "Player". Panels are recorded, not shown.
/// </summary>
internal sealed class RunFixture : IDisposable
{
    /// <summary>
    /// A stage used with this fixture can spawn just these kinds, since the spawner gets one prefab
    /// for each entry here.
    /// </summary>
    public static readonly EnemyEnum[] Kinds = { EnemyEnum.Zombie, EnemyEnum.Spider, EnemyEnum.MiniWolf, EnemyEnum.GoblinBoss };

    public RunFixture(StageScript stage, bool withWaveManager = true, int seed = 1234)
    {
        T = new TestWorld();
        // A fixed seed makes the random draws repeat from run to run, so tests that count draws
        // give the same result each time.
        T.World.Random = new SystemRandomSource(seed);
        // Hooked up before the scene loads, so that failures while it is being built are recorded
        // too.
        T.World.CallbackFailed += e => Failures.Add(e);
        GameLayers.Apply(T.World);
        T.LoadScene(w =>
        {
            // The bus has to exist before the recorder below, whose OnCreate reads
            // EventsManager.instance and subscribes to it.
            Bus = w.CreateObject("Bus").AddComponent<EventsManager>();
            Chapters = w.CreateObject("Chapters").AddComponent(new ChaptersManager { chaptersBaseList = new List<StageScript> { stage } });
            Party = w.CreateObject("Party");
            Party.Tag = "Player";
            var managers = w.CreateObject("Managers");
            TimeScale = managers.AddComponent<TimeScaleController>();
            Timer = managers.AddComponent<WaveTimer>();
            Level = managers.AddComponent<LevelManager>();
            // One recording object plays all three panels, so its list shows the order in which
            // they opened. Property initialisers run before the constructor body, so Panels is
            // already set here.
            Level.levelCompletedPanel = Panels;
            Level.playerDiePanel = Panels;
            Level.playerRevivePanel = Panels;
            var prefabs = new List<EnemyPrefab>();
            foreach (var kind in Kinds) prefabs.Add(new EnemyPrefab(kind, TestEnemy.Template(kind)));
            Spawner = w.CreateObject("Spawner").AddComponent(new EnemySpawner { enemyPrefabs = prefabs });
            var holder = w.CreateObject("Spawn Points");
            Points = holder.AddComponent(new SpawnPoints { range = 10f });
            for (int i = 0; i < SpawnPoints.POINT_COUNT; i++) Points.list.Add(w.CreateObject($"Point {i}", holder.Transform).Transform);
            // Without the wave manager no wave flow runs, which suits tests that need only the
            // spawn points. Waves then stays null.
            if (withWaveManager)
            {
                Waves = w.CreateObject("Waves").AddComponent(new WaveManager
                {
                    enemySpawner = Spawner,
                    normalWavePrefab = RunnerTemplates.Normal(),
                    bossWavePrefab = RunnerTemplates.Boss(static (world, parent) =>
                    {
                        // The arena and its indicator both start inactive, so neither is live
                        // until something activates it.
                        var arena = world.CreateObject("Arena", parent, active: false);
                        var indicator = world.CreateObject("Indicator", arena.Transform, active: false);
                        arena.AddComponent(new BossFightArena { bossPosIndicator = indicator });
                        return arena;
                    }),
                });
            }
            Recorder = w.CreateObject("Recorder").AddComponent<BusRecorder>();
        }, index: 2, name: "Run");
        // Selection comes before the copy, as the copy is made from the selected chapter. Index 0
        // is the stage passed to the constructor, the only one in the list.
        Chapters.SelectChapter(0);
        Chapters.MakeRunCopy();
    }

    public TestWorld T { get; }
    public World World => T.World;
    public EventsManager Bus { get; private set; } = null!;
    public ChaptersManager Chapters { get; private set; } = null!;
    public SceneObject Party { get; private set; } = null!;
    public TimeScaleController TimeScale { get; private set; } = null!;
    public WaveTimer Timer { get; private set; } = null!;
    public LevelManager Level { get; private set; } = null!;
    public EnemySpawner Spawner { get; private set; } = null!;
    public SpawnPoints Points { get; private set; } = null!;
    public WaveManager? Waves { get; private set; }
    public BusRecorder Recorder { get; private set; } = null!;
    public RecordingPanels Panels { get; } = new();
    public List<Exception> Failures { get; } = new();

    public void Frames(int n) => T.Host.RunFrames(n);

    public void Seconds(double s) => T.Host.RunSeconds(s);

    public bool RunUntil(Func<bool> condition, double maxSeconds) => T.Host.RunUntil(condition, maxSeconds);

    /// <summary>The live test enemies of a kind (alive or dying, not pooled).</summary>
    public List<TestEnemy> Live(EnemyEnum? kind = null)
    {
        // Collects the test enemies in the world, then drops those whose alive flag is off or
        // whose kind differs. Leave clears that flag before the release, so a pooled enemy does
        // not count. A null kind keeps every kind.
        var all = new List<TestEnemy>();
        World.FindObjectsOfType(all);
        all.RemoveAll(e => !e.alive || (kind != null && e.kind != kind));
        return all;
    }

    public void Dispose() => T.Dispose();

    /// <summary>Stage data made in code: one wave per argument, base health 10 and damage 2.</summary>
    public static StageScript Stage(params Wave[] waves) => new()
    {
        chapterTitleLocalized = new StageTitle("Test", "آزمون"),
        chapterSprite = "test",
        baseHp = 10,
        baseDamage = 2,
        groundPrefab = "Street",
        waves = waves.ToList(),
    };

    /// <summary>
    /// Derives the wave's kind list from the packs, so the two cannot disagree: two groups that
    /// both hold Zombie list it once.
    /// </summary>
    public static Wave Normal(int duration, params WaveEnemy[] groups) => new()
    {
        name = "normal",
        waveDuration = duration,
        waveTypeEnum = WaveTypeEnum.Normal,
        enemiesInThisWave = groups.SelectMany(g => g.enemies).Select(p => p.enemy).Distinct().ToList(),
        waveEnemyList = groups.ToList(),
    };

    public static Wave Boss(EnemyEnum boss, params WaveEnemy[] extraGroups)
    {
        // The boss group goes first, starts at 0 and spawns a single boss with no increase. Extra
        // groups follow it, and their kinds join the wave's list.
        var groups = new List<WaveEnemy> { Group(0, 0, 1, 0, 0, Pack(boss)) };
        groups.AddRange(extraGroups);
        return new Wave
        {
            name = "boss",
            waveDuration = 10,
            waveTypeEnum = WaveTypeEnum.Boss,
            enemiesInThisWave = groups.SelectMany(g => g.enemies).Select(p => p.enemy).Distinct().ToList(),
            waveEnemyList = groups,
        };
    }

    /// <summary>
    /// The first five arguments are plain integers in a fixed order, so a swapped pair still
    /// compiles. Group(0, 10, 2, 1, 3, pack) starts at 0, ends at 10, begins with 2, adds 1 per
    /// spawn and waits 3 between spawns.
    /// </summary>
    public static WaveEnemy Group(int start, int end, int init, int increase, int between, params EnemyPack[] packs) => new()
    {
        startTime = start,
        endTime = end,
        initNumberToSpawn = init,
        increasePerSpawn = increase,
        timeBetweenSpawns = between,
        enemies = packs,
    };

    /// <summary>
    /// A negative end means a constant share: Pack(kind, 40) runs from 40 to 40, while an end of 0
    /// is kept as a real 0.
    /// </summary>
    public static EnemyPack Pack(EnemyEnum kind, int start = 100, int end = -1, int change = 0, int maxCount = 0, bool ignoreAsAlive = false,
        int spawnFrom = 0, int changeFrom = 0) => new()
    {
        name = kind.ToString(),
        enemy = kind,
        startPercent = start,
        endPercent = end < 0 ? start : end,
        percentChangePerSpawn = change,
        maxCount = maxCount,
        ignoreAsAlive = ignoreAsAlive,
        timeToStartSpawning = spawnFrom,
        timeToStartChangingPercent = changeFrom,
    };
}

/// <summary>
/// A stand-in enemy: starts a life when the spawner initialises it, dies when told (reporting to the spawner and the
/// bus as real enemies do), and leaves without a report at a wave's time-out.
/// </summary>
internal sealed class TestEnemy : Component, IEnemySpawn
{
    public EnemyEnum kind;
    public bool alive;
    /// <summary>
    /// Goes up by one on each Initialize, so a value above 1 shows that the pool handed the same
    /// object out again.
    /// </summary>
    public int lives;
    public EnemySpawner? spawner;
    public ObjectPool<SceneObject>? pool;
    public float baseHp;
    /// <summary>
    /// Kept in a field because Remove must get the same delegate that Add got. It is made once per
    /// component and reused in later lives.
    /// </summary>
    private Action<WaveTypeEnum>? onTimeOut;

    /// <summary>
    /// The kind is set when the object is built, as Initialize is not told which kind it starts.
    /// </summary>
    public static Prefab Template(EnemyEnum kind) => new($"Test {kind}", root => root.AddComponent(new TestEnemy { kind = kind }));

    public void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        spawner = enemySpawner;
        this.pool = pool;
        this.baseHp = baseHp;
        alive = true;
        lives++;
        onTimeOut ??= _ => Leave();
        EventsManager.instance!.OnWaveTimeOut.Add(onTimeOut);
    }

    /// <summary>
    /// Needs an earlier Initialize with a spawner and a pool. A second call in the same life does
    /// nothing, so one death is reported once.
    /// </summary>
    public void Kill()
    {
        if (!alive) return;
        // Leaving first means the enemy is already marked dead and released when the spawner and
        // the bus hear of it.
        Leave();
        spawner!.OnEnemyDie(Object, kind);
        EventsManager.instance!.OnEnemyDie.Invoke(kind == EnemyEnum.GoblinBoss ? EnemyCategory.Boss : EnemyCategory.Mob);
    }

    /// <summary>
    /// Shared by death and time-out, and makes no report itself. On a time-out it removes its own
    /// handler while that same event is being raised.
    /// </summary>
    private void Leave()
    {
        if (!alive) return;
        alive = false;
        EventsManager.instance!.OnWaveTimeOut.Remove(onTimeOut!);
        pool!.Release(Object);
    }
}

/// <summary>Keeps what the bus raised, in order.</summary>
internal sealed class BusRecorder : Component
{
    /// <summary>
    /// Holds wave starts, completions, time-outs and the all-died event in one sequence, for checks
    /// on their order. Announcements are kept only in their own list.
    /// </summary>
    public readonly List<string> events = new();
    public readonly List<(int Number, int Count, WaveTypeEnum Kind)> started = new();
    public readonly List<(int Number, int Count, WaveTypeEnum Kind)> completed = new();
    public readonly List<(EventsAnnounce Kind, int Wave, double At)> announced = new();
    public int timeOuts;
    public int allDied;

    protected override void OnCreate()
    {
        var bus = EventsManager.instance!;
        bus.OnWaveStarted.Add((n, c, k) => { started.Add((n, c, k)); events.Add($"start {n}"); });
        bus.OnWaveCompleted.Add((n, c, k) => { completed.Add((n, c, k)); events.Add($"completed {n}"); });
        bus.OnWaveTimeOut.Add(k => { timeOuts++; events.Add($"timeout {k}"); });
        bus.OnAllEnemiesDied.Add(() => { allDied++; events.Add("all died"); });
        bus.OnWaveEventAnnounce.Add((a, n) => announced.Add((a.eventAnnounce, n, Time.Time)));
    }
}

/// <summary>Records which end panel the level manager opened, and with what.</summary>
internal sealed class RecordingPanels : ILevelCompletedPanel, IPlayerDiePanel, IPlayerRevivePanel
{
    /// <summary>
    /// Gets one word per opening, so a panel opened twice shows up twice.
    /// </summary>
    public readonly List<string> opened = new();
    /// <summary>
    /// Stored and not called, so a test chooses when the player declines the revive.
    /// </summary>
    public Action? declineRevive;
    /// <summary>
    /// Stays null until the panel opens; a later opening overwrites the earlier values.
    /// </summary>
    public (int Wave, int Chapter, int Progress)? died;
    public (int Wave, int Chapter)? completed;

    public void Open(int waveNumber, int chapterNumber)
    {
        opened.Add("completed");
        completed = (waveNumber, chapterNumber);
    }

    public void Open(int waveNumber, int chapterNumber, int waveProgress)
    {
        opened.Add("died");
        died = (waveNumber, chapterNumber, waveProgress);
    }

    public void OpenPanel(Action onDecline)
    {
        opened.Add("revive");
        declineRevive = onDecline;
    }
}
