using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Run.Terrain;

namespace Drovane.Tests.Run.Terrain;

/// <summary>Every point a supply crate can fall on (5 to 11 units around the party) has ground under it.</summary>
public class GroundReachTests
{
    private const float DropMin = 5f, DropMax = 11f;

    private static bool HasGround(TerrainFixture f, Vector3 at) =>
        f.World.Physics.Raycast(new Vector3(at.X, 10f, at.Z), -Vector3.UnitY, 20f, GameLayers.GroundMask, out _, includeTriggers: false);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void OnRandomWalks_EveryDropPointAroundTheParty_HasGround(int seed)
    {
        using var f = new TerrainFixture();
        var random = new Random(seed);
        var at = Vector3.Zero;
        var missed = new List<Vector3>();
        int checkedPoints = 0;
        const float speed = 6f, dt = 1f / 60f;
        // Legs of a few seconds each; straight up, down and sideways legs included, as a player steers.
        for (int leg = 0; leg < 40; leg++)
        {
            int kind = random.Next(4);
            Vector2 stick = kind switch
            {
                0 => new Vector2(0, random.Next(2) == 0 ? 1 : -1),
                1 => new Vector2(random.Next(2) == 0 ? 1 : -1, 0),
                _ => Vector2.Normalize(new Vector2((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1)),
            };
            f.Stick = stick;
            int frames = 60 + random.Next(180);
            for (int i = 0; i < frames; i++)
            {
                at += new Vector3(stick.X, 0, stick.Y) * speed * dt;
                f.MoveParty(at);
                f.Frames(1);
                if (i % 20 != 0) continue;
                // Ground is laid in the physics step after the party moves: look a step later, as a crate falls for seconds.
                f.Frames(2);
                for (int d = 0; d < 16; d++)
                {
                    double angle = random.NextDouble() * Math.PI * 2;
                    float distance = DropMin + (float)random.NextDouble() * (DropMax - DropMin);
                    var drop = at + new Vector3(MathF.Cos((float)angle), 0, MathF.Sin((float)angle)) * distance;
                    checkedPoints++;
                    if (!HasGround(f, drop)) missed.Add(drop);
                }
            }
        }
        Assert.True(checkedPoints > 1000);
        Assert.True(missed.Count == 0, $"{missed.Count} of {checkedPoints} drop points had no ground, first at {(missed.Count > 0 ? missed[0] : default)}");
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void WalkingStraightUpAlongAChunksSide_LaysTheColumnBesideIt_AndTheSeamsBetweenChunksAreSolid()
    {
        using var f = new TerrainFixture();
        float edge = MapGenerator.DefaultChunkLength;
        f.MoveParty(new Vector3(-edge + 3f, 0, 0));
        f.Stick = new Vector2(0, 1);
        f.Frames(3);
        Assert.Contains((-1, 0), f.Places());
        Assert.Contains((0, 1), f.Places());

        // Straight down the seam between the first chunk and the one to its left, and across the corner.
        foreach (var seam in new[] { new Vector3(-edge, 0, 0), new Vector3(-edge, 0, 10f), new Vector3(-edge, 0, edge), new Vector3(-20f, 0, edge) })
            Assert.True(HasGround(f, seam), $"no ground on the seam at {seam}");
        Assert.Empty(f.Failures);
    }
}
