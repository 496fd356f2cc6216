using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Run.Terrain;

/// <summary>The ground chunk templates of the two grounds and the street props' templates.</summary>
public static class TerrainTemplates
{
    public const string Street = "Street";
    public const string Forest = "Forest";

    /// <summary>
    /// How much the chunk's trigger falls short of its edge on each side, in world units: the party's body still
    /// bridges the seam between two triggers.
    /// </summary>
    public const float SeamGap = 0.05f;

    /// <summary>
    /// How far the solid slab reaches past the chunk's edge on each side, in world units: neighbouring slabs overlap,
    /// so a crate or a ray coming down on a seam always meets ground.
    /// </summary>
    public const float SeamOverlap = 0.05f;

    /// <summary>Height of a chunk's trigger above the floor; the party's body stands inside it.</summary>
    public const float TriggerHeight = 4f;

    /// <summary>
    /// A chunk of the ground ("Street" or "Forest") lying flat, <paramref name="chunkLength"/> × 2 on a side: a
    /// thin solid slab under the floor on the ground layer, overlapping its neighbours a little (for the generator's probes, rays and drops), the
    /// trigger that tracks the party, and a square of ground tiles.
    /// </summary>
    public static Prefab Chunk(string ground, float chunkLength)
    {
        if (!(chunkLength > SeamGap)) throw new ArgumentOutOfRangeException(nameof(chunkLength), chunkLength, "A chunk must be wider than its seams.");
        return new Prefab($"{ground} Chunk", root =>
        {
            float side = 2f * chunkLength;
            float solid = side - 2f * SeamGap;
            float slab = side + 2f * SeamOverlap;
            root.Layer = GameLayers.Ground;
            root.AddComponent(new BoxCollider { Size = new Vector3(slab, 1f, slab), Center = new Vector3(0, -0.5f, 0) });
            var chunk = root.AddComponent(new TerrainChunk());

            var triggerObject = root.World.CreateObject("Chunk Trigger", root.Transform);
            triggerObject.Layer = GameLayers.GroundTrigger;
            triggerObject.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(solid, TriggerHeight, solid), Center = new Vector3(0, TriggerHeight / 2f, 0) });
            chunk.chunkTrigger = triggerObject.AddComponent(new ChunkTrigger { chunk = chunk });

            int count = Math.Max(1, (int)MathF.Round(side / GroundLooks.TileSize));
            float step = side / count;
            var dressing = root.AddComponent(new ChunkDressing { ground = ground, tileSize = step, cellOffset = count % 2 == 0 ? 0.5f : 0f });
            for (int a = 0; a < count; a++)
            {
                for (int b = 0; b < count; b++)
                {
                    var tile = root.World.CreateObject($"Tile {a * count + b}", root.Transform);
                    tile.Transform.LocalPosition = new Vector3(-chunkLength + (a + 0.5f) * step, 0, -chunkLength + (b + 0.5f) * step);
                    // Chunks of another size stretch the tiles a little rather than overlap or part them.
                    if (step != GroundLooks.TileSize) tile.Transform.LocalScale = new Vector3(step / GroundLooks.TileSize, 1f, step / GroundLooks.TileSize);
                    dressing.tiles.Add(tile.AddComponent(new ModelRenderer { Model = GroundLooks.Tile(ground, 0) }));
                }
            }
            chunk.dressing = dressing;
        });
    }

    /// <summary>The street props, one entry per kind.</summary>
    public static List<Prop> Props()
    {
        var list = new List<Prop>();
        foreach (var kind in Enum.GetValues<PropEnum>()) list.Add(new Prop(kind.ToString(), kind, PropTemplate(kind)));
        return list;
    }

    public static Prefab PropTemplate(PropEnum kind) => new(kind.ToString(), root =>
    {
        root.AddComponent(new ModelRenderer { Model = PropLooks.Of(kind) });
    }, startsActive: false);
}
