using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Party.Abilities;

namespace Drovane.Party.Weapons;

/// <summary>
/// The base of the leader hero's weapons: the numbers the leader reads (range, view angle, auto-aim, animation layer),
/// the attack switch, and the operations through which the leader and the ability system drive the weapon. Shared
/// rules: the attack value is the run's attack raised by the Uzi attack percent; cool-downs shrink by the run's
/// cool-down value; every shot takes the projectile-speed and area bonuses and the weapon's evolution look.
/// </summary>
public abstract class WeaponBase : Component
{
    public const string AttackTrigger = "Attack";
    public const string AttackSpeedFloat = "AttackSpeed";

    public bool hasAutoAim = true;
    public float findingTargetRange = 10f;
    public float fovAngle = 45f;
    public float attackCooldown = 1f;
    public Animator? animator;
    public int animationLayerIndex;
    public SceneObject? weaponInHeroHandObject;
    public float attackStateAnimationSpeed = 1f;
    public bool canAttack;
    public int attackCount;

    protected InGamePlayerStats playerStats = null!;
    private Action<float>? atkChanged;

    public int AnimationLayerIndex => animationLayerIndex;
    public float FovAngle => fovAngle;
    public bool HasAutoAim => hasAutoAim;
    public float FindingTargetRange => findingTargetRange;
    public float AttackCooldown => attackCooldown;

    public void CanAttack(bool value) => canAttack = value;

    protected override void OnCreate() => playerStats = InGamePlayerStats.GetOrCreate(World);

    protected override void OnStart()
    {
        if (weaponInHeroHandObject != null) weaponInHeroHandObject.SetActive(true);
        atkChanged = OnAtkChanged;
        playerStats.AttackStat.onValueChangeAction += atkChanged;
    }

    protected override void OnDestroy()
    {
        if (atkChanged != null && playerStats?.AttackStat != null) playerStats.AttackStat.onValueChangeAction -= atkChanged;
    }

    /// <summary>Starts the weapon's endless attack routine (once, at the leader's first join).</summary>
    public virtual void Attack() { }

    /// <summary>The direction of the next shots, set by the leader every frame while it is joined and alive.</summary>
    public virtual void SetShootDir(System.Numerics.Vector3 direction) { }

    /// <summary>Applies a level of the weapon's ability: 2 to 5, or 6 for the evolution.</summary>
    public virtual void OnUpgraded(int level) { }

    /// <summary>The run's attack value changed.</summary>
    public virtual void OnAtkChanged(float value) { }

    /// <summary>The attack value of the rule shared by the leader's weapons: A + A × U / 100.</summary>
    protected float BoostedAttack(float attack) => attack + attack * playerStats.uziAttackStat.GetValue() / 100f;

    /// <summary>The pause between attacks: the cool-down less the run's cool-down share, read now.</summary>
    protected float CurrentCooldown() => attackCooldown - attackCooldown * playerStats.cooldownPercent.GetValue();

    protected float ProjectileSpeed(float baseSpeed) => baseSpeed + baseSpeed * playerStats.projectileSpeedStat.GetValue();

    protected float AreaOfEffect => playerStats.areaOfEffectPercent.GetValue();

    /// <summary>The weapon's evolution state (each weapon keeps its own field).</summary>
    public abstract EvolutionStatus CurrentEvolution { get; }
}
