using System.Numerics;

namespace Drovane.Enemies.Mobs;

/// <summary>A normal toxic dropper snake: chases the party like the mob chasers and, when killed, leaves a poison puddle that hurts the party standing in it for <see cref="ToxicSnake.toxicAreaDisableTime"/> seconds.</summary>
public class NormalToxicDropperSnake : NormalMob
{
    /// <summary>Template; read by nothing.</summary>
    public float stopDistance;

    public Vector3 moveDir;

    /// <summary>The puddles it lays.</summary>
    public readonly ToxicSnake toxic;

    public NormalToxicDropperSnake() => toxic = new ToxicSnake(this, areaDamageMultiplier: 0.5f, toxicAreaDisableTime: 4f);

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
