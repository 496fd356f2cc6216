/*
 * Drops crates in the real run scene instead of the test fixture, to show that a chapter's own
 * ground catches them all round the party. It waits for the run scene, drops eight crates at the
 * spawner's greatest range, and runs until they have landed.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Run;
using Drovane.Scenes;

using Drovane.Run.PowerUps;
namespace Drovane.Tests.Run.PowerUps;

public sealed class AirdropRunSceneTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void InTheRun_CratesDroppedAtTheFarthestRangeAroundTheParty_LandOnTheChaptersGround(int chapter)
    {
        var failures = new List<Exception>();
        using var t = new TestWorld(w =>
        {
            // Subscribed before the game is set up, so failures during scene loading are collected
            // too.
            w.CallbackFailed += failures.Add;
            TestGame.Run(w, chapter);
        });
        Assert.True(t.Host.RunUntil(() => t.World.Scenes.ActiveSceneIndex == SceneIndex.Run, 3));
        t.Host.RunFrames(2);
        var airdrops = AirdropSpawner.instance!;
        Assert.Equal(4, PowerUpSpawner.instance!.pools.Count);
        var party = t.World.FindWithTag("Player")!.Transform;
        Assert.Equal(party.Position, airdrops.Transform.Position);

        var crates = new List<Airdrop>();
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees cover the full circle in eight drops; range.Y is the greatest
            // drop distance.
            var direction = Vector3.Transform(Vector3.UnitX, VectorMath.AboutY(i * 45f));
            crates.Add(airdrops.Spawn(party.Position + direction * airdrops.range.Y));
        }
        Assert.True(t.Host.RunUntil(() => crates.TrueForAll(c => c.HasLanded), 12), "a crate found no ground");
        foreach (var crate in crates) Assert.Equal(Airdrop.LandedHeight, crate.Transform.Position.Y, 3);
        Assert.Empty(failures);
    }
}
