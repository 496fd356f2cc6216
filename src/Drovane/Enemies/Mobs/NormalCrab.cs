using System.Numerics;

namespace Drovane.Enemies.Mobs;

/// <summary>A normal crab: chases the party and pinches on contact.</summary>
public class NormalCrab : NormalMob
{
    /// <summary>Template; read by nothing.</summary>
    public float stopDistance;

    public Vector3 moveDir;

    public override void Tick() => ChaseStep.Touch(this, ref moveDir, ref currentAnimationState, needsPartyAlive: true);
}
