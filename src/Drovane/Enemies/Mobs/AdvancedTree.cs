using System.Numerics;

namespace Drovane.Enemies.Mobs;

/// <summary>An advanced walking tree: chases the party and lashes on contact.</summary>
public class AdvancedTree : AdvancedMob
{
    /// <summary>Template; read by nothing.</summary>
    public float stopDistance;

    public Vector3 moveDir;

    public override void Tick() => ChaseStep.Touch(this, ref moveDir, ref currentAnimationState, needsPartyAlive: true);
}
