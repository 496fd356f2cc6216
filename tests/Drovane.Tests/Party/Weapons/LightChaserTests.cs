/*
 * Pins down the LightChaser's levels, firing pattern, timing and equipment effect by watching the
 * bolts it fires. Each test gets a leader who has already joined from Joined, may raise the level
 * through the upgrade event, then runs game time with Shots and groups the bolts by firing frame.
 * Directions are compared as turns from the weapon's shootDir, so the checks don't depend on where
 * the leader happens to aim. Upgrades have to come before Shots, since the bolts are logged as
 * that time runs.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Gear;
using Drovane.Party.Abilities;
using Drovane.Party.Weapons;

namespace Drovane.Tests.Party.Weapons;

public class LightChaserTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it. Time spent waiting for the leader to
    /// join is over before a test starts counting shots.
    /// </summary>
    private static LeaderWeaponRun Joined(Rarity? worn = null)
    {
        var r = new LeaderWeaponRun(EquipmentEnum.LightChaser, worn);
        r.F.UntilJoined(r.Leader);
        return r;
    }

    /// <summary>The bolts' turns about the vertical axis from the aim, in degrees, sorted.</summary>
    private static List<float> Turns(IEnumerable<Shot> shots, Vector3 aim) => shots
        .Select(s => MathF.Round(SignedAngle(aim, s.Direction)))
        .Select(a => a == -180f ? 180f : a)
        .OrderBy(a => a).ToList();

    /// <summary>
    /// The difference of two headings can leave the half-open range (−180, 180], so it is wrapped
    /// back. From a heading of −170 to one of 170 the raw difference is 340, which becomes −20.
    /// </summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z);
        float deg = a * 180f / MathF.PI;
        while (deg > 180f) deg -= 360f;
        while (deg <= -180f) deg += 360f;
        return deg;
    }

    /// <summary>
    /// Expected turns go through the same rotation, wrapping and rounding as the measured ones, so
    /// the test needs no assumption about which way a positive angle turns. A turn of 270 comes out
    /// as plus or minus 90, never as 270.
    /// </summary>
    private static float Turn(Vector3 aim, float degrees) => MathF.Round(SignedAngle(aim, VectorMath.RotateAboutY(aim, degrees)));

    /// <summary>
    /// Level 1 raises no upgrade event, as Upgrade counts from 2, so that row shows the starting
    /// values. Damage is ten times the multiplier: 25 at level 1 and 150 at level 6.
    /// </summary>
    [Theory]
    [InlineData(1, 2.5f, 1, 1, EvolutionStatus.None)]
    [InlineData(2, 3f, 2, 1, EvolutionStatus.None)]
    [InlineData(3, 3.5f, 3, 1, EvolutionStatus.None)]
    [InlineData(4, 4f, 4, 1, EvolutionStatus.None)]
    [InlineData(5, 5f, 5, 1, EvolutionStatus.None)]
    [InlineData(6, 15f, 5, 2, EvolutionStatus.Evolutioned)]
    public void Its_levels_raise_the_damage_widen_the_fan_and_the_evolution_doubles_the_rounds(int level, float multiplier, int bolts, int rounds, EvolutionStatus status)
    {
        using var r = Joined();
        r.Upgrade(level);
        var l = r.Weapon<LightChaser>();
        Assert.Equal(multiplier, l.currentAttackXMultiplier);
        Assert.Equal(10f * multiplier, l.currentAttackDamage);
        Assert.Equal(bolts, l.projectilesCount);
        Assert.Equal(rounds, l.attackCount);
        Assert.Equal(status, l.evolutionStatus);
    }

    [Fact]
    public void At_level_one_four_single_bolts_along_the_aim_are_followed_by_one_in_each_of_four_directions()
    {
        using var r = Joined();
        var l = r.Weapon<LightChaser>();
        // Six volleys 1.55 s apart span 7.75 s, so 9.5 s leaves room for the wait before the first
        // one.
        var frames = LeaderWeaponRun.ByFrame(r.Shots(9.5));
        Assert.True(frames.Count >= 6, $"{frames.Count} volleys");
        var aim = Vector3.Normalize(l.shootDir);
        for (int i = 0; i < 4; i++)
        {
            var bolt = Assert.Single(frames[i]);
            Assert.Equal((25f, l.range), (bolt.Damage, bolt.Range));
            Assert.Equal(new[] { 0f }, Turns(frames[i], aim));
        }
        // The 180 is written out because Turns reports a half turn as +180 whichever sign it was
        // measured with. Both sides are sorted, so the order of firing within the volley doesn't
        // matter.
        Assert.Equal(new[] { Turn(aim, 270f), 0f, Turn(aim, 90f), 180f }.OrderBy(a => a), Turns(frames[4], aim));
        // Then the cycle starts again with a forward attack; volley plus cool-down between attacks.
        Assert.Single(frames[5]);
        // The upper bound is 1.55 + 2/60 + 0.001, about 1.584 s.
        for (int i = 1; i < 6; i++) Assert.InRange(frames[i][0].Time - frames[i - 1][0].Time, 1.55, LeaderWeaponRun.FramesOver(1.55));
    }

    [Fact]
    public void At_level_five_the_fan_is_five_bolts_ten_degrees_apart_around_the_aim()
    {
        using var r = Joined();
        r.Upgrade(5);
        var l = r.Weapon<LightChaser>();
        var first = LeaderWeaponRun.ByFrame(r.Shots(1.5))[0];
        Assert.Equal(new[] { -20f, -10f, 0f, 10f, 20f }, Turns(first, Vector3.Normalize(l.shootDir)));
        Assert.All(first, b => Assert.Equal(50f, b.Damage));
        // Every bolt leaves from the one centre point.
        Assert.All(first, b => Assert.Equal(l.centerPoint!.Position, b.Position));
    }

    [Fact]
    public void Evolved_a_forward_attack_fires_two_fans_and_a_rotating_one_fires_two_overlapping_fans_each_way_twice()
    {
        using var r = Joined();
        r.Upgrade(6);
        var l = r.Weapon<LightChaser>();
        var frames = LeaderWeaponRun.ByFrame(r.Shots(10.5));
        Assert.True(frames.Count >= 10, $"{frames.Count} firing frames");
        // Four forward attacks of two five-bolt rounds 0.35 s apart.
        for (int i = 0; i < 8; i++) Assert.Equal(5, frames[i].Count);
        // One frame of delay is allowed here, giving a window from 0.349 to about 0.368 s.
        Assert.InRange(frames[1][0].Time - frames[0][0].Time, 0.35 - 0.001, LeaderWeaponRun.FramesOver(0.35, 1));
        Assert.All(frames[0], b => Assert.Equal(150f, b.Damage));
        // The rotating attack: two rounds of 4 directions × 2 fans × 5 bolts.
        var aim = Vector3.Normalize(l.shootDir);
        // Indexes 8 and 9 follow from the four forward attacks filling two firing frames each, 0
        // to 7.
        foreach (var round in new[] { frames[8], frames[9] })
        {
            Assert.Equal(40, round.Count);
            var turns = Turns(round, aim);
            foreach (var way in new[] { 0f, 90f, 180f, 270f })
                foreach (var spread in new[] { -20f, -10f, 0f, 10f, 20f })
                {
                    float t = Turn(aim, way + spread);
                    // The 20 combinations of way and spread must each occur twice, which accounts
                    // for all 40 bolts. The second condition treats turns a full circle apart as
                    // equal, so −180 and 180 match, and the 0.6 absorbs a rounding step of less
                    // than one degree.
                    Assert.Equal(2, turns.Count(a => MathF.Abs(a - t) < 0.6f || MathF.Abs(MathF.Abs(a - t) - 360f) < 0.6f));
                }
        }
        Assert.InRange(frames[9][0].Time - frames[8][0].Time, 0.35 - 0.001, LeaderWeaponRun.FramesOver(0.35, 1));
    }

    [Fact]
    public void With_no_shooting_direction_no_attack_starts_and_the_attack_kind_does_not_advance()
    {
        using var r = Joined();
        var l = r.Weapon<LightChaser>();
        // The leader hands the weapon its aim every frame; without it the weapon keeps what it was given.
        r.Leader.Enabled = false;
        // This must follow the disabling of the leader, or the next frame would overwrite the zero
        // direction.
        l.SetShootDir(Vector3.Zero);
        Assert.Empty(r.Shots(4));
        Assert.Equal((0, LightChaser.AttackType.Front), (l.frontShootCounter, l.attackType));
        l.SetShootDir(Vector3.UnitX);
        // 1.3 s is shorter than the 1.55 s between attacks, so only one bolt can appear. It also
        // shows that the attack held back by the missing aim starts soon after one is given.
        var bolt = Assert.Single(r.Shots(1.3));
        Assert.Equal(Vector3.UnitX, bolt.Direction);
        Assert.Equal(1, l.frontShootCounter);
    }

    [Fact]
    public void A_worn_rare_light_chaser_is_read_at_start_and_its_effect_shortens_the_cool_down()
    {
        using var r = Joined(Rarity.Rare);
        var l = r.Weapon<LightChaser>();
        Assert.NotNull(l.lightChaserSupervisor);
        Assert.Equal((int)Rarity.Rare, l.highestActiveRarityFromEquipment);
        // 15 % off 1.2 s leaves 1.02 s, so attacks come 1.37 s apart. The upper limit of about
        // 1.404 s stays below the usual 1.55 s, so an effect that did nothing would fail.
        var frames = LeaderWeaponRun.ByFrame(r.Shots(3.5));
        // The 0.35 s volley, then 1.2 s less 15 %.
        Assert.InRange(frames[1][0].Time - frames[0][0].Time, 0.35 + 1.02, LeaderWeaponRun.FramesOver(0.35 + 1.02));
    }
}
