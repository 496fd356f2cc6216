using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Party;

namespace Drovane.Run.PowerUps;

/// <summary>
/// Drops the run's seven supply crates, one every cool-down of game time from the scene's start (the first one
/// cool-down in), each at a random point between <see cref="range"/>'s distances around the spawner. The cool-down
/// is shortened by the run sheet's power-up spawn cool-down fraction. Crates come from a pool but an opened crate is
/// switched off rather than returned, so every drop makes a new one.
/// </summary>
public sealed class AirdropSpawner : Component
{
    public const int DropCount = 7;
    public const float DropHeight = 40f;

    public static AirdropSpawner? instance;

    public ObjectPool<Airdrop> pool = null!;
    public Prefab? airdropPrefab;

    /// <summary>Least (x) and greatest (y) distance of a drop from the spawner, in units.</summary>
    public Vector2 range = new(5f, 11f);

    /// <summary>Seconds between drops before the stat reduction.</summary>
    public float coolDown = 30f;

    public Transform? player;
    public float currentCooldown;
    public Vector3 targetPoint;

    /// <summary>Crates dropped so far in this scene.</summary>
    public int DropsMade { get; private set; }

    /// <summary>The run's spawner: it rides on the party, so crates fall around wherever the party is.</summary>
    public static AirdropSpawner Create(World world, Transform party)
    {
        var obj = world.CreateObject(nameof(AirdropSpawner), party);
        obj.Transform.LocalPosition = Vector3.Zero;
        return obj.AddComponent(new AirdropSpawner { airdropPrefab = AirdropTemplates.Crate() });
    }

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        pool = new ObjectPool<Airdrop>(
            () =>
            {
                var template = airdropPrefab ?? throw new InvalidOperationException("AirdropSpawner has no crate template.");
                var obj = World.Instantiate(template, Transform.Position, Quaternion.Identity);
                obj.SetActive(false);
                return obj.GetComponent<Airdrop>()
                    ?? throw new InvalidOperationException($"The template '{template.Name}' has no crate component.");
            },
            static a => a.Object.SetActive(true),
            null,
            null,
            collectionCheck: true, defaultCapacity: ObjectPool<Airdrop>.DefaultCapacity, maxSize: ObjectPool<Airdrop>.DefaultMaxSize);
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    protected override void OnStart()
    {
        if (!ReferenceEquals(instance, this)) return;
        player = World.FindWithTag(PlayerController.PlayerTag)?.Transform;
        var stats = SceneInstance.Of(InGamePlayerStats.instance, World);
        float reduction = stats?.powerUpSpawnCooldown?.GetValue() ?? 0f;
        currentCooldown = coolDown * (1f - reduction);
        StartRoutine(DropRoutine());
    }

    private IEnumerator DropRoutine()
    {
        var wait = Wait.Seconds(currentCooldown);
        for (int i = 0; i < DropCount; i++)
        {
            yield return wait;
            Spawn(GetRandomSpawnPoint());
        }
    }

    /// <summary>A crate starts falling 40 units above <paramref name="position"/>.</summary>
    public Airdrop Spawn(Vector3 position)
    {
        var crate = pool.Get();
        crate.Transform.Position = position + new Vector3(0f, DropHeight, 0f);
        crate.Initialization();
        DropsMade++;
        return crate;
    }

    /// <summary>
    /// A point on the ground plane in a random direction, between the least and greatest distance from the spawner;
    /// while a boss arena stands, pulled inside its walls, where the party can reach the crate.
    /// </summary>
    public Vector3 GetRandomSpawnPoint()
    {
        int angle = World.Random.Range(0, 360);
        var direction = Vector3.Transform(Vector3.UnitX, VectorMath.AboutY(angle));
        float distance = World.Random.Range(MathF.Min(range.X, range.Y), MathF.Max(range.X, range.Y));
        targetPoint = Transform.Position + direction * distance;
        var arena = BossFightArena.ShownIn(World);
        if (arena != null) targetPoint = arena.KeepInside(targetPoint, Airdrop.ArenaMargin);
        return targetPoint;
    }
}
