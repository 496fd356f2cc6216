using System.Collections;
using Drovane.Engine.Core;

namespace Drovane.Party.Weapons;

/// <summary>
/// A leader weapon whose attack is a volley that runs as its own routine: the cool-down starts only once the running
/// volley has ended, and a volley starts only while the leader may attack and has a direction to shoot in.
/// </summary>
public abstract class VolleyWeapon : WeaponBase
{
    public int highestActiveRarityFromEquipment;
    public bool isShooting;

    private readonly ReusableWait cooldownWait = new();

    // A volley cut off by the object being hidden must not block the next one.
    protected override void OnDisable() => isShooting = false;

    public override void Attack() => StartRoutine(AttackRoutine());

    /// <summary>Sets off the next volley's own animation and returns the volley to run.</summary>
    protected abstract IEnumerator NextVolley();

    private IEnumerator AttackRoutine()
    {
        while (true)
        {
            while (isShooting) yield return Wait.NextFrame;
            yield return cooldownWait.For(CurrentCooldown());
            if (!canAttack || VectorMath.IsZero(shootDir)) continue;
            animator?.SetTrigger(AttackTrigger);
            StartRoutine(NextVolley());
        }
    }
}
