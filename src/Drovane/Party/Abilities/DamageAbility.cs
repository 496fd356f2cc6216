using Drovane.Core;

namespace Drovane.Party.Abilities;

/// <summary>
/// An ability that hurts: its damage is the run's attack value (<see cref="baseDamage"/>) times the level's factor
/// (<see cref="damageXMultiplier"/>), and follows the attack value from the first level on.
/// </summary>
public abstract class DamageAbility : BaseAbility
{
    public float baseDamage;
    public float currentDamage;
    public float damageXMultiplier;

    private InGamePlayerStats? stats;

    /// <summary>The run's stat sheet.</summary>
    protected InGamePlayerStats Stats => stats ??= InGamePlayerStats.instance.Require(this);

    /// <summary>At the first level: listens to the run's attack value (once) and takes it as the base damage.</summary>
    protected void FollowAttack()
    {
        stats = InGamePlayerStats.instance.Require(this);
        if (!IsListening(stats.AttackStat.onValueChangeAction, OnAttackChanged))
            ListenUntilDestroyed(stats.AttackStat.onValueChangeAction, OnAttackChanged);
        baseDamage = stats.AttackStat.GetValue();
    }

    /// <summary>The run's attack value changed: the damage follows it at the level's factor.</summary>
    public void OnAttackChanged(float value)
    {
        baseDamage = value;
        currentDamage = damageXMultiplier * value;
        OnDamageChanged();
    }

    /// <summary>A level's new damage factor on the attack value already read.</summary>
    protected void SetMultiplier(float multiplier)
    {
        damageXMultiplier = multiplier;
        currentDamage = multiplier * baseDamage;
        OnDamageChanged();
    }

    /// <summary>The damage changed: an ability whose shots keep their own damage hands it on to them.</summary>
    protected virtual void OnDamageChanged() { }
}
