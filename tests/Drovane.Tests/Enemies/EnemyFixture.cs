using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party;
using Drovane.Run;

using Drovane.Enemies.Data;
namespace Drovane.Tests.Enemies;

/// <summary>
/// A run-like scene for enemy tests: the bus, the game's layers, the run's stat sheet, an enemy manager, the
/// spawner (for its death reports), a loot sink that records drops, and optionally the party: an object tagged
/// "Player" on the party's layer with a solid capsule and the real party controller. Enemies come from the
/// game's templates through pools of their own.
/// </summary>
internal sealed class EnemyFixture : IDisposable
{
    public const float PartyRadius = Drovane.Party.PartyFactory.BodyRadius;

    private readonly Dictionary<EnemyEnum, ObjectPool<SceneObject>> pools = new();

    public EnemyFixture(bool withParty = true, Vector3? partyPosition = null)
    {
        T = new TestWorld();
        T.LoadScene(w =>
        {
            GameLayers.Apply(w);
            w.CreateObject("Events").AddComponent<EventsManager>();
            Stats = TestManagers.RunSheet(w);
            // A later chapter: in the first one the party cannot fall.
            TestManagers.Chapters(w).currentChapterNumber = 1;
            Manager = w.CreateObject("Enemy Manager").AddComponent<EnemyManager>();
            Spawner = w.CreateObject("Enemy Spawner").AddComponent<EnemySpawner>();
            w.Services.Add<IEnemyLootSink>(Loot);
            if (withParty)
            {
                var party = w.CreateObject("Party");
                party.Tag = "Player";
                party.Layer = GameLayers.Player;
                party.Transform.Position = partyPosition ?? Vector3.Zero;
                var body = party.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                party.AddComponent(new CapsuleCollider { Radius = PartyRadius, Height = 2f, Center = new Vector3(0, 1, 0) });
                Party = party.AddComponent<PlayerController>();
            }
        });
        Bus = EventsManager.instance!;
        Bus.OnEnemyDie.Add(category => Deaths.Add(category));
        Bus.OnPlayerGetHit.Add(damage => Hits.Add(damage));
        World.CallbackFailed += e => Failures.Add(e);
    }

    public TestWorld T { get; }
    public World World => T.World;
    public EventsManager Bus { get; }
    public InGamePlayerStats Stats { get; private set; } = null!;
    public EnemyManager Manager { get; private set; } = null!;
    public EnemySpawner Spawner { get; private set; } = null!;
    public PlayerController? Party { get; private set; }
    public RecordingLoot Loot { get; } = new();
    public List<EnemyCategory> Deaths { get; } = new();
    public List<float> Hits { get; } = new();
    public List<Exception> Failures { get; } = new();

    public ObjectPool<SceneObject> PoolOf(EnemyEnum kind)
    {
        if (pools.TryGetValue(kind, out var pool)) return pool;
        var prefab = EnemyPrefabs.Get(kind);
        pool = new ObjectPool<SceneObject>(
            () => World.Instantiate(prefab, Vector3.Zero, Quaternion.Identity),
            static o => o.SetActive(true),
            static o => o.SetActive(false),
            static o => o.Destroy());
        pools[kind] = pool;
        return pool;
    }

    /// <summary>Takes an enemy of the kind from its pool, places it and starts its life (base health and damage as given).</summary>
    public T Spawn<T>(EnemyEnum kind, Vector3 position, float baseHp = 100, float baseDamage = 10, bool withPool = true) where T : EnemyBase
    {
        SceneObject obj;
        ObjectPool<SceneObject>? pool = null;
        if (withPool)
        {
            pool = PoolOf(kind);
            obj = pool.Get();
        }
        else
        {
            obj = World.Instantiate(EnemyPrefabs.Get(kind), Vector3.Zero, Quaternion.Identity);
            obj.SetActive(true);
        }
        obj.Transform.Position = position;
        var enemy = obj.GetComponent<T>() ?? throw new InvalidOperationException($"{kind} does not carry {typeof(T).Name}.");
        enemy.Initialize(Spawner, 1, pool, 1f, baseHp, baseDamage);
        return enemy;
    }

    /// <summary>Lets the spawn animation play out so the enemy may move.</summary>
    public void PastSpawn(float seconds = 1.0f) => T.Host.RunSeconds(seconds);

    public void Step(int frames = 1) => T.Host.RunFrames(frames);

    public void Seconds(double seconds) => T.Host.RunSeconds(seconds);

    public void Dispose() => T.Dispose();

    internal sealed class RecordingLoot : IEnemyLootSink
    {
        public List<(EnemyLoot Loot, Vector3 Position)> Drops { get; } = new();

        public void Spawn(EnemyLoot loot, Vector3 position) => Drops.Add((loot, position));
    }
}
