/*
 * Checks the ring of 28 spawn points and the random choice among them. Each test builds a run
 * without the wave manager and runs one frame first, so the points are in place before they are
 * read. The choice is tested by drawing many times and comparing the returned positions with the
 * ring. The fixture's fixed seed keeps those draws repeatable.
 */
using System.Numerics;
using Drovane.Run;
using static Drovane.Tests.Run.RunFixture;

namespace Drovane.Tests.Run;

public class SpawnPointsTests
{
    [Fact]
    public void TheRing_Has28PointsAtRangeTimesRootTwo_StartingAtOneZeroMinusOne_AndFollowsThePartyOnTheGround()
    {
        using var f = new RunFixture(Stage(Normal(10)), withWaveManager: false);
        f.Frames(1);
        var points = f.Points.GetSpawnPoints();
        Assert.Equal(28, points.Count);
        Assert.Equal(10, points[0].Position.X, 3);
        Assert.Equal(-10, points[0].Position.Z, 3);
        Assert.All(points, p => Assert.Equal(10 * MathF.Sqrt(2), p.Position.Length(), 3));
        // Each next point is a 28th of a turn further in the positive sense (forward towards right).
        var second = points[1].Position;
        Assert.Equal(360f / 28, SignedAngleAboutUp(points[0].Position, second), 2);

        f.Party.Transform.Position = new Vector3(5, 3, -7);
        f.Frames(1);
        // The ring takes the party's X and Z but stays at height 0, although the party stands at
        // 3.
        Assert.Equal(new Vector3(5, 0, -7), f.Points.Transform.Position);
        Assert.Equal(10 * MathF.Sqrt(2), Vector3.Distance(points[9].Position, new Vector3(5, 0, -7)), 3);
    }

    private static float SignedAngleAboutUp(Vector3 a, Vector3 b) => Drovane.Engine.Core.VectorMath.SignedAngle(a, b, Vector3.UnitY);

    /// <summary>
    /// A quarter is 28 / 4 = 7 points, so a first index of 14 means points 14 to 20, the side ahead
    /// of the party. On the corners (1, -1) and (1, 1) the back and front quarters win over the
    /// right one.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, 0)]
    [InlineData(0f, -1f, 0)]
    [InlineData(-1f, 0f, 7)]
    [InlineData(0f, 1f, 14)]
    [InlineData(1f, 1f, 14)]
    [InlineData(1f, 0f, 21)]
    [InlineData(0.9f, -0.3f, 21)]
    [InlineData(0.3f, -0.9f, 0)]
    public void APushedStick_PicksAmongTheSevenPointsOfItsQuarter(float x, float y, int first)
    {
        using var f = new RunFixture(Stage(Normal(10)), withWaveManager: false);
        f.Frames(1);
        var points = f.Points.GetSpawnPoints();
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            var p = f.Points.GetRandomPoint(new Vector3(x, y, 0), 100);
            // At 100 per cent the result is exactly a ring point. Any other position would give -1
            // and break the comparison below.
            seen.Add(points.FindIndex(t => t.Position == p));
        }
        Assert.Equal(Enumerable.Range(first, 7), seen.OrderBy(i => i));
    }

    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(-1f, 1f)]
    public void ADirectionOnABorderOfTheTable_PicksPointZero(float x, float y)
    {
        using var f = new RunFixture(Stage(Normal(10)), withWaveManager: false);
        f.Frames(1);
        var zero = f.Points.GetSpawnPoints()[0].Position;
        for (int i = 0; i < 50; i++) Assert.Equal(zero, f.Points.GetRandomPoint(new Vector3(x, y, 0), 100));
    }

    [Fact]
    public void AtFiftyPerCent_AboutHalfTheDrawsKeepTheDirection_AndAnIdleStickPicksAnyPointShiftedAtMostOne()
    {
        using var f = new RunFixture(Stage(Normal(10)), withWaveManager: false);
        f.Frames(1);
        var points = f.Points.GetSpawnPoints();
        var before = points.Select(p => p.Position).ToList();
        int inQuarter = 0;
        for (int i = 0; i < 2000; i++)
        {
            var p = f.Points.GetRandomPoint(new Vector3(0, 1, 0), 50);
            int index = points.FindIndex(t => t.Position == p);
            if (index is >= 14 and <= 20) inQuarter++;
        }
        // 51 in 100 directional draws, plus a quarter of the others landing in the quarter by chance.
        Assert.InRange(inQuarter / 2000.0, 0.58, 0.68);

        var idle = new HashSet<int>();
        for (int i = 0; i < 600; i++)
        {
            var p = f.Points.GetRandomPoint(Vector3.Zero, 50);
            // Neighbouring points are about 3.17 apart and a shift of 1 on both axes is about
            // 1.41, less than half of that, so the nearest point is the one that was drawn.
            int nearest = Enumerable.Range(0, 28).OrderBy(k => Vector3.DistanceSquared(points[k].Position, p)).First();
            var d = p - points[nearest].Position;
            Assert.InRange(MathF.Abs(d.X), 0, 1.0001f);
            Assert.InRange(MathF.Abs(d.Z), 0, 1.0001f);
            idle.Add(nearest);
        }
        Assert.Equal(28, idle.Count);
        // The shift applies to the returned position only; the ring itself must not drift.
        Assert.Equal(before, points.Select(p => p.Position));
    }
}
