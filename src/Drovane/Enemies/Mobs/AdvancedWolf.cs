using System.Numerics;

namespace Drovane.Enemies.Mobs;

/// <summary>An advanced wolf: chases the party and bites on contact.</summary>
public class AdvancedWolf : AdvancedMob
{
    /// <summary>Template; read by nothing.</summary>
    public float stopDistance;

    public Vector3 moveDir;

    public override void Tick() => ChaseStep.Touch(this, ref moveDir, ref currentAnimationState, needsPartyAlive: true);
}
