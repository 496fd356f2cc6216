using Drovane.Engine.Core;
using Drovane.Party;

namespace Drovane.Enemies.Shots;

/// <summary>
/// A mage goblin's slow magic shot: flies along its direction until it touches the party, which it hurts once as a
/// bullet naming its mage as the attacker, or until <see cref="StraightEnemyShot{TSelf}.selfDisableTime"/> runs out;
/// it passes through everything else. It comes from and returns to its mage's pool.
/// </summary>
public sealed class MageGoblinProjectile : StraightEnemyShot<MageGoblinProjectile>
{
    public MageGoblinProjectile() : base(4f)
    {
    }

    protected override void Hit(SceneObject partyObject)
    {
        var controller = partyObject.GetComponentInParent<PlayerController>();
        // A fallen party takes no more hits until it is revived.
        if (controller != null && controller.isAlive) controller.TakeDamage(damage, DamageType.Bullet, iEnemyTakeDamage);
    }

    protected override void WithoutPool() => Object.Destroy();
}
