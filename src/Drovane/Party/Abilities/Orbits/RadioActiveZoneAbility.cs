using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Party.Abilities.Orbits;

/// <summary>
/// The radioactive zone (<see cref="Ability.ForceField"/>): a zone centred on the party that hurts every enemy inside
/// it at a steady pulse and every enemy that walks in. Levels widen it and raise the damage; the evolved zone is wider
/// still and shows its evolved look. Damage, pulse rate and size follow the run's attack, cool-down and area of
/// effect.
/// </summary>
public sealed class RadioActiveZoneAbility : DamageAbility
{
    /// <summary>Damage factors of levels 1 to 5.</summary>
    public static readonly float[] LevelMultipliers = { 1f, 1.5f, 2f, 2.25f, 2.5f };

    /// <summary>Share of <see cref="baseRange"/> each level from 2 adds to the radius.</summary>
    public const float RangeStep = 0.2f;

    /// <summary>Share of <see cref="baseRange"/> the evolution adds to the radius.</summary>
    public const float EvolutionRangeStep = 0.4f;

    public Prefab zoneTemplate = RadioActiveZonePrefabs.Zone;
    public RadioActiveZone? radioActiveZone;
    public float baseRange = 2.5f;
    public float currentRange;
    public LayerMask damageLayerMask = GameLayers.EnemyMask;
    public float currentPushBackForce;
    public float attackCooldown = 1f;
    public PlayerController? playerController;

    // The last level whose step was applied, so a choice that changes no level widens nothing.
    private int appliedLevel;

    public override void OnAbilitySelected()
    {
        base.OnAbilitySelected();
        LevelUpAbility();
    }

    public void LevelUpAbility()
    {
        if (evolutionStatus == EvolutionStatus.EvolutionReady)
        {
            evolutionStatus = EvolutionStatus.Evolutioned;
            currentRange += EvolutionRangeStep * baseRange;
            radioActiveZone?.UpdateRange(ScaledRange);
            radioActiveZone?.SetEvolutionStatus(EvolutionStatus.Evolutioned);
            return;
        }
        if (evolutionStatus == EvolutionStatus.Evolutioned) return;
        if (level < 1 || level > LevelMultipliers.Length || level == appliedLevel) return;
        appliedLevel = level;
        if (level == 1)
        {
            Setup();
            return;
        }
        currentRange += RangeStep * baseRange;
        radioActiveZone?.UpdateRange(ScaledRange);
        SetMultiplier(LevelMultipliers[level - 1]);
    }

    private void Setup()
    {
        var party = World.FindWithTag(PlayerController.PlayerTag);
        playerController = party?.GetComponent<PlayerController>();
        FollowAttack();
        var stats = Stats;
        if (!IsListening(stats.cooldownPercent.onValueChangeAction, OnCooldownMultiplier))
        {
            ListenUntilDestroyed(stats.cooldownPercent.onValueChangeAction, OnCooldownMultiplier);
            ListenUntilDestroyed(stats.areaOfEffectPercent.onValueChangeAction, OnAreaOfEffectMultiplier);
        }
        currentDamage = baseDamage;
        damageXMultiplier = LevelMultipliers[0];
        currentRange = baseRange;

        // The zone rides on the party (on this object when the scene has no party).
        var holder = party?.Transform ?? Transform;
        radioActiveZone = World.Instantiate(zoneTemplate, holder).GetComponent<RadioActiveZone>();
        radioActiveZone?.Initialize((int)currentDamage, attackCooldown * (1f - stats.cooldownPercent.GetValue()), ScaledRange, damageLayerMask, currentPushBackForce);
    }

    /// <summary>The damage per hit goes to the zone.</summary>
    protected override void OnDamageChanged() => radioActiveZone?.UpdateDamageValue((int)currentDamage);

    /// <summary>The run's cool-down value changed: the pulses come sooner from the next pulse on.</summary>
    public void OnCooldownMultiplier(float value) => radioActiveZone?.UpdateAttackCooldown(attackCooldown * (1f - value));

    /// <summary>The run's area of effect changed: the zone's radius follows it.</summary>
    public void OnAreaOfEffectMultiplier(float value) => radioActiveZone?.UpdateRange(currentRange * (1f + value));

    // Every resize keeps the area bonus, so a level step never shrinks the zone.
    private float ScaledRange => currentRange * (1f + Stats.areaOfEffectPercent.GetValue());
}
