using System.Collections;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Party.Abilities.Orbits;

/// <summary>
/// The damage part of the <see cref="RadioActiveZone"/>: from its start it pulses for the rest of the run, hurting
/// everything on <see cref="layerMask"/> within <see cref="range"/> of its centre at once and then every
/// <see cref="attackCoolDown"/> seconds of game time; and while <see cref="canAttack"/> is set, its trigger hurts a
/// living enemy the moment it walks in. Its trigger sphere always has the pulse's radius.
/// </summary>
public sealed class RadioActiveZoneDamage : Component
{
    public const int StartSlots = 64;

    public bool canAttack;
    public float range;
    public LayerMask layerMask;
    public float damageValue;
    public float attackCoolDown;

    /// <summary>The contact trigger on this object, resized with <see cref="range"/>.</summary>
    public SphereCollider? trigger;

    /// <summary>Told of every pulse, for its look.</summary>
    public Action? pulsed;

    private Collider[] hits = new Collider[StartSlots];
    private readonly ReusableWait wait = new();
    private Routine? pulses;

    /// <summary>Whether the pulse routine is running.</summary>
    public bool IsPulsing => pulses is { IsRunning: true };

    /// <summary>Stores the values and starts pulsing (the first pulse comes at once); a running pulse goes on with the new values.</summary>
    public void Initialize(float pulseRange, LayerMask mask, float coolDown, float damage)
    {
        UpdateRange(pulseRange);
        layerMask = mask;
        attackCoolDown = coolDown;
        damageValue = damage;
        if (!IsPulsing) pulses = StartRoutine(Pulses());
    }

    public void UpdateRange(float value)
    {
        range = value;
        if (trigger != null) trigger.Radius = MathF.Max(0f, value);
    }

    public void UpdateAttackCoolDown(float value) => attackCoolDown = value;

    public void UpdateDamageValue(float value) => damageValue = value;

    public void SetCanAttack(bool value) => canAttack = value;

    private IEnumerator Pulses()
    {
        while (true)
        {
            Pulse();
            // The length is read as each wait begins, so a new cool-down counts from the next pulse on.
            yield return wait.For(MathF.Max(0f, attackCoolDown));
        }
    }

    /// <summary>Hurts everything on the mask within the range once; returns how many were hurt.</summary>
    public int Pulse()
    {
        var physics = World.Physics;
        var centre = Transform.Position;
        float r = MathF.Max(0f, range);
        int count = physics.OverlapSphereNonAlloc(centre, r, hits, layerMask);
        while (count == hits.Length)
        {
            // A crowd filled the buffer: grow it once for good and look again.
            hits = new Collider[hits.Length * 2];
            count = physics.OverlapSphereNonAlloc(centre, r, hits, layerMask);
        }
        int hurt = 0;
        for (int i = 0; i < count; i++)
        {
            var target = hits[i].Object.GetComponent<IEnemyTakeDamage>();
            hits[i] = null!;
            if (target == null) continue;
            target.TakeDamage(damageValue, DamageType.Collision);
            hurt++;
        }
        pulsed?.Invoke();
        return hurt;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canAttack) return;
        var target = other.Object.GetComponent<IEnemyTakeDamage>();
        if (target == null || !target.IsAlive()) return;
        target.TakeDamage(damageValue, DamageType.Collision);
    }
}
