using System.Numerics;

namespace Drovane.Enemies.Mobs;

/// <summary>A medium wolf: chases the party and bites on contact.</summary>
public class MediumWolf : MediumMob
{
    /// <summary>Template; read by nothing.</summary>
    public float stopDistance;

    public Vector3 moveDir;

    public override void Tick() => ChaseStep.Touch(this, ref moveDir, ref currentAnimationState, needsPartyAlive: true);
}
