using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party;

namespace Drovane.Enemies;

/// <summary>
/// A damaging part of an enemy (a boss's charge box): each new touch of the party hurts it once, by the whole part
/// of <see cref="damageValue"/>, naming <see cref="enemyTakeDamage"/> as the attacker.
/// </summary>
public sealed class DamageToPlayer : Component
{
    public float damageValue;
    public DamageType damageType;
    public IEnemyTakeDamage? enemyTakeDamage;

    public void SetDamageValue(float value, DamageType damageType, IEnemyTakeDamage? enemyTakeDamage)
    {
        damageValue = value;
        this.damageType = damageType;
        this.enemyTakeDamage = enemyTakeDamage;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var controller = other.Object.GetComponent<PlayerController>();
        // A fallen party takes no more hits until it is revived.
        if (controller == null || !controller.isAlive) return;
        controller.TakeDamage((int)damageValue, damageType, enemyTakeDamage);
    }
}
