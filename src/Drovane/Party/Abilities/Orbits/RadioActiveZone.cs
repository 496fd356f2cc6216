using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Party.Abilities.Orbits;

/// <summary>
/// The visible radioactive zone that the <see cref="RadioActiveZoneAbility"/> places on the party: its area is scaled
/// to the zone's radius on all axes and shows the normal or the evolved look, and its numbers go on to the zone's
/// damage part, which does the hurting.
/// </summary>
public sealed class RadioActiveZone : Component
{
    public LayerMask layerMask;
    public int damageValue;
    public float attackCoolDown;
    public float attackTimer;
    public bool canAttack;
    public float pushBackForce;
    public Vector3 currentScale;
    public SceneObject? area;
    public SceneObject? normalArea;
    public SceneObject? evoArea;
    public RadioActiveZoneDamage? radioActiveDamage;

    /// <summary>Shows the zone in its normal look with the radius and starts its damage part.</summary>
    public void Initialize(int damage, float coolDownTime, float areaRange, LayerMask mask, float pushBack)
    {
        area?.SetActive(true);
        normalArea?.SetActive(true);
        evoArea?.SetActive(false);
        canAttack = true;
        layerMask = mask;
        damageValue = damage;
        attackCoolDown = attackTimer = coolDownTime;
        pushBackForce = pushBack;
        ApplyScale(areaRange);
        if (radioActiveDamage == null) return;
        radioActiveDamage.Initialize(areaRange, layerMask, attackCoolDown, damageValue);
        radioActiveDamage.canAttack = true;
    }

    /// <summary>Hides the zone and stops its contact hits.</summary>
    public void Disable()
    {
        area?.SetActive(false);
        canAttack = false;
        if (radioActiveDamage != null) radioActiveDamage.canAttack = false;
    }

    public void UpdateDamageValue(int value)
    {
        damageValue = value;
        radioActiveDamage?.UpdateDamageValue(value);
    }

    public void UpdateAttackCooldown(float value)
    {
        attackCoolDown = value;
        radioActiveDamage?.UpdateAttackCoolDown(value);
    }

    public void UpdateRange(float value)
    {
        ApplyScale(value);
        radioActiveDamage?.UpdateRange(value);
    }

    public void SetEvolutionStatus(EvolutionStatus status)
    {
        bool evolved = status == EvolutionStatus.Evolutioned;
        normalArea?.SetActive(!evolved);
        evoArea?.SetActive(evolved);
    }

    public void SetPushBackForce(float value) => pushBackForce = value;

    private void ApplyScale(float range)
    {
        currentScale = new Vector3(range);
        if (area != null) area.Transform.LocalScale = currentScale;
    }
}
