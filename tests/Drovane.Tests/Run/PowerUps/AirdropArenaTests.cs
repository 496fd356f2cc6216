/*
 * Checks where crates come down when a boss arena stands, and what happens when there is no ground
 * beneath them. The tests place an arena by hand at a known centre and measure flat distances from
 * it. Drop points chosen while it stands, and crates already falling when it appears, must both
 * end within the wall less Airdrop.ArenaMargin.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Run;
using Drovane.Run.PowerUps;

namespace Drovane.Tests.Run.PowerUps;

/// <summary>During a boss wave every crate comes down inside the arena's wall, where the party's shots reach it.</summary>
public sealed class AirdropArenaTests
{
    private static SceneObject ShowArena(PowerUpFixture f, Vector3 centre)
    {
        var arena = ArenaLooks.Build(f.World, null);
        arena.Transform.Position = centre;
        arena.SetActive(true);
        return arena;
    }

    /// <summary>
    /// Height is left out, so the distance is the same for a crate in the air and one on the
    /// ground.
    /// </summary>
    private static float FromCentre(Vector3 point, Vector3 centre) => new Vector2(point.X - centre.X, point.Z - centre.Z).Length();

    [Fact]
    public void WhileAnArenaStands_DropPointsLieInsideItsWall_AndWithoutOneTheyKeepTheirRange()
    {
        using var f = new PowerUpFixture();
        // The fixture's scripted source gives float ranges at their middle, which would not spread
        // the points; a seeded real source spreads them and repeats on each run.
        f.World.Random = new SystemRandomSource(13);
        var airdrops = f.AddAirdrops();
        f.Frames(1);
        var spawner = airdrops.Transform.Position;

        var free = Enumerable.Range(0, 300).Select(_ => airdrops.GetRandomSpawnPoint()).ToList();
        // Some free points must lie beyond the radius, or the walled check below would pass even
        // if the arena were ignored.
        Assert.Contains(free, p => FromCentre(p, spawner) > ArenaLooks.Radius);
        Assert.All(free, p => Assert.InRange(FromCentre(p, spawner), 5f - 1e-3f, 11f + 1e-3f));

        // The arena a little off the spawner, as when the party has walked since the wall went up.
        var centre = spawner + new Vector3(2f, 0, -1.5f);
        ShowArena(f, centre);
        var walled = Enumerable.Range(0, 300).Select(_ => airdrops.GetRandomSpawnPoint()).ToList();
        // The centre is 2.5 units from the spawner (2 and 1.5 along the axes), so limiting the
        // distance from the spawner instead of from the arena could let points through the wall.
        Assert.All(walled, p => Assert.InRange(FromCentre(p, centre), 0f, ArenaLooks.Radius - Airdrop.ArenaMargin + 1e-3f));
        Assert.Empty(f.Party.Failures);
    }

    [Fact]
    public void ACrateDroppedJustBeforeTheWallWentUp_LandsInsideIt()
    {
        using var f = new PowerUpFixture();
        var airdrops = f.AddAirdrops();
        f.Frames(1);
        var crate = airdrops.Spawn(new Vector3(11f, 0, 0));
        // The crate falls for a second first, so its drop point was set with no wall standing and
        // has to be corrected on the way down.
        f.Run(1);
        var centre = Vector3.Zero;
        ShowArena(f, centre);
        f.UntilLanded(crate);
        Assert.True(crate.HasLanded);
        // The distance is exactly the limit: a crate from 11 units out is brought in to the
        // nearest allowed edge, not to the centre.
        Assert.Equal(ArenaLooks.Radius - Airdrop.ArenaMargin, FromCentre(crate.Transform.Position, centre), 3);
        Assert.Equal(Airdrop.LandedHeight, crate.Transform.Position.Y, 3);
        Assert.Empty(f.Party.Failures);
    }

    [Fact]
    public void ACrateOverAHoleInTheGround_StillLandsAtTheFloorsHeight_InsteadOfFallingForever()
    {
        using var f = new PowerUpFixture();
        var airdrops = f.AddAirdrops();
        f.Frames(1);
        // The fixture's floor ends 100 units out.
        var crate = airdrops.Spawn(new Vector3(300f, 0, 0));
        f.UntilLanded(crate, 12);
        Assert.True(crate.HasLanded);
        // There is no tolerance here: the crate must be set at LandedHeight itself, with X and Z
        // as they were dropped.
        Assert.Equal(new Vector3(300f, Airdrop.LandedHeight, 0), crate.Transform.Position);
        Assert.Empty(f.Party.Failures);
    }
}
