using System.Numerics;

using Drovane.Enemies.Data;
namespace Drovane.Enemies.Mobs;

/// <summary>
/// A mob that walks straight at the party and hurts it on contact. The kinds differ only in their definitions
/// (numbers, look, tier); the gem row of their death is their definition's tier.
/// </summary>
public abstract class ContactChaser : Mob
{
    /// <summary>Template; read by nothing.</summary>
    public float stopDistance;

    public Vector3 moveDir;

    public override void Tick() => ChaseStep.Touch(this, ref moveDir, ref currentAnimationState, needsPartyAlive: true);

    public override void Die() => DieWithGem(DefinedTier);
}
