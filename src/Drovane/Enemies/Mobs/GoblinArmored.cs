using System.Numerics;

namespace Drovane.Enemies.Mobs;

/// <summary>An armoured goblin: chases the party and hits on contact.</summary>
public class GoblinArmored : AdvancedMob
{
    /// <summary>Template; read by nothing.</summary>
    public float stopDistance;

    public Vector3 moveDir;

    public override void Tick() => ChaseStep.Touch(this, ref moveDir, ref currentAnimationState, needsPartyAlive: true);
}
