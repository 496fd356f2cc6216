using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Enemies.Bosses.Goblin;

/// <summary>
/// The goblin boss walks after the party for <see cref="stateRunTime"/> seconds and strikes with its club when
/// closer than <see cref="stopDistance"/>; a strike takes 1 s that does not count against the state's time. The
/// state deals no damage itself: contact and the club's hit volume do.
/// </summary>
public class GoblinBossFollowPlayer : BossControlState
{
    /// <summary>Seconds a strike takes.</summary>
    public const float StrikeSeconds = 1f;

    private static readonly Wait StrikeWait = Wait.Seconds(StrikeSeconds);

    /// <summary>Template: seconds of walking the state lasts.</summary>
    public float stateRunTime;

    public float timer;
    public Transform? player;
    private Routine? followRoutine;
    public Rigidbody? rb;

    /// <summary>Template: walking speed, units per second.</summary>
    public float runSpeed;

    public GoblinBossController? bossController;
    public Animator? animator;

    /// <summary>Template: the distance to the party below which the boss stops and strikes.</summary>
    public float stopDistance;

    public bool isMeleeAttacking;
    public AnimState currentAnimationState;

    public override void RunState(GoblinBossController bossController, Animator? animator, Transform? target, Rigidbody? rb)
    {
        this.bossController = bossController;
        this.animator = animator;
        this.rb = rb;
        player = target;
        bossController.currentMoveSpeed = runSpeed;
        // A strike asked for in the last frame of the previous follow would open this one far from the party.
        isMeleeAttacking = false;
        followRoutine = StartRoutine(Follow());
    }

    public override void StopState() => StopRoutine(followRoutine);

    private IEnumerator Follow()
    {
        currentAnimationState = AnimState.Run;
        GoblinBossSteps.Trigger(animator, EnemyTriggers.Walk);
        timer = stateRunTime;
        while (true)
        {
            if (timer < 0)
            {
                GoblinBossSteps.Trigger(animator, EnemyTriggers.Idle);
                GoblinBossSteps.SetVelocity(rb, Vector3.Zero);
                bossController?.NextState();
                yield break;
            }
            if (isMeleeAttacking)
            {
                GoblinBossSteps.Trigger(animator, GoblinBossController.MeleeAttackTrigger);
                currentAnimationState = AnimState.Attack;
                yield return StrikeWait;
                isMeleeAttacking = false;
                yield return Wait.NextFrame;
                continue;
            }
            timer -= Time.DeltaTime;
            var direction = GoblinBossSteps.ToTarget(this, player);
            float distance = player is null || player.Object == null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, player.Position);
            if (distance >= stopDistance)
            {
                GoblinBossSteps.SetVelocity(rb, direction * runSpeed);
                GoblinBossSteps.Turn(this, rb, direction);
                if (currentAnimationState != AnimState.Run)
                {
                    currentAnimationState = AnimState.Run;
                    GoblinBossSteps.Trigger(animator, EnemyTriggers.Walk);
                }
            }
            else
            {
                isMeleeAttacking = true;
                GoblinBossSteps.SetVelocity(rb, Vector3.Zero);
            }
            yield return Wait.NextFrame;
        }
    }
}
