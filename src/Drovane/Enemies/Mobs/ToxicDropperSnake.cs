using Drovane.Enemies.Data;
namespace Drovane.Enemies.Mobs;

/// <summary>
/// A toxic dropper snake of any tier: chases the party like the mob chasers and, when killed, leaves a poison puddle
/// that hurts the party standing in it for <see cref="ToxicSnake.toxicAreaDisableTime"/> seconds. The puddle's
/// numbers and the gem row come from the kind's definition.
/// </summary>
public abstract class ToxicDropperSnake : ContactChaser
{
    /// <summary>The puddles it lays.</summary>
    public readonly ToxicSnake toxic;

    protected ToxicDropperSnake() => toxic = new ToxicSnake(this, areaDamageMultiplier: 0f, toxicAreaDisableTime: 0f);

    /// <summary>Takes the tier's puddle numbers from its definition.</summary>
    internal void Configure(EnemyPoisonDefinition poison)
    {
        toxic.areaDamageMultiplier = poison.DamageMultiplier;
        toxic.toxicAreaDisableTime = poison.Seconds;
    }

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

    public override void Die()
    {
        base.Die();
        toxic.Drop();
    }
}
