using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Enemies;

/// <summary>
/// Sits on an enemy's contact box (a child on the enemy-trigger layer) and hands its touches to the enemy, since
/// contact callbacks go to the collider's own object.
/// </summary>
public sealed class EnemyContactRelay : Component
{
    public EnemyBase? owner;

    protected override void OnTriggerEnter(Collider other)
    {
        if (owner != null) owner.OnContactEnter(other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (owner != null) owner.OnContactStay(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (owner != null) owner.OnContactExit(other);
    }
}
