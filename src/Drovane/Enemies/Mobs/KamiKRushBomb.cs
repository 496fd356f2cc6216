using System.Collections;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party;

namespace Drovane.Enemies.Mobs;

/// <summary>
/// A kamikaze rusher's explosion: a child of the rusher, hidden until the rusher blows up. Shown and armed with
/// <see cref="Init"/>, it hurts the party once with <see cref="currentDamage"/> (nothing is reflected) and hides
/// itself 0.3 s after that hit.
/// </summary>
public sealed class KamiKRushBomb : Component
{
    /// <summary>Seconds the explosion stays shown after its hit.</summary>
    public const float HideDelay = 0.3f;

    private static readonly Wait HideWait = Wait.Seconds(HideDelay);

    public float currentDamage;

    /// <summary>Template: the trigger of the blast, on the enemy-trigger layer.</summary>
    public Collider? bombCollider;

    /// <summary>Arms the explosion with the damage of its hit.</summary>
    public void Init(float damage)
    {
        currentDamage = damage;
        if (bombCollider != null) bombCollider.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(EnemyBase.PlayerTag)) return;
        var controller = other.Object.GetComponent<PlayerController>();
        if (controller == null) return;
        controller.TakeDamage(currentDamage, DamageType.Collision, null);
        // One hit per explosion, however long the party stays inside it.
        if (bombCollider != null) bombCollider.Enabled = false;
        if (IsLive) StartRoutine(DelayDisable());
    }

    /// <summary>Hides the explosion after its hit.</summary>
    public IEnumerator DelayDisable()
    {
        yield return HideWait;
        if (Object.ActiveSelf) Object.SetActive(false);
    }
}
