using System.Numerics;

namespace Drovane.Enemies.Mobs;

/// <summary>
/// The elite zombie, an advanced mob: it aims at the party each frame and moves in its own physics step, stopping
/// at <see cref="stopDistance"/>. It does not test whether the party is alive; it only stops hurting a fallen party.
/// </summary>
public class EliteZombie : AdvancedMob
{
    /// <summary>Template: the distance to the party at which it stands and attacks.</summary>
    public float stopDistance;

    public Vector3 moveDir;

    protected override void OnUpdate()
    {
        if (!canMove || !isAlive || player is null) return;
        moveDir = ChaseStep.FlatDirection(Transform.Position, player.Position);
    }

    protected override void OnFixedUpdate() => ChaseStep.Distance(this, ref moveDir, ref currentAnimationState, stopDistance, computeDirection: false, needsPartyAlive: false);
}
