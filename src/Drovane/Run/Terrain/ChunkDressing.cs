using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Run.Terrain;

/// <summary>
/// The look of a chunk: a square of ground tiles, each wearing the tile variant of the world cell it lies on, so
/// a chunk reused elsewhere looks like the place it now covers and neighbouring tiles differ.
/// </summary>
public sealed class ChunkDressing : Component
{
    /// <summary>"Street" or "Forest".</summary>
    public string ground = TerrainTemplates.Street;

    /// <summary>The side of one tile in world units.</summary>
    public float tileSize = GroundLooks.TileSize;

    /// <summary>0 when the tiles are centred on the cells of the tile grid, 0.5 when a chunk of an even count of tiles puts their corners there.</summary>
    public float cellOffset;

    /// <summary>The tiles' renderers, children of the chunk, linked in the template.</summary>
    public List<ModelRenderer> tiles = new();

    /// <summary>Gives every tile the variant of the cell it now lies on.</summary>
    public void Dress()
    {
        foreach (var tile in tiles)
        {
            var p = tile.Transform.Position;
            int gx = (int)MathF.Round(p.X / tileSize - cellOffset);
            int gz = (int)MathF.Round(p.Z / tileSize - cellOffset);
            tile.Model = GroundLooks.Tile(ground, Variant(gx, gz));
        }
    }

    /// <summary>The tile variant of a cell: neighbours differ and the pattern does not repeat along a row.</summary>
    public static int Variant(int gx, int gz) => Mod(gx * 7 + gz * 11 + gx * gz * 3, GroundLooks.VariantCount);

    private static int Mod(int v, int m) => ((v % m) + m) % m;
}
