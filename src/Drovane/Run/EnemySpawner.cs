using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;

using Drovane.Enemies.Data;
namespace Drovane.Run;

/// <summary>
/// Places the enemies that waves and bosses ask for: one pool per kind, at most one enemy per frame per request,
/// at a fixed point or at the spawn points around the party. Keeps the alive list that decides the end of a wave,
/// the alive count per kind, pulls enemies that fell far behind back near the party, and removes kinds the next
/// wave no longer needs.
/// </summary>
public sealed class EnemySpawner : Component
{
    public const float SPAWN_TOWARDS_PERCENT = 50f;
    public const float RESPAWN_TOWARDS_PERCENT = 60f;

    public static EnemySpawner? instance;

    public List<EnemyPrefab> enemyPrefabs = new();
    public readonly Dictionary<EnemyEnum, ObjectPool<SceneObject>> pools = new();
    public readonly List<SceneObject> allAliveEnemies = new();
    public readonly Dictionary<EnemyEnum, int> allEnemiesAliveDictionary = new();
    public readonly List<SceneObject> tempEnemiesGroup = new();
    public Transform? player;

    public float respawnCheckTime = 5f;
    public float respawnCheckTimer;
    public float respawnDistance = 30f;
    public int maxEnemyCountToCheckDistance = 10;

    public int waveNumber;
    public WaveTypeEnum currentWaveTypeEnum = WaveTypeEnum.None;
    public bool isWaveTimeOut;

    private Routine? lastSpawnSequence;
    private Routine? respawnCheck;

    /// <summary>Enemies placed since the scene started (each activation counts once).</summary>
    public int SpawnedCount { get; private set; }

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        foreach (var entry in enemyPrefabs) AddPool(entry);
        var bus = EventsManager.instance;
        if (bus != null)
        {
            ListenUntilDestroyed(bus.OnWaveTimeOut, OnWaveTimeOut);
            ListenUntilDestroyed(bus.OnWaveStarted, OnWaveStarted);
            ListenUntilDestroyed(bus.OnPlayerDie, OnPlayerDie);
        }
        player = World.FindWithTag("Player")?.Transform;
        respawnCheckTimer = respawnCheckTime;
    }

    protected override void OnStart()
    {
        if (player == null || player.Object == null) player = World.FindWithTag("Player")?.Transform;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        Singleton.Release(ref instance, this);
    }

    /// <summary>Adds a kind after creation (scenes that learn their kinds late, tests).</summary>
    public void AddPool(EnemyPrefab entry)
    {
        if (pools.ContainsKey(entry.enemyEnum))
        {
            Log.Warning($"EnemySpawner: {entry.enemyEnum} is listed twice; the first template is kept.");
            return;
        }
        var template = entry.enemyPrefab;
        ObjectPool<SceneObject>? pool = null;
        pool = new ObjectPool<SceneObject>(
            () =>
            {
                var obj = World.Instantiate(template, Transform.Position, Quaternion.Identity);
                obj.SetActive(false);
                return obj;
            },
            static obj => obj.SetActive(true),
            static obj => obj.SetActive(false),
            obj =>
            {
                allAliveEnemies.Remove(obj);
                obj.Destroy();
            },
            collectionCheck: true, defaultCapacity: ObjectPool<SceneObject>.DefaultCapacity, maxSize: ObjectPool<SceneObject>.DefaultMaxSize);
        pools[entry.enemyEnum] = pool;
    }

    public ObjectPool<SceneObject>? GetPool(EnemyEnum kind) => pools.TryGetValue(kind, out var pool) ? pool : null;

    public List<SceneObject> GetAliveEnemies() => allAliveEnemies;

    /// <summary>The number of alive enemies of a kind, counted or not.</summary>
    public int GetAliveCount(EnemyEnum kind) => allEnemiesAliveDictionary.TryGetValue(kind, out int n) ? n : 0;

    /// <summary>Places <paramref name="count"/> enemies of the kind at the spawn points, one per frame.</summary>
    public void SpawnEnemy(EnemyEnum kind, int count, bool ignoreAlive, float baseHp, float baseDamage, int maxCount)
    {
        if (!pools.TryGetValue(kind, out var pool))
        {
            Log.Error($"Pool for {kind} not found!");
            return;
        }
        lastSpawnSequence = StartRoutine(SpawnSequence(count, pool, ignoreAlive, null, baseHp, baseDamage, kind, maxCount));
    }

    /// <summary>Places one counted enemy of the kind at a point.</summary>
    public void SpawnEnemy(EnemyEnum kind, Vector3 point, float baseHp, float baseDamage, int maxCount)
    {
        if (!pools.TryGetValue(kind, out var pool))
        {
            Log.Error($"Pool for {kind} not found!");
            return;
        }
        lastSpawnSequence = StartRoutine(SpawnSequence(1, pool, false, point, baseHp, baseDamage, kind, maxCount));
    }

    private IEnumerator SpawnSequence(int count, ObjectPool<SceneObject> pool, bool ignoreAlive, Vector3? point, float baseHp,
        float baseDamage, EnemyEnum kind, int maxCount)
    {
        float difficulty = ChaptersManager.instance.Require(this).GetDifficultyMultiplier();
        for (int i = 0; i < count; i++)
        {
            int alive = GetAliveCount(kind);
            if (maxCount != 0 && alive >= maxCount) continue;
            var enemy = pool.Get();
            allEnemiesAliveDictionary[kind] = alive + 1;
            enemy.Transform.Position = point ?? Shifted(PointTowardsStick(SPAWN_TOWARDS_PERCENT));
            SpawnedCount++;
            var spawn = enemy.GetComponent<IEnemySpawn>();
            if (spawn != null) spawn.Initialize(this, waveNumber, pool, difficulty, baseHp, baseDamage);
            else Log.Error($"EnemySpawner: the template of {kind} has no IEnemySpawn component.");
            if (!ignoreAlive) allAliveEnemies.Add(enemy);
            yield return Wait.NextFrame;
        }
    }

    private Vector3 PointTowardsStick(float percent)
    {
        var stick = World.Input.Stick.Direction;
        var points = SpawnPoints.instance;
        if (points == null) return player != null && player.Object != null ? player.Position : Transform.Position;
        return points.GetRandomPoint(new Vector3(stick.X, stick.Y, 0), (int)percent);
    }

    private Vector3 Shifted(Vector3 p)
    {
        var random = World.Random;
        return new Vector3(p.X + random.Range(-1f, 1f), p.Y, p.Z + random.Range(-1f, 1f));
    }

    /// <summary>Called by every dying enemy.</summary>
    public void OnEnemyDie(SceneObject enemy, EnemyEnum kind)
    {
        if (allEnemiesAliveDictionary.TryGetValue(kind, out int n) && n > 0) allEnemiesAliveDictionary[kind] = n - 1;
        if (!allAliveEnemies.Remove(enemy)) return;
        bool waveCanEnd = currentWaveTypeEnum == WaveTypeEnum.Boss || (currentWaveTypeEnum == WaveTypeEnum.Normal && isWaveTimeOut);
        if (waveCanEnd && allAliveEnemies.Count == 0) EventsManager.instance.Require(this).OnAllEnemiesDied.Invoke();
    }

    private void OnWaveStarted(int number, int count, WaveTypeEnum kind)
    {
        waveNumber = number;
        currentWaveTypeEnum = kind;
        isWaveTimeOut = kind is WaveTypeEnum.Boss or WaveTypeEnum.GoldRush;
        // One check is enough: a boss wave's check would otherwise keep running beside the next wave's.
        StopRoutine(respawnCheck);
        respawnCheck = StartRoutine(RespawnCheck());
    }

    private void OnWaveTimeOut(WaveTypeEnum kind)
    {
        StopAllRoutines();
        lastSpawnSequence = null;
        respawnCheck = null;
        currentWaveTypeEnum = kind;
        isWaveTimeOut = true;
        allAliveEnemies.Clear();
        allEnemiesAliveDictionary.Clear();
        EventsManager.instance.Require(this).OnAllEnemiesDied.Invoke();
    }

    private void OnPlayerDie(int livesRemaining)
    {
        if (livesRemaining > 0) return;
        StopRoutine(lastSpawnSequence);
        StopAllRoutines();
        lastSpawnSequence = null;
        respawnCheck = null;
    }

    private IEnumerator RespawnCheck()
    {
        var wait = Wait.Seconds(respawnCheckTimer);
        while (true)
        {
            yield return wait;
            CheckFarEnemies();
        }
    }

    /// <summary>Moves up to <see cref="maxEnemyCountToCheckDistance"/> alive enemies that are too far from the party to the points ahead of it.</summary>
    public void CheckFarEnemies()
    {
        int c = allAliveEnemies.Count;
        if (c == 0 || player == null || player.Object == null) return;
        int w = Math.Min(c, maxEnemyCountToCheckDistance);
        // Any window of w consecutive enemies, the last one included.
        int s = World.Random.Range(0, c - w + 1);
        tempEnemiesGroup.Clear();
        for (int i = s; i < s + w; i++) tempEnemiesGroup.Add(allAliveEnemies[i]);
        var party = player.Position;
        float limit = respawnDistance * respawnDistance;
        foreach (var enemy in tempEnemiesGroup)
        {
            if (enemy == null) continue;
            if (Vector3.DistanceSquared(enemy.Transform.Position, party) > limit)
                enemy.Transform.Position = Shifted(PointTowardsStick(RESPAWN_TOWARDS_PERCENT));
        }
    }

    /// <summary>Removes a kind the next wave does not use: its pooled enemies are destroyed and its pool emptied.</summary>
    public void DestroyEnemiesBuyEnum(EnemyEnum kind)
    {
        if (!pools.TryGetValue(kind, out var pool)) return;
        // Clearing hands every idle enemy to the pool's destroy step, which also drops it from the alive list.
        pool.Clear();
        tempEnemiesGroup.Clear();
    }
}
