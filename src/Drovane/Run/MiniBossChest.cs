using System.Numerics;
using Drovane.Core;

namespace Drovane.Run;

/// <summary>The mini-boss chest: flies to the party at its own speed (or on the gem's path when pulled) and raises OnGetChest.</summary>
public sealed class MiniBossChest : CollectableBase
{
    public float timeElapsed;
    public float timeToReachPlayer = 1f;

    protected override void OnEnable()
    {
        base.OnEnable();
        timeElapsed = 0f;
        moveToPlayerType = MoveToPlayerType.None;
    }

    /// <summary>The pull order: the chest switches to the accelerating path even if it was already flying.</summary>
    public void OrderGoToPlayer()
    {
        if (!CanBePulled) return;
        moveToPlayerType = MoveToPlayerType.WaveCompleted;
        canMove = true;
    }

    protected override void OnPullOrder() => OrderGoToPlayer();

    protected override void Fly(float deltaSeconds)
    {
        if (moveToPlayerType == MoveToPlayerType.WaveCompleted)
        {
            StepTowardsPlayer(ref timeElapsed, timeToReachPlayer, deltaSeconds);
            return;
        }
        var target = player!.Position;
        var toTarget = target - Transform.Position;
        float step = moveSpeed * deltaSeconds;
        float distance = toTarget.Length();
        // Stops on the party rather than passing it.
        Transform.Position = distance <= step || distance == 0f ? target : Transform.Position + toTarget / distance * step;
    }

    public override void OnHitPlayer()
    {
        base.OnHitPlayer();
        if (onHitPlayerClip != null) audioSource?.PlayOneShot(onHitPlayerClip);
        timeElapsed = 0f;
        EventsManager.instance.Require(this).OnGetChest.Invoke();
    }
}
