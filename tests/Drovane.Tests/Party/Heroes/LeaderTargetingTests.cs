/*
 * Checks which enemy the leader picks and where its look and shoot directions end up, in a party
 * scene run frame by frame. Each test gets a settled leader from JoinedLeader, places targets,
 * steps two frames so targeting can react, then reads the leader's fields. The cone hangs on the
 * last move direction, so tests that leave the stick alone rely on the walk-in along +Z.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Party.Heroes;
using Drovane.Party.Weapons;

namespace Drovane.Tests.Party.Heroes;

/// <summary>The leader aims at the nearest enemy inside its view cone (range 9, 50° either side of the latest move).</summary>
public class LeaderTargetingTests
{
    /// <summary>
    /// Hands over a live fixture, so the caller owns it and disposes it with using (f). One frame
    /// runs before the hero is looked up and another after it has joined, so the weapon and aim
    /// fields are filled in when a test reads them.
    /// </summary>
    private static (HeroFixture F, TeamLeaderHero Leader, Uzi Uzi) JoinedLeader()
    {
        var f = new HeroFixture((HeroType.TeamLeader, 0));
        f.Frames(1);
        var leader = f.Hero<TeamLeaderHero>();
        f.UntilJoined(leader);
        f.Frames(1);
        return (f, leader, (Uzi)leader.currentWeapon!);
    }

    [Fact]
    public void It_walks_in_facing_its_way_and_keeps_that_direction_for_its_cone()
    {
        var (f, leader, _) = JoinedLeader();
        using (f)
        {
            // It walked in from behind the party, so the cone looks the way it came.
            Assert.Equal(Vector3.UnitZ, leader.lastMoveDir);
            Assert.Equal(HeroesContent.Default.Uzi.FindingTargetRange, leader.attackRange);
            Assert.Equal(HeroesContent.Default.Uzi.FovAngle, leader.FOVAngle);
        }
    }

    [Theory]
    [InlineData(0f, 6f, true)]      // straight ahead, in range
    [InlineData(3f, 6f, true)]      // 27° off the move direction
    [InlineData(0f, 12f, false)]    // ahead but out of range
    [InlineData(6f, 2f, false)]     // in range, 72° off
    [InlineData(0f, -6f, false)]    // behind
    public void It_aims_only_at_enemies_inside_its_cone(float x, float z, bool aimed)
    {
        var (f, leader, uzi) = JoinedLeader();
        using (f)
        {
            f.Target(new Vector3(x, 0, z));
            f.Frames(2);
            if (aimed)
            {
                Assert.NotNull(leader.nearestEnemy);
                var expected = Vector3.Normalize(new Vector3(x, 0, z));
                // A dot product above 0.999 allows an error of about 2.5 degrees between the look
                // direction and the enemy.
                Assert.True(Vector3.Dot(expected, Vector3.Normalize(leader.lookDir)) > 0.999f, $"looks {leader.lookDir}, enemy along {expected}");
            }
            else
            {
                Assert.Null(leader.nearestEnemy);
                // Without a target the shots go where the body faces.
                Assert.True(Vector3.Distance(leader.body!.Forward, leader.lookDir) < 1e-4f);
            }
            Assert.Equal(leader.lookDir, uzi.shootDir);
        }
    }

    [Fact]
    public void Standing_still_after_walking_keeps_the_cone_where_the_party_last_moved()
    {
        var (f, leader, _) = JoinedLeader();
        using (f)
        {
            f.T.Input.StickDirection = new Vector2(1, 0);
            f.Seconds(0.3);
            f.T.Input.StickDirection = Vector2.Zero;
            f.Frames(2);
            Assert.Equal(Vector3.UnitX, leader.lastMoveDir);
            // The walk has moved the party off the origin, so both targets are placed relative to
            // where it stands now. Ahead is nearer (3 against 6) but lies 90° off the last move
            // along +X, so Right must win.
            var p = f.Party.Transform.Position;
            var right = f.Target(p + new Vector3(6, 0, 0), name: "Right");
            f.Target(p + new Vector3(0, 0, 3), name: "Ahead");
            f.Frames(2);
            Assert.Same(right.Object, leader.nearestEnemy);
        }
    }

    [Fact]
    public void Of_two_enemies_in_the_cone_the_nearer_to_the_party_is_aimed_at()
    {
        var (f, leader, _) = JoinedLeader();
        using (f)
        {
            f.Target(new Vector3(0, 0, 7), name: "Far");
            // Near is slightly off axis: about 4.1 away and 14° aside, against 7 for Far, so
            // distance decides and not the smaller angle.
            var near = f.Target(new Vector3(-1, 0, 4), name: "Near");
            f.Frames(2);
            Assert.Same(near.Object, leader.nearestEnemy);
        }
    }

    [Fact]
    public void An_enemy_above_the_leader_shortens_the_aim_without_renormalising_it()
    {
        var (f, leader, _) = JoinedLeader();
        using (f)
        {
            f.Target(new Vector3(0, 4, 4));
            f.Frames(2);
            Assert.NotNull(leader.nearestEnemy);
            // The direction to (0, 4, 4) normalises to about (0, 0.707, 0.707). Dropping its
            // height afterwards leaves a length of about 0.707, which this range brackets.
            Assert.InRange(leader.lookDir.Length(), 0.6f, 0.8f);
            Assert.Equal(0f, leader.lookDir.Y);
        }
    }
}
