using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Run.Terrain;

/// <summary>
/// One square piece of the endless ground. Placed by the <see cref="MapGenerator"/>, it knows the centres of its
/// eight neighbour places and, every <see cref="distanceCheckDuration"/> seconds of game time, returns itself to
/// its pool once the party is more than <see cref="maxDistance"/> from its centre.
/// </summary>
public sealed class TerrainChunk : Component
{
    public Vector3 left, right, forward, forwardLeft, forwardRight, back, backLeft, backRight;

    /// <summary>The chunk's trigger, linked in the template.</summary>
    public ChunkTrigger? chunkTrigger;

    /// <summary>Re-dresses the chunk for the place it is put on; linked in the template, may be absent.</summary>
    public ChunkDressing? dressing;

    public ObjectPool<TerrainChunk>? pool;
    public Transform? player;
    public float maxDistance;

    /// <summary>Where props of each kind would stand on this chunk; template data only.</summary>
    public List<PropType> spawnPoints = new();

    public float distanceCheckTimer;
    public float distanceCheckDuration = 2f;

    /// <summary>Prepares a chunk just placed; <paramref name="radius"/> is half the chunk's side.</summary>
    public void Initialize(float radius, ObjectPool<TerrainChunk> pool, Transform? player, float maxDistance)
    {
        this.pool = pool;
        this.player = player;
        this.maxDistance = maxDistance;
        // The random part keeps the chunks' checks off a shared frame.
        distanceCheckTimer = distanceCheckDuration + World.Random.Range(0f, 1f);

        float d = 2f * radius;
        var c = Transform.Position;
        right = new Vector3(c.X + d, c.Y, c.Z);
        left = new Vector3(c.X - d, c.Y, c.Z);
        forward = new Vector3(c.X, c.Y, c.Z + d);
        back = new Vector3(c.X, c.Y, c.Z - d);
        forwardLeft = new Vector3(c.X - d, c.Y, c.Z + d);
        forwardRight = new Vector3(c.X + d, c.Y, c.Z + d);
        backLeft = new Vector3(c.X - d, c.Y, c.Z - d);
        backRight = new Vector3(c.X + d, c.Y, c.Z - d);
        dressing?.Dress();
    }

    protected override void OnUpdate()
    {
        distanceCheckTimer -= Time.DeltaTime;
        if (distanceCheckTimer > 0f) return;
        distanceCheckTimer = distanceCheckDuration;
        if (player == null || player.Object == null || pool == null) return;
        if (Vector3.Distance(Transform.Position, player.Position) > maxDistance) pool.Release(this);
    }
}
