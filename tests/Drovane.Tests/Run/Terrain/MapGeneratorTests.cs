/*
 * Checks how the map generator lays square ground chunks around a moving party, skips covered
 * places and takes distant chunks back. A test builds a TerrainFixture, whose constructor already
 * runs two frames, sets the stick or moves the party, steps time and compares the laid places with
 * a list written as text. Neighbouring centres lie two chunk lengths apart, so a seam is one chunk
 * length from a centre. Growth starts from the current chunk, so the tests that move the party run
 * some frames before they steer.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Physics;
using Drovane.Run;

using Drovane.Run.Terrain;
namespace Drovane.Tests.Run.Terrain;

public class MapGeneratorTests
{
    /// <summary>
    /// Turns text such as "0,1 0,0" into the sorted pairs (0,0), (0,1). The order, X and then Z,
    /// has to match TerrainFixture.Places, because the lists are compared item by item.
    /// </summary>
    private static List<(int, int)> Parse(string places) => places.Split(' ')
        .Select(p => p.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1])))
        .OrderBy(p => p.Item1).ThenBy(p => p.Item2).ToList();

    [Fact]
    public void WithTheStickCentred_OnlyTheChunkUnderThePartyIsLaid_HoweverLongThePartyStands()
    {
        using var f = new TerrainFixture(partyAt: new Vector3(3f, 0.4f, -2f));
        f.Seconds(6);
        var chunk = Assert.Single(f.Chunks());
        // On the floor under the party, not at the party's height.
        Assert.Equal(new Vector3(3f, 0, -2f), chunk.Transform.Position);
        Assert.Same(chunk, f.Map.currentChunk);
        Assert.Same(f.World.FindWithTag("MapGenerator"), f.Map.Object);
        Assert.Empty(f.Failures);
    }

    /// <summary>
    /// A sideways stick fills the whole column of three on that side, while up or down fills the
    /// one place straight ahead. A diagonal is the sum of both: (0.7, 0.7) gives 1,-1 1,0 1,1 plus
    /// 0,1, so five places with the first chunk.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "0,0 0,1")]
    [InlineData(0f, -1f, "0,0 0,-1")]
    [InlineData(1f, 0f, "0,0 1,-1 1,0 1,1")]
    [InlineData(-1f, 0f, "0,0 -1,-1 -1,0 -1,1")]
    [InlineData(0.7f, 0.7f, "0,0 0,1 1,-1 1,0 1,1")]
    [InlineData(-0.3f, -0.9f, "0,0 -1,-1 -1,0 -1,1 0,-1")]
    public void HoldingTheStick_FillsOnlyThePlacesOnItsSide_OnceEach(float x, float y, string expected)
    {
        using var f = new TerrainFixture();
        f.Stick = new Vector2(x, y);
        f.Seconds(2);
        Assert.Equal(Parse(expected), f.Places());
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void APlaceAlreadyCoveredByGround_GetsNoChunk()
    {
        using var f = new TerrainFixture(before: w =>
        {
            // Scene ground on the terrain layer where the chunk to the right would go.
            var slab = w.CreateObject("Scene Ground");
            slab.Layer = GameLayers.Ground;
            slab.Transform.Position = new Vector3(2f * MapGenerator.DefaultChunkLength, 0, 0);
            // The box is 1 high and centred at -0.5, so its top is at height 0. It blocks the
            // place in the middle of the column while the two beside it are still filled.
            slab.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 4f), Center = new Vector3(0, -0.5f, 0) });
        });
        f.Stick = new Vector2(1f, 0f);
        f.Seconds(1);
        Assert.Equal(Parse("0,0 1,-1 1,1"), f.Places());
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void GroundUnderTheGenerator_LaysNoFirstChunk_AndWithNoCurrentChunkNothingGrows()
    {
        using var f = new TerrainFixture(before: w =>
        {
            var slab = w.CreateObject("Scene Ground");
            slab.Layer = GameLayers.Ground;
            // The slab covers 4 to 6 on X and Z while the party stands at 0,0, so the look for
            // existing ground has to take in an area around the start, not just the point below
            // it.
            slab.Transform.Position = new Vector3(5f, 0, 5f);
            slab.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 2f), Center = new Vector3(0, -0.5f, 0) });
        });
        f.Stick = new Vector2(1f, 1f);
        f.Seconds(2);
        Assert.Empty(f.Chunks());
        Assert.Null(f.Map.currentChunk);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void WalkingIntoTheNextChunk_MakesItCurrent_EvenWhenTheOldChunksExitComesLater_AndOffTheFloorNothingGrows()
    {
        using var f = new TerrainFixture();
        f.Stick = new Vector2(0f, 1f);
        f.Frames(3);
        var first = f.At(0, 0);
        var ahead = f.At(0, 1);
        f.Stick = Vector2.Zero;

        // Standing on the seam the body is inside both triggers; stepping on leaves the first one.
        float seam = MapGenerator.DefaultChunkLength;
        // The party's capsule has a radius of 0.5, so 0.2 short of the seam it reaches 0.3 into
        // the chunk ahead and touches both triggers.
        f.MoveParty(new Vector3(0, 0, seam - 0.2f));
        f.Frames(3);
        f.MoveParty(new Vector3(0, 0, seam + 3f));
        for (int i = 0; i < 3; i++)
        {
            f.Frames(1);
            Assert.Same(ahead, f.Map.currentChunk);
        }

        // The chunk ahead now grows the floor: straight up adds the next place only.
        f.Stick = new Vector2(0f, 1f);
        f.Frames(3);
        Assert.Equal(Parse("0,0 0,1 0,2"), f.Places());
        Assert.NotSame(first, f.Map.currentChunk);

        // Lifted out of every trigger, the party has no current chunk and the floor stands still.
        f.Stick = Vector2.Zero;
        f.MoveParty(new Vector3(0, TerrainTemplates.TriggerHeight + 3f, seam + 3f));
        f.Frames(2);
        Assert.Null(f.Map.currentChunk);
        f.Stick = new Vector2(1f, 0f);
        f.Seconds(1);
        Assert.Equal(Parse("0,0 0,1 0,2"), f.Places());
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void AChunkLeftBeyondMaxDistance_GoesBackToThePoolWithinOneCheck_OnlyWhileTimeRuns_AndIsReusedElsewhere()
    {
        using var f = new TerrainFixture();
        f.Stick = new Vector2(0f, 1f);
        f.Frames(3);
        f.Stick = Vector2.Zero;
        var first = f.At(0, 0);
        // Past the first, staggered delay of up to three seconds every chunk checks every two seconds.
        f.Seconds(3.2);
        Assert.Equal(2, f.Chunks().Count);

        // Far ahead: the first chunk is beyond the limit, the one ahead still within it.
        var far = new Vector3(0, 0, f.Map.maxDistance + 2f);
        // Guards the setup: the chunk ahead must still be within the limit from the new spot, or
        // both chunks would go back and the counts below would not hold.
        Assert.InRange(Vector3.Distance(far, f.Place(0, 1)), 0, f.Map.maxDistance);
        f.World.Time.TimeScale = 0f;
        f.MoveParty(far);
        f.Seconds(5);
        Assert.True(first.Object.ActiveSelf, "a chunk was taken back while time stood");
        f.World.Time.TimeScale = 1f;
        f.Seconds(first.distanceCheckDuration + 0.05);
        Assert.False(first.Object.ActiveSelf);
        Assert.Equal(Parse("0,1"), f.Places());
        Assert.Equal(1, f.Map.terrainChunkPool!.CountInactive);

        // Back in the chunk ahead and steering right: the first new place takes the idle chunk, prepared anew.
        f.MoveParty(f.Place(0, 1));
        f.Frames(3);
        f.Stick = new Vector2(1f, 0f);
        f.Frames(3);
        Assert.Equal(Parse("0,1 1,0 1,1 1,2"), f.Places());
        // Two chunks existed and three places are added, one of them with the idle chunk, so the
        // pool has made 2 + 2 = 4. The reused chunk's neighbour points must be worked out again
        // from place 1,1.
        Assert.Equal(4, f.Map.terrainChunkPool.CountAll);
        Assert.True(first.Object.ActiveSelf);
        Assert.Equal(f.Place(1, 1), first.Transform.Position);
        Assert.Equal(f.Place(0, 1), first.left);
        Assert.Equal(f.Place(2, 2), first.forwardRight);
        AssertDressed(first, "Street");
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void APartyInTheFarCornerOfItsChunk_KeepsEveryChunkItsStickLays_InsteadOfTakingThemBackAndLayingThemAgain()
    {
        // With L as the chunk length, the party stands L - 1 from the centre on both axes, and the
        // chunk at 1,1 is then 3L - 1 away on each. The distance limit must exceed that diagonal,
        // or laying and taking back would alternate.
        float corner = MapGenerator.DefaultChunkLength - 1f;
        using var f = new TerrainFixture();
        f.MoveParty(new Vector3(-corner, 0, -corner));
        f.Frames(2);
        Assert.Same(f.At(0, 0), f.Map.currentChunk);
        f.Stick = new Vector2(0.7f, 0.7f);
        f.Frames(3);
        // ToList is needed: a lazy query would add another counter to the chunks each time it is
        // read.
        var hidden = f.Chunks().Select(c => c.Object.AddComponent<HideCounter>()).ToList();
        // The stick's five places and the three behind the corner, within a crate's drop of the party.
        Assert.Equal(8, hidden.Count);
        // Ten seconds spans the first delay and several checks. The counters also catch a chunk
        // that was hidden and laid again, which the final places would not show.
        f.Seconds(10);
        Assert.All(hidden, h => Assert.Equal(0, h.Count));
        Assert.Equal(8, f.Map.terrainChunkPool!.CountAll);
        Assert.Empty(f.Failures);
    }

    [Theory]
    [InlineData("Street")]
    [InlineData("Forest")]
    public void EveryChunkWearsItsGround_TheTileOfEachCellItCovers(string ground)
    {
        using var f = new TerrainFixture(ground);
        f.Stick = new Vector2(1f, 1f);
        f.Frames(3);
        var chunks = f.Chunks();
        Assert.Equal(5, chunks.Count);
        foreach (var chunk in chunks) AssertDressed(chunk, ground);
        // Neighbouring tiles differ, as the ground always did.
        var models = chunks.SelectMany(c => c.dressing!.tiles).Select(t => t.Model).Distinct().Count();
        Assert.True(models >= 15, $"only {models} tile looks among 45 tiles");
        Assert.Empty(f.Failures);
    }

    /// <summary>
    /// The expected look comes from the tile's cell in the world, so a chunk reused elsewhere
    /// passes only if it was dressed again. The set rejects two tiles in one cell. The limit of 1.5
    /// tile sizes fits a 3 by 3 block, whose corner tiles lie about 1.41 from the centre.
    /// </summary>
    private static void AssertDressed(TerrainChunk chunk, string ground)
    {
        var tiles = chunk.dressing!.tiles;
        Assert.Equal(9, tiles.Count);
        var cells = new HashSet<(int, int)>();
        foreach (var tile in tiles)
        {
            var p = tile.Transform.Position;
            int gx = (int)MathF.Round(p.X / GroundLooks.TileSize), gz = (int)MathF.Round(p.Z / GroundLooks.TileSize);
            Assert.True(cells.Add((gx, gz)));
            Assert.Same(GroundLooks.Tile(ground, ChunkDressing.Variant(gx, gz)), tile.Model);
            Assert.InRange(Vector3.Distance(p with { Y = 0 }, chunk.Transform.Position), 0, GroundLooks.TileSize * 1.5f);
        }
    }

    /// <summary>
    /// Compares 150 frames with the stick centred against 150 with it held, so what a frame
    /// allocates anyway drops out. The smallest of four differences counts, because a one-time
    /// allocation can land in a single round. The first three seconds let the floor fill before
    /// measuring.
    /// </summary>
    [Fact]
    public void HoldingTheStickOverALaidFloor_AllocatesNothing()
    {
        using var f = new TerrainFixture();
        f.Stick = new Vector2(0.6f, 0.8f);
        f.Seconds(3);
        long least = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            f.Stick = Vector2.Zero;
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Frames(150);
            long idle = GC.GetAllocatedBytesForCurrentThread() - before;
            f.Stick = new Vector2(0.6f, 0.8f);
            before = GC.GetAllocatedBytesForCurrentThread();
            f.Frames(150);
            long busy = GC.GetAllocatedBytesForCurrentThread() - before;
            least = Math.Min(least, busy - idle);
        }
        Assert.Equal(5, f.Chunks().Count);
        Assert.True(least <= 0, $"{least} bytes");
        Assert.Empty(f.Failures);
    }

    private sealed class HideCounter : Drovane.Engine.Core.Component
    {
        public int Count;

        protected override void OnDisable() => Count++;
    }
}
