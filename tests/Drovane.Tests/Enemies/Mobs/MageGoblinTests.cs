/*
 * Exercises how the two mage goblin kinds throw: the rhythm of their attacks, the aim and flight
 * of a shot, and what cuts a throw or a shot short. A test builds its own EnemyFixture, spawns a
 * mage, steps the simulated world and reads or sets the mage's thrower directly. Record watches
 * the thrower's throwRoutine to turn attacks and releases into lists of times, and Shots finds the
 * projectiles active in the world. The thrower with its timer and pool belongs to the mage
 * instance, so a mage taken from the pool again still carries values from its earlier life.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;

using Drovane.Enemies.Data;
using Drovane.Enemies.Mobs;
using Drovane.Enemies.Shots;
namespace Drovane.Tests.Enemies.Mobs;

public class MageGoblinTests
{
    private static Mob SpawnMage(EnemyFixture f, EnemyEnum kind, Vector3 at) => f.Spawn<Mob>(kind, at);

    /// <summary>
    /// Each kind holds its thrower in a field of its own class, so the type has to be matched
    /// first; a mob of another type fails at once with its type name.
    /// </summary>
    private static MageGoblinThrower Thrower(Mob mage) => mage switch
    {
        MageGoblinNormal n => n.thrower,
        MageGoblinMedium m => m.thrower,
        _ => throw new InvalidOperationException(mage.GetType().Name),
    };

    private static (float ShootRange, float Interval, float Speed, Transform ShootPoint, ObjectPool<MageGoblinProjectile> Pool) Parts(Mob mage)
    {
        var t = Thrower(mage);
        return (t.shootRange, t.timeBetweenShoots, t.projectileSpeed, t.shootPoints[0], t.projectilePool!);
    }

    private static void SetRange(Mob mage, float range) => Thrower(mage).shootRange = range;

    /// <summary>
    /// A shot that went back to its pool is merely deactivated, so the ActiveSelf test is what
    /// separates shots in flight from idle ones.
    /// </summary>
    private static List<MageGoblinProjectile> Shots(EnemyFixture f)
        => f.World.Objects.Select(o => o.GetComponent<MageGoblinProjectile>()).Where(p => p != null && p.Object.ActiveSelf).ToList()!;

    /// <summary>
    /// The routine is set from the start of the attack until the shot leaves or the throw is
    /// cancelled. The type test comes first because Thrower throws for other mobs.
    /// </summary>
    private static bool WindingUp(Mob mage) => mage is (MageGoblinNormal or MageGoblinMedium) && Thrower(mage).throwRoutine != null;

    /// <summary>Times at which throws began (the "Attack" trigger) and at which their shots left the hand, over the given seconds.</summary>
    private static (List<double> Attacks, List<double> Throws) Record(EnemyFixture f, Mob mage, double seconds)
    {
        var attacks = new List<double>();
        var throws = new List<double>();
        // Starts from the present state, so a wind-up already running at the call is not counted
        // as a new attack, although its end is counted as a throw.
        bool pending = WindingUp(mage);
        double end = f.World.Time.Time + seconds;
        while (f.World.Time.Time < end)
        {
            f.Step();
            bool now = WindingUp(mage);
            // Attacks and throws are the edges of WindingUp between two frames, so their times are
            // exact to one step. A cancelled wind-up would end the same way and count as a throw.
            if (now && !pending)
            {
                attacks.Add(f.World.Time.Time);
                Assert.Equal(AnimState.Attack, mage.currentAnimationState);
            }
            if (!now && pending) throws.Add(f.World.Time.Time);
            pending = now;
        }
        return (attacks, throws);
    }

    [Theory]
    [InlineData(EnemyEnum.GoblinMage, typeof(MageGoblinNormal), EnemyTier.Normal)]
    [InlineData(EnemyEnum.MediumMageGoblin, typeof(MageGoblinMedium), EnemyTier.Medium)]
    public void AMageWithAnyRange_ThrowsAtEveryInterval_WhereverThePartyIs_EachShotLeavingThreeTenthsAfterTheAttack(EnemyEnum kind, Type type, EnemyTier tier)
    {
        using var f = new EnemyFixture();
        var mage = SpawnMage(f, kind, new Vector3(0, 0, 80));
        Assert.IsType(type, mage);
        Assert.Equal(tier, mage.Definition!.Tier);
        // A negative range means no limit: from 80 units away the mage would otherwise stay out of
        // range.
        SetRange(mage, -1);
        var (_, interval, _, _, _) = Parts(mage);
        // Three intervals hold four attacks, at s, s + i, s + 2i and s + 3i, where s is the end of
        // the spawn animation. The extra second has to cover s and the last throw's delay.
        var (attacks, throws) = Record(f, mage, 1 + 3 * interval);
        // The first check comes on the first frame it can act, after the spawn animation.
        Assert.Equal(4, attacks.Count);
        Assert.Equal(4, throws.Count);
        for (int i = 0; i < 4; i++)
        {
            // Both sides are compared to one decimal, which absorbs the frame-sized error of the
            // recorded times.
            Assert.Equal(MageGoblinSteps.ThrowDelay, throws[i] - attacks[i], 1);
            if (i > 0) Assert.Equal(interval, attacks[i] - attacks[i - 1], 1);
        }
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void OutOfRange_TheMageWalksOnWithoutThrowing_AndItsClockKeepsRunning()
    {
        using var f = new EnemyFixture();
        var mage = (MageGoblinNormal)SpawnMage(f, EnemyEnum.GoblinMage, new Vector3(0, 0, 40));
        var (attacks, _) = Record(f, mage, 1 + mage.thrower.timeBetweenShoots * 1.5);
        Assert.Empty(attacks);
        // By now at least one check has failed for want of range. A timer still between zero and
        // the interval shows that a failed check restarts the countdown as well.
        Assert.InRange(mage.thrower.shootTimer, 0, mage.thrower.timeBetweenShoots);
        Assert.Equal(AnimState.Walk, mage.currentAnimationState);
        Assert.Equal(-mage.currentMoveSpeed, mage.rb!.Velocity.Z, 3);
    }

    [Fact]
    public void AMageThatTouchesTheParty_StopsWalking_ButGoesOnThrowing()
    {
        using var f = new EnemyFixture();
        var mage = (MageGoblinNormal)SpawnMage(f, EnemyEnum.GoblinMage, new Vector3(0, 0, 3));
        Assert.True(f.T.Host.RunUntil(() => mage.isCollidingWithPlayer, 10));
        f.Step(3);
        Assert.Equal(Vector3.Zero, mage.rb!.Velocity);
        // The timer's phase at the moment of contact is unknown, so the window is two full
        // intervals, which hold two attacks from any phase, plus half a second for the second shot
        // to leave.
        var (attacks, throws) = Record(f, mage, mage.thrower.timeBetweenShoots * 2 + 0.5);
        Assert.True(attacks.Count >= 2);
        Assert.True(throws.Count >= 2);
        Assert.Equal(Vector3.Zero, mage.rb.Velocity);
        Assert.NotEqual(AnimState.Walk, mage.currentAnimationState);
    }

    [Fact]
    public void TheShotIsAimedWhereThePartyIsWhenItLeaves_FlatAndSlowerByTheCosineOfTheHeight_AndHurtsOnceAsABullet()
    {
        using var f = new EnemyFixture();
        var mage = (MageGoblinNormal)SpawnMage(f, EnemyEnum.GoblinMage, new Vector3(0, 0, 8));
        var point = mage.thrower.shootPoints[0];
        f.PastSpawn(0.4f);
        // Pins the mage, so that between the throw and the release nothing but the party changes
        // place.
        mage.canMove = false;
        mage.rb!.Velocity = Vector3.Zero;
        // Thrown from 6 units above the party's feet, 8 units away once the party has stepped aside.
        point.Position = new Vector3(0, 6, 8);
        mage.Shoot();
        // The party moves 0.1 s into the wind-up, before the shot leaves. A direction fixed at the
        // start of the throw would miss the new place and fail the checks below.
        f.Seconds(0.1);
        f.Party!.Transform.Position = new Vector3(8, 0, 8);
        Assert.True(f.T.Host.RunUntil(() => Shots(f).Count > 0, 1));
        var shot = Assert.Single(Shots(f));
        // The offset is (8, -6, 0) with length 10, so the unit direction is (0.8, -0.6, 0). The
        // shot drops the height without normalising again, which leaves a length of 0.8.
        var toParty = Vector3.Normalize(f.Party.Transform.Position - point.Position);
        Assert.Equal(toParty.X, shot.moveDir.X, 2);
        Assert.Equal(0, shot.moveDir.Y);
        Assert.Equal(toParty.Z, shot.moveDir.Z, 2);
        Assert.InRange(shot.moveDir.Length(), 0.75f, 0.85f);
        Assert.Equal(mage.currentDamage, shot.damage);
        Assert.Same(mage, shot.iEnemyTakeDamage);

        var from = shot.Transform.Position;
        f.Seconds(0.5);
        float flown = Vector3.Distance(from, shot.Transform.Position);
        // The direction's length scales the speed, so the shot covers about 0.8 of projectileSpeed
        // each second.
        Assert.Equal(mage.thrower.projectileSpeed * shot.moveDir.Length() * 0.5f, flown, 1);
        Assert.Equal(6, shot.Transform.Position.Y, 3);

        // Lowered to the party's height, the next shot meets it: one hit, then the shot is gone.
        point.Position = new Vector3(0, 1, 8);
        mage.Shoot();
        Assert.True(f.T.Host.RunUntil(() => f.Hits.Count > 0, 5));
        f.Step(2);
        Assert.Single(f.Hits);
        // The first shot may still be flying at height 6, so the search is limited to the low one
        // that hit.
        Assert.DoesNotContain(Shots(f), s => s.Transform.Position.Y < 2);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void AShotThatMeetsNoParty_VanishesAfterItsLife_BackInItsMagesPool()
    {
        using var f = new EnemyFixture();
        var mage = (MageGoblinMedium)SpawnMage(f, EnemyEnum.MediumMageGoblin, new Vector3(0, 0, 6));
        f.PastSpawn(0.4f);
        mage.canMove = false;
        f.Party!.Transform.Position = new Vector3(0, 0, -50);
        mage.Shoot();
        // The shot leaves 0.3 s after Shoot, so it is about 0.05 s old here. The next two waits
        // bring its age to 0.15 s before and 0.15 s after the end of its life.
        f.Seconds(0.35);
        var shot = Assert.Single(Shots(f));
        f.Seconds(shot.selfDisableTime - 0.2);
        Assert.True(shot.Object.ActiveSelf);
        f.Seconds(0.3);
        Assert.False(shot.Object.ActiveSelf);
        Assert.Equal(1, mage.thrower.projectilePool!.CountInactive);
        Assert.Empty(f.Hits);
    }

    [Fact]
    public void AThrowStillWindingUp_IsCancelledByTheMagesDeath_OrThePartysFall()
    {
        using var f = new EnemyFixture();
        var dying = (MageGoblinNormal)SpawnMage(f, EnemyEnum.GoblinMage, new Vector3(0, 0, 9));
        var other = (MageGoblinNormal)SpawnMage(f, EnemyEnum.GoblinMage, new Vector3(5, 0, 9));
        f.PastSpawn(0.4f);
        // Both mages are wound up together: one throw must be stopped by its mage's death, the
        // other by the party's fall alone.
        dying.canMove = other.canMove = false;
        dying.Shoot();
        other.Shoot();
        f.Seconds(0.1);
        dying.InstantDie();
        f.Bus.OnPlayerDie.Invoke(1);
        // The wind-up would have ended 0.2 s into this wait, so a routine that survived would have
        // put a shot in the world by now.
        f.Seconds(0.5);
        Assert.Empty(Shots(f));
        // The dead mage's release is not cut short by the party's fall.
        f.Seconds(EnemyBase.ReleaseDelay);
        Assert.False(dying.Object.ActiveSelf);
    }

    [Fact]
    public void TheClockIsNotResetForANewLife_SoAReusedMageChecksOnItsFirstFrame()
    {
        using var f = new EnemyFixture();
        var mage = (MageGoblinNormal)SpawnMage(f, EnemyEnum.GoblinMage, new Vector3(0, 0, 5));
        Assert.Equal(0, mage.thrower.shootTimer);
        f.PastSpawn();
        mage.InstantDie();
        // Long enough for the dead mage to be released, so that the next spawn of the kind hands
        // out the same instance.
        f.Seconds(1);
        Assert.False(mage.Object.ActiveSelf);
        var again = (MageGoblinNormal)SpawnMage(f, EnemyEnum.GoblinMage, new Vector3(0, 0, 5));
        Assert.Same(mage, again);
        // Left over from the first life; a timer cleared at spawn would be 0 here, as it was for
        // the new mage.
        float left = again.thrower.shootTimer;
        Assert.True(left > 0);
        f.PastSpawn(0.8f);
        // The countdown goes on from the leftover value. The comparison holds as long as the timer
        // does not run out and restart within the time stepped.
        Assert.True(again.thrower.shootTimer < left);
    }
}
