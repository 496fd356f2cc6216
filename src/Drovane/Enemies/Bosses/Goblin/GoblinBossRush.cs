using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;
using Drovane.Run;

namespace Drovane.Enemies.Bosses.Goblin;

/// <summary>
/// The goblin boss aims at the party along a targeting line, then charges in a fixed direction until it meets a
/// wall of the boss arena; it aims and charges again until it has charged once more than the whole part of
/// <see cref="maxRushCount"/>, then hands over. Its contact damage is doubled for the whole state.
/// </summary>
public class GoblinBossRush : BossControlState
{
    /// <summary>Seconds of aiming before the first charge.</summary>
    public const float FirstAimSeconds = 1f;

    // The wall probe: at knee height, a little past the body's edge.
    private const float WallProbeHeight = 0.5f;
    private const float WallProbeMargin = 0.1f;

    // A charge held up (less than a fifth of its speed over a tenth of a second) this close to a wall has the party
    // pinned against it.
    private const float StuckCheckSeconds = 0.1f;
    private const float StuckShare = 0.2f;
    private const float PinnedReach = 1.5f;

    // The aiming line lies just above the ground, so the ground never hides it.
    private static readonly Vector3 LineLift = new(0, 0.12f, 0);

    /// <summary>Template: units per second.</summary>
    public float rushSpeed;

    /// <summary>Template: seconds of aiming before each further charge.</summary>
    public float timeBetweenRushes;

    /// <summary>Template: charges after the first; compared with the whole count of charges made.</summary>
    public float maxRushCount;

    /// <summary>Template: the two-point line shown while aiming.</summary>
    public LineRenderer? targetingLine;

    public float timer;
    public Transform? player;
    public Rigidbody? rb;
    public GoblinBossController? bossController;
    public Animator? animator;
    public int rushCounter;
    private Routine? chargeRoutine;
    public bool isCollideWithWalls;
    public Vector3 moveDir;

    // Whether a charge is under way: only then does a wall end it.
    private bool charging;

    protected override void OnEnable() => HideLine();

    public override void RunState(GoblinBossController bossController, Animator? animator, Transform? target, Rigidbody? rb)
    {
        this.bossController = bossController;
        this.animator = animator;
        this.rb = rb;
        player = target;
        bossController.currentMoveSpeed = rushSpeed;
        rushCounter = 0;
        StartRoutine(Aim(FirstAimSeconds));
    }

    public override void StopState()
    {
        StopAllRoutines();
        charging = false;
        // A line left showing would point at the party through the boss's death or the end of the run.
        HideLine();
    }

    private IEnumerator Aim(float aimTime)
    {
        GoblinBossSteps.Trigger(animator, EnemyTriggers.Idle);
        timer = aimTime;
        if (targetingLine != null) targetingLine.Visible = true;
        while (true)
        {
            if (timer < 0)
            {
                HideLine();
                isCollideWithWalls = false;
                chargeRoutine = StartRoutine(Charge());
                yield break;
            }
            timer -= Time.DeltaTime;
            moveDir = GoblinBossSteps.ToTarget(this, player);
            GoblinBossSteps.Turn(this, rb, moveDir);
            if (targetingLine != null && player is not null && player.Object != null) targetingLine.SetPositions(Transform.Position + LineLift, player.Position + LineLift);
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator Charge()
    {
        charging = true;
        GoblinBossSteps.Trigger(animator, EnemyTriggers.Run);
        var checkedAt = Transform.Position;
        float sinceCheck = 0f;
        while (!isCollideWithWalls)
        {
            // A boss that already leans on the wall ahead gets no new contact from it, so look for it too.
            if (WallAhead(0f))
            {
                HitWall();
                yield break;
            }
            // Nor does one that pins the party against the wall: stuck there, it has reached the wall too.
            sinceCheck += Time.DeltaTime;
            if (sinceCheck >= StuckCheckSeconds)
            {
                bool stuck = Vector3.Distance(checkedAt, Transform.Position) < StuckShare * rushSpeed * sinceCheck;
                if (stuck && WallAhead(PinnedReach))
                {
                    HitWall();
                    yield break;
                }
                checkedAt = Transform.Position;
                sinceCheck = 0f;
            }
            GoblinBossSteps.SetVelocity(rb, moveDir * rushSpeed);
            yield return Wait.NextFrame;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (charging && collision.Object.CompareTag(BossFightWall.TAG)) HitWall();
    }

    /// <summary>The end of a charge at a wall: aim again, or hand over once the charges are used up.</summary>
    private void HitWall()
    {
        charging = false;
        StopRoutine(chargeRoutine);
        isCollideWithWalls = true;
        GoblinBossSteps.SetVelocity(rb, Vector3.Zero);
        rushCounter++;
        if (maxRushCount >= rushCounter)
        {
            StartRoutine(Aim(timeBetweenRushes));
        }
        else
        {
            bossController?.NextState();
            StopAllRoutines();
        }
    }

    /// <summary>Whether a wall of the boss arena lies within the body's reach (and <paramref name="beyond"/> more) along the charge.</summary>
    private bool WallAhead(float beyond)
    {
        if (moveDir == Vector3.Zero) return false;
        float reach = (bossController?.collider as CapsuleCollider)?.Radius ?? 0f;
        var origin = Transform.Position + new Vector3(0, WallProbeHeight, 0);
        return World.Physics.Raycast(origin, moveDir, reach + WallProbeMargin + beyond, GameLayers.WallsMask, out var hit, includeTriggers: false)
            && hit.Object != null && hit.Object.CompareTag(BossFightWall.TAG);
    }

    private void HideLine()
    {
        if (targetingLine != null) targetingLine.Visible = false;
    }
}
