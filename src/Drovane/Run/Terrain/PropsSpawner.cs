using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Run.Terrain;

/// <summary>
/// Places street props from one pool per kind (one per scene). Taking a prop from a pool and returning it both
/// leave it hidden; <see cref="SpawnProp"/> puts it in place first and then shows it.
/// </summary>
public sealed class PropsSpawner : Component
{
    public static PropsSpawner? instance;

    public List<Prop> props = new();
    public readonly Dictionary<PropEnum, ObjectPool<SceneObject>> pools = new();

    /// <summary>A spawner with every street prop.</summary>
    public static PropsSpawner Create(World world)
    {
        var obj = world.CreateObject("Props Spawner");
        obj.Transform.Position = new Vector3(0, -50, 0);
        return obj.AddComponent(new PropsSpawner { props = TerrainTemplates.Props() });
    }

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        foreach (var prop in props)
        {
            if (pools.ContainsKey(prop.propEnum))
            {
                Log.Warning($"PropsSpawner: {prop.propEnum} is listed twice; the first template is kept.");
                continue;
            }
            var template = prop.template;
            pools[prop.propEnum] = new ObjectPool<SceneObject>(
                () =>
                {
                    var obj = World.Instantiate(template, Transform.Position, Quaternion.Identity);
                    obj.SetActive(false);
                    return obj;
                },
                static p => p.SetActive(false),
                static p => p.SetActive(false),
                null,
                collectionCheck: true, defaultCapacity: ObjectPool<SceneObject>.DefaultCapacity, maxSize: ObjectPool<SceneObject>.DefaultMaxSize);
        }
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>Takes a prop of the kind from its pool, puts it at <paramref name="position"/> and shows it; null when the kind has no pool.</summary>
    public SceneObject? SpawnProp(PropEnum propEnum, Vector3 position)
    {
        if (!pools.TryGetValue(propEnum, out var pool))
        {
            Log.Error($"PropsSpawner: no pool for {propEnum}.");
            return null;
        }
        var prop = pool.Get();
        prop.Transform.Position = position;
        prop.SetActive(true);
        return prop;
    }

    /// <summary>Returns a prop taken with <see cref="SpawnProp"/> to its kind's pool, which hides it.</summary>
    public void ReleaseProp(PropEnum propEnum, SceneObject prop)
    {
        if (pools.TryGetValue(propEnum, out var pool)) pool.Release(prop);
        else Log.Error($"PropsSpawner: no pool for {propEnum}.");
    }
}
