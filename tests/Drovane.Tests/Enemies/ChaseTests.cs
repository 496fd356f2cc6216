/*
 * Checks how enemies that chase the party walk, stop, attack and get pushed. The first test runs
 * several kinds against a real party through the whole simulation. The others leave the party out
 * and give the enemy a bare Transform as its player; where touching matters they set the touch
 * flag by hand, and the wolf tests call Tick directly to see the outcome of a single decision.
 * PastSpawn comes before those checks, since an enemy does not chase while it is still appearing.
 */
using System.Numerics;
using Drovane.Enemies;

using Drovane.Enemies.Data;
using Drovane.Enemies.Mobs;
namespace Drovane.Tests.Enemies;

public class ChaseTests
{
    [Theory]
    [InlineData(EnemyEnum.MiniWolf)]        // a mob chaser, ticked by the manager
    [InlineData(EnemyEnum.GoblinMiniBoss)]  // a mini-boss chaser
    [InlineData(EnemyEnum.MiniBossWolf)]    // the wolf mini-boss with its own trigger handling
    [InlineData(EnemyEnum.Zombie)]          // a distance chaser, in its own physics step
    [InlineData(EnemyEnum.WhiteZombie)]     // aims each frame, moves in the physics step
    public void AChaserWalksStraightAtTheParty_FacingIt_UntilItTouchesAndAttacks(EnemyEnum kind)
    {
        using var f = new EnemyFixture();
        var start = new Vector3(9, 0, 7);
        var enemy = f.Spawn<EnemyBase>(kind, start);
        f.PastSpawn();
        var position = enemy.Transform.Position;
        float speed = enemy.currentMoveSpeed;
        Assert.True(speed > 0);
        Assert.True(Vector3.Distance(position, Vector3.Zero) < start.Length());
        var toParty = Vector3.Normalize(-start);
        // Velocity divided by speed is the walking direction. From (9, 0, 7) that is about (-0.79,
        // 0, -0.61), and the match also proves that the enemy moves at its full speed.
        Assert.Equal(toParty.X, enemy.rb!.Velocity.X / speed, 2);
        Assert.Equal(toParty.Z, enemy.rb.Velocity.Z / speed, 2);
        Assert.Equal(toParty.X, enemy.Transform.Forward.X, 2);
        Assert.Equal(toParty.Z, enemy.Transform.Forward.Z, 2);
        Assert.Equal(EnemyTriggers.Walk, enemy.animator!.CurrentStateName);

        Assert.True(f.T.Host.RunUntil(() => enemy.animator.CurrentStateName == EnemyTriggers.Attack, 20));
        // The hit lands some time after the attack animation begins, so the check for hits has to
        // wait.
        f.Seconds(0.5);
        Assert.NotEmpty(f.Hits);
        // An attack may start only at touching range: both radii plus the contact margin, with 0.1
        // to spare.
        Assert.True(Vector3.Distance(enemy.Transform.Position, Vector3.Zero) < EnemyFixture.PartyRadius + enemy.Definition!.ColliderRadius + EnemyPrefabs.ContactMargin + 0.1f);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void AMobChaser_StandsAndAttacksOnceWhileTouching_ThenWalksOnOnceTheTouchEnds()
    {
        using var f = new EnemyFixture(withParty: false);
        var wolf = f.Spawn<NormalWolf>(EnemyEnum.MiniWolf, new Vector3(0, 0, 6));
        var target = f.World.CreateObject("Target").Transform;
        wolf.player = target;
        f.PastSpawn();

        wolf.isCollidingWithPlayer = true;
        wolf.Tick();
        Assert.Equal(Vector3.Zero, wolf.rb!.Velocity);
        Assert.Equal(AnimState.Attack, wolf.currentAnimationState);
        // A second tick during the touch must leave the attack state alone and not fall back to
        // walking.
        wolf.Tick();
        Assert.Equal(AnimState.Attack, wolf.currentAnimationState);

        wolf.isCollidingWithPlayer = false;
        wolf.Tick();
        Assert.Equal(AnimState.Walk, wolf.currentAnimationState);
        // The wolf is on the z axis with its target at the origin, so its whole speed goes into
        // -z.
        Assert.Equal(new Vector3(0, 0, -wolf.currentMoveSpeed), wolf.rb.Velocity);
    }

    [Fact]
    public void AChaserRightAboveTheParty_GetsNoDirection_NeitherTurningNorMoving()
    {
        using var f = new EnemyFixture(withParty: false);
        var wolf = f.Spawn<NormalWolf>(EnemyEnum.MiniWolf, new Vector3(2, 0, 2));
        var target = f.World.CreateObject("Target").Transform;
        // The target shares the wolf's x and z and differs in height alone. With height ignored
        // the offset is zero, and normalizing a zero vector would put NaN into the velocity and
        // the rotation.
        target.Position = new Vector3(2, 3, 2);
        wolf.player = target;
        f.PastSpawn();
        var facing = wolf.Transform.Rotation;
        wolf.Tick();
        Assert.Equal(Vector3.Zero, wolf.moveDir);
        Assert.Equal(Vector3.Zero, wolf.rb!.Velocity);
        Assert.Equal(facing, wolf.Transform.Rotation);
        // The wolf still counts as walking, even though it has nowhere to go.
        Assert.Equal(AnimState.Walk, wolf.currentAnimationState);
    }

    [Fact]
    public void APush_PlaysOutForItsTime_EvenWhileTheChaserTouchesTheParty_AndALaterPushIsNotCutShort()
    {
        using var f = new EnemyFixture(withParty: false);
        var wolf = f.Spawn<NormalWolf>(EnemyEnum.MiniWolf, new Vector3(0, 0, 6));
        wolf.player = f.World.CreateObject("Target").Transform;
        f.PastSpawn();
        // A touching chaser normally has its velocity set to zero on each tick, so any velocity
        // left after a tick must come from the push.
        wolf.isCollidingWithPlayer = true;

        wolf.TakeDamage(1, new Vector3(0, 0, 5), 0.3f);
        f.Seconds(0.15);
        wolf.TakeDamage(1, new Vector3(0, 0, 5), 0.3f);
        // Now at 0.35 s: the first push ran out at 0.30, the second lasts until 0.45. If the end
        // of the first cleared the state, the second would be lost here.
        f.Seconds(0.2);
        // The first push has ended; the second still holds the velocity off.
        Assert.True(wolf.hasPushBack);
        wolf.Tick();
        Assert.NotEqual(Vector3.Zero, wolf.rb!.Velocity);
        // At 0.50 s both pushes are over, and the next tick stops the touching wolf again.
        f.Seconds(0.15);
        Assert.False(wolf.hasPushBack);
        wolf.Tick();
        Assert.Equal(Vector3.Zero, wolf.rb.Velocity);
    }

    [Fact]
    public void ADistanceChaser_StopsAtItsDistance_OrNeverWhenThatDistanceIsZero()
    {
        using var f = new EnemyFixture(withParty: false);
        var target = f.World.CreateObject("Target").Transform;
        // The two start on opposite sides of the target, so each final z shows its own stopping
        // point.
        var near = f.Spawn<Zombie>(EnemyEnum.Zombie, new Vector3(0, 0, 8));
        var none = f.Spawn<Zombie>(EnemyEnum.Zombie, new Vector3(0, 0, -8));
        near.player = target;
        none.player = target;
        near.stopDistance = 3;
        // Zero switches the stopping off, so this one walks right up to the target's position.
        none.stopDistance = 0;
        f.Seconds(8);
        Assert.InRange(near.Transform.Position.Z, 2.9f, 3.1f);
        Assert.Equal(AnimState.Attack, near.currentAnimationState);
        Assert.InRange(none.Transform.Position.Z, -0.1f, 0.1f);
    }
}
