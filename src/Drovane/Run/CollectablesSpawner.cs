using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Party;

namespace Drovane.Run;

/// <summary>
/// Places gems and the mini-boss chest: one pool per kind, so pickups are reused during play. It is the world's
/// <see cref="IEnemyLootSink"/>, so what killed enemies leave becomes pickups.
/// </summary>
public sealed class CollectablesSpawner : Component, IEnemyLootSink
{
    public static CollectablesSpawner? instance;

    public List<Collectable> collectables = new();
    public readonly Dictionary<CollectableType, ObjectPool<CollectableBase>> collectablePools = new();

    private bool registered;

    /// <summary>
    /// The run's pickup services in one object: the spawner with the game's templates, the gem-sound throttle and
    /// the rage keeper (revives and the rage power-up).
    /// </summary>
    public static CollectablesSpawner Create(World world)
    {
        var obj = world.CreateObject("Collectables");
        obj.Transform.Position = new Vector3(0, -50, 0);
        var sfxSource = obj.AddComponent(new AudioSource { Channel = AudioMixer.Sfx });
        obj.AddComponent(new GemGetSfxManager { audioSource = sfxSource });
        obj.AddComponent<RageSupervisor>();
        return obj.AddComponent(new CollectablesSpawner { collectables = CollectableTemplates.All() });
    }

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        foreach (var entry in collectables) AddPool(entry);
        World.Services.Add<IEnemyLootSink>(this);
        registered = true;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        Singleton.Release(ref instance, this);
        if (registered && World.Services.TryGet<IEnemyLootSink>(out var sink) && ReferenceEquals(sink, this))
            World.Services.Remove<IEnemyLootSink>();
    }

    private void AddPool(Collectable entry)
    {
        if (collectablePools.ContainsKey(entry.collectableType))
        {
            Log.Warning($"CollectablesSpawner: {entry.collectableType} is listed twice; the first template is kept.");
            return;
        }
        var template = entry.template;
        collectablePools[entry.collectableType] = new ObjectPool<CollectableBase>(
            () =>
            {
                var obj = World.Instantiate(template, Transform.Position, Quaternion.Identity);
                obj.SetActive(false);
                return obj.GetComponent<CollectableBase>()
                    ?? throw new InvalidOperationException($"The template '{template.Name}' has no pickup component.");
            },
            static c => c.Object.SetActive(true),
            static c => c.Object.SetActive(false),
            null,
            collectionCheck: true, defaultCapacity: ObjectPool<CollectableBase>.DefaultCapacity, maxSize: ObjectPool<CollectableBase>.DefaultMaxSize);
    }

    /// <summary>Takes a pickup of the kind from its pool and puts it at <paramref name="position"/>; null when the kind has no pool.</summary>
    public CollectableBase? Spawn(CollectableType collectableType, Vector3 position)
    {
        if (!collectablePools.TryGetValue(collectableType, out var pool))
        {
            // A kind missing from the list is a scene mistake; another kind is never handed out instead.
            Log.Error($"CollectablesSpawner: no pool for {collectableType}.");
            return null;
        }
        var pickup = pool.Get();
        pickup.pool = pool;
        pickup.Transform.Position = position;
        return pickup;
    }

    void IEnemyLootSink.Spawn(EnemyLoot loot, Vector3 position) => Spawn((CollectableType)(int)loot, position);
}
