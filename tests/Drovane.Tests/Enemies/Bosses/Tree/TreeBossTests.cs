/*
 * Checks the tree boss's three actions and the cycle that runs them. The integers given to the rig
 * are played back as its random draws: 0 summons snakes, 1 fires a burst of big shots and 2 fires
 * a fan of splitting shots. The boss rests 1 s before the first action and 3 s between actions,
 * and the times passed to RunTo are absolute game times, so every checkpoint is a sum of those
 * parts. The party stands at the origin and the boss at z = 10, which makes -z the boss's front.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;

using Drovane.Enemies.Bosses.Tree;
using Drovane.Enemies.Data;
using Drovane.Enemies.Mobs;
namespace Drovane.Tests.Enemies.Bosses.Tree;

public class TreeBossTests
{
    private const float Eps = 1e-3f;

    [Fact]
    public void ASummon_PlacesFiveSnakesAtTheSpawnPoints_WithTheChaptersBaseValues_WithoutTurning()
    {
        using var rig = new TreeBossRig(0);
        var boss = rig.Boss;
        // Without a wave manager the snakes' base values start at 1; set them as a chapter would.
        Assert.Equal(1f, boss.chapterBaseHpMultiplier);
        Assert.Equal(1f, boss.chapterBaseDmgMultiplier);
        // Two different values, so that health and damage drawing on the wrong one would show.
        boss.chapterBaseHpMultiplier = 7f;
        boss.chapterBaseDmgMultiplier = 3f;
        Assert.True(boss.snakesSpawnPoints.Count >= TreeBoss.SnakesPerSummon);

        // The snakes appear at 1.3 s, after 1 s of rest and 0.3 s of summoning; 1.25 and 1.4 lie
        // on either side of that.
        rig.RunTo(1.25);
        Assert.Empty(rig.Snakes());
        Assert.False(boss.canRotate);
        var facing = boss.Transform.Forward;
        // Moves the party to the boss's right angle, at +x, while the summon holds its rotation,
        // so any turning would change the forward direction.
        rig.F.Party!.Transform.Position = new Vector3(8, 0, BossZ);
        rig.RunTo(1.4);

        var snakes = rig.Snakes();
        Assert.Equal(TreeBoss.SnakesPerSummon, snakes.Count);
        Assert.Equal(5, rig.F.Spawner.GetAliveCount(EnemyEnum.MediumToxicDropperSnake));
        for (int i = 0; i < TreeBoss.SnakesPerSummon; i++)
        {
            var point = boss.snakesSpawnPoints[i].Position;
            // Snakes are matched by position because the order of the spawner's list need not
            // follow that of the points. It is also why the check comes so soon after they appear,
            // before they have gone anywhere.
            var snake = snakes.Find(s => Vector3.Distance(s.Transform.Position, point) < Eps);
            Assert.NotNull(snake);
            var mob = snake!.GetComponent<MediumToxicDropperSnake>()!;
            Assert.Equal(mob.healthMultiplier * 7f, mob.health, 3);
            // Damage is cut to a whole number, while health keeps its fraction.
            Assert.Equal((float)(int)(mob.damageMultiplier * 3f), mob.damage, 3);
        }
        // The summon does not turn the boss after the moving party.
        Assert.Equal(facing, boss.Transform.Forward);
        // The summon lasts 0.8 s and ends at 1.8, after which the boss turns to the party again.
        rig.RunTo(1.9);
        Assert.True(boss.canRotate);
        Assert.Equal(1f, boss.Transform.Forward.X, 2);
        Assert.Empty(rig.F.Failures);
    }

    private const float BossZ = TreeBossRig.BossZ;

    [Fact]
    public void ABurstOfNone_IsAOneSecondPause_ThenTheThreeSecondRest()
    {
        using var rig = new TreeBossRig(1, 0);
        rig.Boss.burstShootProjectilesCount = 0;
        // Rest 1 s, empty burst 1 s, rest 3 s, then the summon places its snakes 0.3 s in.
        rig.RunTo(5.25);
        Assert.Empty(rig.Snakes());
        // The pool has never created a shot, so the burst was truly empty and not just already
        // over.
        Assert.Equal(0, rig.Boss.bigBounceProjectilePool!.CountAll);
        rig.RunTo(5.4);
        Assert.Equal(5, rig.Snakes().Count);
        Assert.Empty(rig.F.Failures);
    }

    [Fact]
    public void ABurst_FiresItsBigShotsAtTheParty_SpacedAsSet_WithTwoBouncesAndTheBossesDamage()
    {
        using var rig = new TreeBossRig(1);
        var boss = rig.Boss;
        boss.burstShootProjectilesCount = 3;
        boss.timeBetweenEachBigProjectile = 0.6f;
        var fired = new List<double>();
        // A shot back from the party may be fired again: a new flight is one not seen the frame before.
        var seen = new HashSet<TreeBossProjectile>();
        // Each shot: rest 1 s + wait 1 s, then (0.6 - 0.2) + 0.25 s apiece.
        rig.RunTo(1.0);
        while (rig.F.World.Time.Time < 5)
        {
            rig.F.Step();
            var flying = rig.Flying(boss.bigBounceProjectilePool);
            // Forgets the shots that have landed before looking at this frame's flights. Without
            // it a pooled object fired a second time would pass for an old flight and go
            // uncounted.
            seen.IntersectWith(flying);
            foreach (var p in flying)
            {
                if (!seen.Add(p)) continue;
                fired.Add(rig.F.World.Time.Time);
                Assert.Equal(2, p.bounce);
                Assert.Equal(boss.currentDamage, p.damage);
                Assert.Equal(boss.bigProjectileSpeed, p.speed);
                // The party is at the origin, so the way to it is the negated position with the
                // height removed. The dot product leaves room for the shot having already flown
                // part of a frame.
                var toParty = Vector3.Normalize(new Vector3(-p.Transform.Position.X, 0, -p.Transform.Position.Z));
                Assert.True(Vector3.Dot(p.direction, toParty) > 0.99f, $"{p.direction} is not aimed at the party");
            }
        }
        Assert.Equal(3, fired.Count);
        // The burst starts at 1 s and waits until 2 s, then each shot takes 0.4 + 0.25 = 0.65 s.
        double[] expected = { 2.65, 3.3, 3.95 };
        for (int i = 0; i < 3; i++) Assert.InRange(fired[i], expected[i] - 0.1, expected[i] + 0.1);
        // The shots end their flight at the party.
        rig.RunTo(7);
        Assert.Equal(3, rig.F.Hits.Count);
        Assert.All(rig.F.Hits, h => Assert.Equal(boss.currentDamage, h, 3));
        Assert.Equal(4 * TreeBossRig.BaseDamage, boss.currentDamage);
        Assert.Empty(rig.F.Failures);
    }

    /// <summary>
    /// Five shots splitting into four pieces each make 20; a shot that meets a wall first leaves
    /// none.
    /// </summary>
    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 0)]
    public void AFan_FiresFiveShotsAcrossTheBossesFront_ThatSplitIntoFourQuarterDamagePieces_UnlessAWallTookThem(bool wallClose, int pieces)
    {
        using var rig = new TreeBossRig(2);
        var boss = rig.Boss;
        // A wall just past the shoot point, across the boss's front, meets every fan shot before it splits.
        if (wallClose) rig.WallAt(BossZ - 4.5f);
        rig.RunTo(1.3);
        var fan = rig.Flying(boss.splittingProjectilePool);
        Assert.Equal(TreeBoss.FanShots, fan.Count);
        // Measured from the boss's front: -z gives 0 degrees and +x gives 90, so the fan spans -60
        // to 60 in steps of 30.
        var angles = fan.Select(p => MathF.Round(MathF.Atan2(p.direction.X, -p.direction.Z) * 180f / MathF.PI)).OrderBy(a => a).ToArray();
        Assert.Equal(new float[] { -60, -30, 0, 30, 60 }, angles);
        Assert.All(fan, p =>
        {
            Assert.Equal(0, p.bounce);
            Assert.Equal(boss.currentDamage, p.damage);
        });

        // By now each fan shot has either split or ended at the wall, so its pool has nothing in
        // flight.
        rig.RunTo(2.35);
        Assert.Empty(rig.Flying(boss.splittingProjectilePool));
        var small = rig.Flying(boss.smallProjectilePool);
        Assert.Equal(pieces, small.Count);
        if (pieces > 0)
        {
            Assert.All(small, p =>
            {
                Assert.Equal(0, p.bounce);
                Assert.Equal(boss.currentDamage * 0.25f, p.damage, 4);
                Assert.Equal(boss.smallProjectileSpeed, p.speed);
            });
            var directions = small.Select(p => p.direction).ToList();
            // The pieces leave along the world axes whatever way their shot was flying, so each
            // axis direction occurs once per shot, five times in all.
            foreach (var d in new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX })
                Assert.Equal(5, directions.Count(x => Vector3.Distance(x, d) < Eps));
        }
        Assert.Empty(rig.F.Failures);
    }

    [Fact]
    public void ThePiecesOfASplit_VanishAtTheFirstWall_OrAtTheParty_HurtingItForAQuarter()
    {
        // A fan, then empty bursts, so that nothing else reaches the party.
        using var rig = new TreeBossRig(2, 1, 1, 1);
        var boss = rig.Boss;
        boss.burstShootProjectilesCount = 0;
        rig.WallAt(-30f);
        rig.RunTo(2.35);
        Assert.Equal(20, rig.Flying(boss.smallProjectilePool).Count);
        // The empty bursts cover this whole stretch, so the pieces alone can hurt the party.
        rig.RunTo(10);
        // The pieces along -z hit the party or end at the wall behind it; none turn back.
        Assert.All(rig.Flying(boss.smallProjectilePool), p => Assert.Equal(0, p.bounceCounter));
        Assert.DoesNotContain(rig.Flying(boss.smallProjectilePool), p => p.direction.Z < 0);
        // Of the 20 pieces, the five along -z are gone. The other 15 meet no wall on their way and
        // are still flying.
        Assert.Equal(15, rig.Flying(boss.smallProjectilePool).Count);
        Assert.NotEmpty(rig.F.Hits);
        Assert.All(rig.F.Hits, h => Assert.Equal(boss.currentDamage * TreeBoss.SmallDamageShare, h, 3));
        Assert.Empty(rig.F.Failures);
    }

    [Fact]
    public void TheBoss_StaysRooted_AndKeepsTurningTowardTheParty_UntilItDies()
    {
        using var rig = new TreeBossRig(1, 1, 1);
        var boss = rig.Boss;
        var start = boss.Transform.Position;
        // Two frames are enough to face a party that is already straight ahead.
        rig.F.Step(2);
        Assert.Equal(-1f, boss.Transform.Forward.Z, 3);
        Assert.Equal(new Vector3(0, 0, -1), boss.lookDir);

        // Puts the party level with the boss at -x, so the expected forward is -x.
        rig.F.Party!.Transform.Position = new Vector3(-6, 0, BossZ);
        rig.RunTo(3);
        Assert.Equal(-1f, boss.Transform.Forward.X, 3);
        Assert.Equal(start, boss.Transform.Position);
        Assert.Equal(0, boss.currentMoveSpeed);

        boss.InstantDie();
        // Moves the party to the opposite side after the death; a forward still along -x shows
        // that the turning has stopped.
        rig.F.Party.Transform.Position = new Vector3(6, 0, BossZ);
        rig.F.Step(5);
        Assert.Equal(-1f, boss.Transform.Forward.X, 3);
        rig.F.Seconds(1);
        Assert.False(boss.Object.ActiveSelf);
        Assert.Empty(rig.F.Failures);
    }

    [Fact]
    public void TooFewSnakeSpawnPoints_PlaceNoSnakes_AndTheCycleGoesOn()
    {
        using var rig = new TreeBossRig(0, 1);
        var boss = rig.Boss;
        // Depends on the boss having exactly as many points as snakes. With a spare point,
        // removing one would still leave enough and the snakes would appear. The four that remain
        // are not used for a smaller summon either.
        boss.snakesSpawnPoints.RemoveAt(0);
        boss.burstShootProjectilesCount = 1;
        rig.RunTo(1.5);
        Assert.Empty(rig.Snakes());
        // Rest 1 s, summon 0.8 s, rest 3 s, burst wait 1 s, then the shot after its gap and wind-up.
        rig.RunTo(7.2);
        Assert.Equal(1, boss.bigBounceProjectilePool!.CountAll);
        Assert.Empty(rig.F.Failures);
    }
}
