using Drovane.Party;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Run.Terrain;

/// <summary>
/// The trigger volume over one chunk: while the party's body is inside, its chunk is the generator's current
/// chunk; leaving clears that only if no other chunk has taken the party over meanwhile.
/// </summary>
public sealed class ChunkTrigger : Component
{
    public MapGenerator? mapGenerator;

    /// <summary>The chunk this trigger covers, linked in the template.</summary>
    public TerrainChunk? chunk;

    protected override void OnCreate()
    {
        mapGenerator = World.FindWithTag(MapGenerator.Tag)?.GetComponent<MapGenerator>();
    }

    protected override void OnTriggerEnter(Collider other) => Claim(other);

    protected override void OnTriggerStay(Collider other) => Claim(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.Object.CompareTag(PlayerController.PlayerTag)) return;
        Leave();
    }

    // A chunk taken back while the party stands in it gets no exit of its own, so it lets go here.
    protected override void OnDisable() => Leave();

    private void Claim(Collider other)
    {
        if (mapGenerator == null || !other.Object.CompareTag(PlayerController.PlayerTag)) return;
        mapGenerator.currentChunk = chunk;
    }

    private void Leave()
    {
        if (mapGenerator != null && chunk != null && ReferenceEquals(mapGenerator.currentChunk, chunk)) mapGenerator.currentChunk = null;
    }
}
