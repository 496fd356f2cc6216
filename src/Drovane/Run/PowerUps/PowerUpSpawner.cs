using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Run.PowerUps;

/// <summary>
/// Hands out power-ups: one pool per kind, the kind drawn uniformly among the four <see cref="PowerUpEnum"/> values.
/// Airdrops ask for one when they land, power-up chests when they open. It can also place power-up chests.
/// </summary>
public sealed partial class PowerUpSpawner : Component
{
    public static PowerUpSpawner? instance;

    private static readonly int KindCount = Enum.GetValues<PowerUpEnum>().Length;

    public readonly Dictionary<PowerUpEnum, ObjectPool<PowerUpBase>> pools = new();
    public List<PowerUpItem> powerUps = new();
    public Prefab? powerUpChest;

    /// <summary>The run's spawner with the game's templates, away from the arena.</summary>
    public static PowerUpSpawner Create(World world)
    {
        var obj = world.CreateObject(nameof(PowerUpSpawner));
        obj.Transform.Position = new Vector3(0, -50, 0);
        return obj.AddComponent(new PowerUpSpawner { powerUps = PowerUpTemplates.All(), powerUpChest = PowerUpTemplates.Chest() });
    }

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        foreach (var entry in powerUps) AddPool(entry);
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    private void AddPool(PowerUpItem entry)
    {
        if (pools.ContainsKey(entry.powerUpEnum))
        {
            Log.Warning($"PowerUpSpawner: {entry.powerUpEnum} is listed twice; the first template is kept.");
            return;
        }
        var template = entry.template;
        pools[entry.powerUpEnum] = new ObjectPool<PowerUpBase>(
            () =>
            {
                var obj = World.Instantiate(template, Transform.Position, Quaternion.Identity);
                obj.SetActive(false);
                return obj.GetComponent<PowerUpBase>()
                    ?? throw new InvalidOperationException($"The template '{template.Name}' has no power-up component.");
            },
            static p => p.Object.SetActive(true),
            static p => p.Object.SetActive(false),
            null,
            collectionCheck: true, defaultCapacity: ObjectPool<PowerUpBase>.DefaultCapacity, maxSize: ObjectPool<PowerUpBase>.DefaultMaxSize);
    }

    /// <summary>A random power-up waiting at <paramref name="position"/>; null when the drawn kind has no template.</summary>
    public PowerUpBase? Spawn(Vector3 position)
    {
        var kind = (PowerUpEnum)World.Random.Range(0, KindCount);
        if (!pools.TryGetValue(kind, out var pool))
        {
            // Every kind needs a template; another kind is never handed out instead.
            Log.Error($"PowerUpSpawner: no pool for {kind}.");
            return null;
        }
        var powerUp = pool.Get();
        powerUp.Transform.Position = position;
        powerUp.pool = pool;
        return powerUp;
    }

    /// <summary>A new power-up chest at <paramref name="position"/>, unturned; null without a chest template.</summary>
    public PowerUpChest? SpawnChest(Vector3 position)
    {
        if (powerUpChest == null) return null;
        var obj = World.Instantiate(powerUpChest, position, Quaternion.Identity);
        obj.SetActive(true);
        return obj.GetComponent<PowerUpChest>();
    }
}
