using System.Numerics;

namespace Drovane.Enemies.Mobs;

/// <summary>A medium toxic dropper snake (the tree boss summons these too): chases the party like the mob chasers and, when killed, leaves a poison puddle that hurts the party standing in it for <see cref="ToxicSnake.toxicAreaDisableTime"/> seconds.</summary>
public class MediumToxicDropperSnake : MediumMob
{
    /// <summary>Template; read by nothing.</summary>
    public float stopDistance;

    public Vector3 moveDir;

    /// <summary>The puddles it lays.</summary>
    public readonly ToxicSnake toxic;

    public MediumToxicDropperSnake() => toxic = new ToxicSnake(this, areaDamageMultiplier: 0.6f, toxicAreaDisableTime: 5f);

    protected override void OnCreate()
    {
        base.OnCreate();
        toxic.Create();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        toxic.Destroy();
    }

    public override void Tick() => ChaseStep.Touch(this, ref moveDir, ref currentAnimationState, needsPartyAlive: true);

    public override void Die()
    {
        base.Die();
        toxic.Drop();
    }
}
