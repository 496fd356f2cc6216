using Drovane.Core;
using System.Numerics;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Party.Abilities;

namespace Drovane.Party.Weapons;

/// <summary>
/// The base of the leader hero's weapons: the numbers the leader reads (range, view angle, auto-aim, animation layer),
/// the attack switch, and the operations through which the leader and the ability system drive the weapon. Shared
/// rules: the attack value is the run's attack raised by the Uzi attack percent; cool-downs shrink by the run's
/// cool-down value; the damage is the attack value times the level's factor and follows the run's attack; every shot
/// takes the projectile-speed and area bonuses and the weapon's evolution look.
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
    public AudioSource? attackAudioSource;
    public List<AudioClip> attackAudioClip = new();
    public Vector3 shootDir;
    public float baseAttackDamage;
    public float currentAttackDamage;
    public float currentAttackXMultiplier;
    public EvolutionStatus evolutionStatus;

    protected InGamePlayerStats playerStats = null!;

    public int AnimationLayerIndex => animationLayerIndex;
    public float FovAngle => fovAngle;
    public bool HasAutoAim => hasAutoAim;
    public float FindingTargetRange => findingTargetRange;
    public float AttackCooldown => attackCooldown;

    public void CanAttack(bool value) => canAttack = value;

    protected override void OnCreate()
    {
        playerStats = InGamePlayerStats.instance.Require(this);
        animator?.SetFloat(AttackSpeedFloat, attackStateAnimationSpeed);
    }

    protected override void OnStart()
    {
        if (weaponInHeroHandObject != null) weaponInHeroHandObject.SetActive(true);
        ListenUntilDestroyed(playerStats.AttackStat.onValueChangeAction, OnAtkChanged);
    }

    /// <summary>Starts the weapon's endless attack routine (once, at the leader's first join).</summary>
    public virtual void Attack() { }

    /// <summary>The direction of the next shots, set by the leader every frame while it is joined and alive.</summary>
    public void SetShootDir(Vector3 direction) => shootDir = direction;

    /// <summary>Applies a level of the weapon's ability: 2 to 5, or 6 for the evolution.</summary>
    public virtual void OnUpgraded(int level) { }

    /// <summary>The run's attack value changed: the damage follows it at the level's factor.</summary>
    public void OnAtkChanged(float value)
    {
        baseAttackDamage = BoostedAttack(value);
        currentAttackDamage = currentAttackXMultiplier * baseAttackDamage;
    }

    /// <summary>At creation: the starting factor on the run's attack value as it stands now.</summary>
    protected void StartDamage(float multiplier)
    {
        currentAttackXMultiplier = multiplier;
        baseAttackDamage = BoostedAttack(playerStats.AttackStat.GetValue());
        currentAttackDamage = baseAttackDamage * multiplier;
    }

    /// <summary>A level's new damage factor on the attack value already read.</summary>
    protected void SetMultiplier(float multiplier)
    {
        currentAttackXMultiplier = multiplier;
        currentAttackDamage = baseAttackDamage * multiplier;
    }

    /// <summary>One of the attack clips at a random pitch between the two given.</summary>
    protected void PlayAttackSound(float minPitch, float maxPitch)
    {
        if (attackAudioSource == null || attackAudioClip.Count == 0) return;
        var random = World.Random;
        attackAudioSource.Pitch = random.Range(minPitch, maxPitch);
        attackAudioSource.Clip = attackAudioClip[random.Range(0, attackAudioClip.Count)];
        attackAudioSource.Play();
    }

    /// <summary>The attack value of the rule shared by the leader's weapons: A + A × U / 100.</summary>
    protected float BoostedAttack(float attack) => attack + attack * playerStats.uziAttackStat.GetValue() / 100f;

    /// <summary>The pause between attacks: the cool-down less the run's cool-down share, read now.</summary>
    protected float CurrentCooldown() => attackCooldown - attackCooldown * playerStats.cooldownPercent.GetValue();

    protected float ProjectileSpeed(float baseSpeed) => baseSpeed + baseSpeed * playerStats.projectileSpeedStat.GetValue();

    protected float AreaOfEffect => playerStats.areaOfEffectPercent.GetValue();

    /// <summary>The weapon's evolution state.</summary>
    public EvolutionStatus CurrentEvolution => evolutionStatus;
}
