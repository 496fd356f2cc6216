using System.Numerics;

namespace Drovane.Enemies.Mobs;

/// <summary>A medium walking tree: chases the party and lashes on contact.</summary>
public class MediumTree : MediumMob
{
    /// <summary>Template; read by nothing.</summary>
    public float stopDistance;

    public Vector3 moveDir;

    public override void Tick() => ChaseStep.Touch(this, ref moveDir, ref currentAnimationState, needsPartyAlive: true);
}
