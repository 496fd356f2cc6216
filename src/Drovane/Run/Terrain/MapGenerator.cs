using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Input;
using Drovane.Engine.Physics;
using Drovane.Party;

namespace Drovane.Run.Terrain;

/// <summary>
/// The run's endless floor (tagged "MapGenerator"): square chunks of the played stage's ground, taken from a pool.
/// The first one goes under the party; then, each physics step while the party stands in a chunk, the places next
/// to that chunk on the side the stick points to, and those within <see cref="groundReach"/> of the party, get a
/// chunk when no ground covers them yet. Chunks left far behind return themselves to the pool.
/// </summary>
public sealed class MapGenerator : Component
{
    public const string Tag = "MapGenerator";

    /// <summary>
    /// Half a chunk's side: a chunk is three ground tiles wide, so even the widest view never reaches past the next
    /// chunk, and the party starts in the middle of a tile (on the road of the street).
    /// </summary>
    public const float DefaultChunkLength = 24f;

    /// <summary>
    /// Beyond the farthest place the growth fills (a corner place, three half-diagonals of a chunk from a party in
    /// the opposite corner of its chunk), so a chunk just laid is never taken back and laid again while the stick
    /// is held; far beyond the widest view (about 32 units around the party).
    /// </summary>
    public const float DefaultMaxDistance = 110f;

    /// <summary>
    /// How far around the party the ground must always reach: past the farthest point a supply crate falls from the
    /// party (11 units), so no crate ever falls beside the floor.
    /// </summary>
    public const float DefaultGroundReach = 12f;

    public LayerMask terrainMask = GameLayers.GroundMask;
    public Transform? player;
    public float chunkLength = DefaultChunkLength;
    public TerrainChunk? currentChunk;
    public float maxDistance = DefaultMaxDistance;
    public float groundReach = DefaultGroundReach;
    public ObjectPool<TerrainChunk>? terrainChunkPool;
    public FloatingStick? joystick;

    /// <summary>The chunk template; when none is given, the ground of the played stage is laid.</summary>
    public Prefab? chunkPrefab;

    /// <summary>The name of the ground laid ("Street", "Forest"); taken from the played stage when empty.</summary>
    public string ground = "";

    private readonly Collider[] probe = new Collider[1];

    protected override void OnCreate()
    {
        Object.Tag = Tag;
        joystick ??= World.Input.Stick;
        if (chunkPrefab == null)
        {
            if (ground.Length == 0) ground = ChaptersManager.instance.Require(this).currentStageScriptToPlay?.GroundPrefab ?? "";
            if (ground.Length == 0)
            {
                Log.Warning("MapGenerator: no stage is being played; the street is laid.");
                ground = TerrainTemplates.Street;
            }
            chunkPrefab = TerrainTemplates.Chunk(ground, chunkLength);
        }
        var template = chunkPrefab;
        terrainChunkPool = new ObjectPool<TerrainChunk>(
            () =>
            {
                // Templates are built lying flat, so no turn is needed to lay them down.
                var obj = World.Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
                return obj.GetComponent<TerrainChunk>()
                    ?? throw new InvalidOperationException($"The ground template '{template.Name}' has no chunk component.");
            },
            static c => c.Object.SetActive(true),
            static c => c.Object.SetActive(false),
            null,
            collectionCheck: true, defaultCapacity: ObjectPool<TerrainChunk>.DefaultCapacity, maxSize: ObjectPool<TerrainChunk>.DefaultMaxSize);
    }

    protected override void OnStart()
    {
        player = World.FindWithTag(PlayerController.PlayerTag)?.Transform;
        // Ground the scene already has under the generator is kept.
        if (!IsEmpty(Transform.Position)) return;
        if (player == null)
        {
            Log.Warning("MapGenerator: no party in the scene; no ground is laid.");
            return;
        }
        var at = player.Position;
        SpawnChunk(new Vector3(at.X, 0f, at.Z));
    }

    protected override void OnFixedUpdate() => ChunkChecker();

    /// <summary>Takes a chunk from the pool, centres it on <paramref name="position"/> and prepares it.</summary>
    public TerrainChunk SpawnChunk(Vector3 position)
    {
        var chunk = terrainChunkPool!.Get();
        chunk.Transform.Position = position;
        chunk.Initialize(chunkLength, terrainChunkPool, player, maxDistance);
        return chunk;
    }

    /// <summary>Fills the empty places on the stick's side of the current chunk; nothing while no chunk is current.</summary>
    public void ChunkChecker()
    {
        var chunk = currentChunk;
        if (chunk == null) return;
        var direction = joystick?.Direction ?? Vector2.Zero;
        // A diagonal stick runs two of the tests; the sideways test fills the whole column on that side.
        if (direction.X > 0)
        {
            Fill(chunk.right);
            Fill(chunk.backRight);
            Fill(chunk.forwardRight);
        }
        if (direction.X < 0)
        {
            Fill(chunk.left);
            Fill(chunk.backLeft);
            Fill(chunk.forwardLeft);
        }
        if (direction.Y > 0) Fill(chunk.forward);
        if (direction.Y < 0) Fill(chunk.back);
        FillWithinReach(chunk);
    }

    // Whatever the stick does, a place closer to the party than the ground reach gets its chunk: walking straight up
    // along a chunk's side would otherwise leave the column beside it bare.
    private void FillWithinReach(TerrainChunk chunk)
    {
        if (player == null || groundReach <= 0f) return;
        var c = chunk.Transform.Position;
        var p = player.Position;
        float dx = p.X - c.X, dz = p.Z - c.Z;
        bool nearRight = dx > chunkLength - groundReach;
        bool nearLeft = dx < groundReach - chunkLength;
        bool nearForward = dz > chunkLength - groundReach;
        bool nearBack = dz < groundReach - chunkLength;
        if (nearRight) Fill(chunk.right);
        if (nearLeft) Fill(chunk.left);
        if (nearForward) Fill(chunk.forward);
        if (nearBack) Fill(chunk.back);
        // A corner place is within reach only when both of its edges are, and then only its own corner counts.
        float reach2 = groundReach * groundReach;
        if (nearRight && nearForward && CornerDistance2(dx, dz, +1, +1) < reach2) Fill(chunk.forwardRight);
        if (nearLeft && nearForward && CornerDistance2(dx, dz, -1, +1) < reach2) Fill(chunk.forwardLeft);
        if (nearRight && nearBack && CornerDistance2(dx, dz, +1, -1) < reach2) Fill(chunk.backRight);
        if (nearLeft && nearBack && CornerDistance2(dx, dz, -1, -1) < reach2) Fill(chunk.backLeft);
    }

    private float CornerDistance2(float dx, float dz, int sx, int sz)
    {
        float ex = sx * chunkLength - dx, ez = sz * chunkLength - dz;
        return ex * ex + ez * ez;
    }

    private void Fill(Vector3 place)
    {
        if (IsEmpty(place)) SpawnChunk(place);
    }

    /// <summary>
    /// Whether no ground lies within half a chunk of the point: places are a chunk's side apart, so the probe
    /// at a place never touches the overlapping edges of the chunks around it.
    /// </summary>
    private bool IsEmpty(Vector3 point)
    {
        bool empty = World.Physics.OverlapSphereNonAlloc(point, 0.5f * chunkLength, probe, terrainMask) == 0;
        probe[0] = null!;
        return empty;
    }
}
