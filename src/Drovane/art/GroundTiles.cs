using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// Lays a square of ground tiles around the party and moves the tiles of the far edge to the near edge as the
/// party walks, so the ground never ends. Each tile keeps to its world cell: a tile only moves when its cell
/// leaves the square, and its look depends on the cell, so nothing on screen jumps.
/// </summary>
public sealed class GroundTiles : Component
{
    /// <summary>Tiles along one side of the square (odd, so the party's cell is in the middle).</summary>
    public const int Span = 5;

    /// <summary>"Street" or "Forest".</summary>
    public string ground = "Street";
    public Transform? target;

    private readonly SceneObject?[] tiles = new SceneObject?[Span * Span];
    private readonly ModelRenderer?[] renderers = new ModelRenderer?[Span * Span];
    private int centreX = int.MinValue;
    private int centreZ = int.MinValue;
    private int nextLookup;

    protected override void OnCreate()
    {
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = World.CreateObject($"Ground tile {i}", Transform);
            tile.Layer = GameLayers.Ground;
            renderers[i] = tile.AddComponent(new ModelRenderer());
            // A thin slab under the floor, for rays and drops that look for the ground.
            tile.AddComponent(new BoxCollider { Size = new Vector3(GroundLooks.TileSize, 1f, GroundLooks.TileSize), Center = new Vector3(0, -0.5f, 0) });
            tiles[i] = tile;
        }
        Follow(Vector3.Zero);
    }

    protected override void OnLateUpdate()
    {
        if (target == null || target.Object == null)
        {
            if (Time.FrameCount < nextLookup) return;
            nextLookup = (int)Time.FrameCount + 30;
            target = World.FindWithTag("Player")?.Transform;
            if (target == null) return;
        }
        Follow(target.Position);
    }

    /// <summary>Centres the square on the cell under the point; only the tiles whose cells changed move.</summary>
    public void Follow(Vector3 point)
    {
        int cx = (int)MathF.Round(point.X / GroundLooks.TileSize);
        int cz = (int)MathF.Round(point.Z / GroundLooks.TileSize);
        if (cx == centreX && cz == centreZ) return;
        centreX = cx;
        centreZ = cz;
        const int half = Span / 2;
        for (int a = 0; a < Span; a++)
        {
            int gx = cx - half + Mod(a - (cx - half), Span);
            for (int b = 0; b < Span; b++)
            {
                int gz = cz - half + Mod(b - (cz - half), Span);
                int slot = a * Span + b;
                var tile = tiles[slot];
                if (tile == null) continue;
                var position = new Vector3(gx * GroundLooks.TileSize, 0, gz * GroundLooks.TileSize);
                if (tile.Transform.Position == position && renderers[slot]!.Model != null) continue;
                tile.Transform.Position = position;
                renderers[slot]!.Model = GroundLooks.Tile(ground, Variant(gx, gz));
            }
        }
    }

    /// <summary>The centre of the tile under the party, in cells.</summary>
    public (int X, int Z) Centre => (centreX, centreZ);

    private static int Variant(int gx, int gz) => Mod(gx * 7 + gz * 11 + gx * gz * 3, GroundLooks.VariantCount);

    private static int Mod(int v, int m) => ((v % m) + m) % m;
}
