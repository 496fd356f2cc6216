/*
 * Runs the boss's pause as a single routine: RunState stores the references that routine reads and
 * starts it, and the countdown's end calls the controller's NextState, which starts the follow
 * state.
 */
using System.Collections;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Enemies.Bosses.Goblin;

/// <summary>The goblin boss stands for <see cref="stateRunTime"/> seconds turning to face the party, then hands over.</summary>
public class GoblinBossIdle : BossControlState
{
    /// <summary>Template: seconds the state lasts.</summary>
    public float stateRunTime;

    /// <summary>Seconds left.</summary>
    public float timer;

    public Transform? player;
    private Routine? lookRoutine;
    public Rigidbody? rb;
    public GoblinBossController? bossController;
    public Animator? animator;

    public override void RunState(GoblinBossController bossController, Animator? animator, Transform? target, Rigidbody? rb)
    {
        this.bossController = bossController;
        this.animator = animator;
        this.rb = rb;
        player = target;
        // Leaves the body's velocity alone; the charge and the follow state zero it before they
        // hand over.
        bossController.currentMoveSpeed = 0;
        lookRoutine = StartRoutine(LookAtPlayer());
    }

    /// <summary>
    /// Ends the countdown without calling NextState, so the cycle does not advance.
    /// </summary>
    public override void StopState() => StopRoutine(lookRoutine);

    private IEnumerator LookAtPlayer()
    {
        GoblinBossSteps.Trigger(animator, EnemyTriggers.Idle);
        timer = stateRunTime;
        while (true)
        {
            // Tested before the subtraction, so a time of 0 still gives one turning pass before
            // the handover.
            if (timer < 0)
            {
                bossController?.NextState();
                yield break;
            }
            timer -= Time.DeltaTime;
            GoblinBossSteps.Turn(this, rb, GoblinBossSteps.ToTarget(this, player));
            yield return Wait.NextFrame;
        }
    }
}
