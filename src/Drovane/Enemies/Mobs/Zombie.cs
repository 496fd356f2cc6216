using System.Numerics;

namespace Drovane.Enemies.Mobs;

/// <summary>A zombie: shambles at the party. It moves in its own physics step and stops at <see cref="stopDistance"/> from the party.</summary>
public class Zombie : NormalMob
{
    /// <summary>Template: the distance to the party at which it stands and attacks.</summary>
    public float stopDistance;

    public Vector3 moveDir;

    protected override void OnFixedUpdate() => ChaseStep.Distance(this, ref moveDir, ref currentAnimationState, stopDistance, computeDirection: true, needsPartyAlive: true);
}
