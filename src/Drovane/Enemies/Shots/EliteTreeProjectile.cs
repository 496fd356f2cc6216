using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Party;

namespace Drovane.Enemies.Shots;

/// <summary>
/// The elder tree's thorn seed: flies straight along its direction by position (not by physics), hurts the party
/// once as a bullet with its tree as the attacker (so reflection reaches the tree), and returns to its pool on
/// that hit or <see cref="StraightEnemyShot{TSelf}.selfDisableTime"/> seconds after it was shown.
/// </summary>
public sealed class EliteTreeProjectile : StraightEnemyShot<EliteTreeProjectile>
{
    public EliteTreeProjectile() : base(4f)
    {
    }

    protected override bool FacesAlong(Vector3 direction) => direction.X != 0 || direction.Z != 0;

    // The seed hurts only the controller on the touched object itself.
    protected override void Hit(SceneObject partyObject)
    {
        var controller = partyObject.GetComponent<PlayerController>();
        if (controller != null) controller.TakeDamage(damage, DamageType.Bullet, iEnemyTakeDamage);
    }
}
