using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Party.Projectiles;

/// <summary>A damaging trigger (the spinner orbs): each new contact with an enemy hits once, the damage truncated to a whole number.</summary>
public sealed class DamageToEnemy : Component
{
    public float damageValue;
    public DamageType damageType;

    public void SetDamageValue(float value, DamageType type)
    {
        damageValue = value;
        damageType = type;
    }

    protected override void OnTriggerEnter(Collider other) =>
        other.Object.GetComponent<IEnemyTakeDamage>()?.TakeDamage(MathF.Truncate(damageValue), damageType);
}
