using System.Numerics;
using Drovane.Engine.Core;

using Drovane.Enemies.Shots;
namespace Drovane.Enemies.Mobs;

/// <summary>
/// What the toxic dropper snakes share, held by each tier's class: the snake's own pool of poison puddles, made at
/// its creation, and the puddle it lays where it dies. Puddles live on independently of the snake and come back to
/// its pool when they dry up; once the snake itself is destroyed, its idle puddles are destroyed with it and the
/// ones still lying out are destroyed when they dry up.
/// </summary>
public sealed class ToxicSnake
{
    /// <summary>How far above the snake's position a puddle is laid, in units.</summary>
    public const float AreaLift = 0.25f;

    /// <summary>Template: a puddle's damage = the snake's current damage × this.</summary>
    public float areaDamageMultiplier;

    /// <summary>Template: seconds a puddle stays on the ground.</summary>
    public float toxicAreaDisableTime;

    /// <summary>Template: the puddle.</summary>
    public Prefab areaPrefab = HazardPrefabs.PoisonArea;

    /// <summary>This snake's puddles, made at its creation.</summary>
    public ObjectPool<ToxicDropperSnakePoisonArea>? areaPool;

    private readonly EnemyBase snake;

    public ToxicSnake(EnemyBase snake, float areaDamageMultiplier, float toxicAreaDisableTime)
    {
        this.snake = snake;
        this.areaDamageMultiplier = areaDamageMultiplier;
        this.toxicAreaDisableTime = toxicAreaDisableTime;
    }

    /// <summary>The snake's creation: its puddle pool.</summary>
    public void Create() => areaPool = CreatePool(snake, areaPrefab);

    /// <summary>The snake's destruction: idle puddles die with it; the ones still lying out follow when they dry up.</summary>
    public void Destroy() => areaPool?.Clear();

    /// <summary>The snake's death: a puddle where it lies.</summary>
    public void Drop() => DropArea(snake, areaPool, areaDamageMultiplier, toxicAreaDisableTime);

    private static ObjectPool<ToxicDropperSnakePoisonArea> CreatePool(EnemyBase snake, Prefab areaPrefab)
    {
        var world = snake.World;
        return new ObjectPool<ToxicDropperSnakePoisonArea>(
            () =>
            {
                var obj = world.Instantiate(areaPrefab, Raised(snake.Transform.Position), Quaternion.Identity);
                return obj.GetComponent<ToxicDropperSnakePoisonArea>()
                    ?? throw new InvalidOperationException($"The template '{areaPrefab.Name}' carries no poison area.");
            },
            static area => area.Object.SetActive(true),
            area =>
            {
                area.Object.SetActive(false);
                if (snake.IsDestroyed) area.Object.Destroy();
            },
            static area => area.Object.Destroy(),
            collectionCheck: true, defaultCapacity: ObjectPool<ToxicDropperSnakePoisonArea>.DefaultCapacity,
            maxSize: ObjectPool<ToxicDropperSnakePoisonArea>.DefaultMaxSize);
    }

    /// <summary>Lays a puddle from the pool at the snake's position, hurting by its damage × the multiplier.</summary>
    private static void DropArea(EnemyBase snake, ObjectPool<ToxicDropperSnakePoisonArea>? pool, float areaDamageMultiplier, float toxicAreaDisableTime)
    {
        if (pool is null) return;
        var area = pool.Get();
        area.Transform.Position = Raised(snake.Transform.Position);
        area.Initialize(pool, snake.currentDamage * areaDamageMultiplier, snake.collisionAttackCoolDown, toxicAreaDisableTime);
    }

    private static Vector3 Raised(Vector3 position) => new(position.X, position.Y + AreaLift, position.Z);
}
