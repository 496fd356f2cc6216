using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Party.Abilities.Orbits;

/// <summary>
/// The spinner (<see cref="Ability.Spinner"/>): orbs circle the party at a fixed radius and hurt every enemy they
/// touch, in cycles of circling and cool-down. Level 1 brings two orbs; each later level adds one, spaces them all
/// evenly again, restarts their cycle and raises the damage. The evolved orbs stay out for good. The centre they
/// circle is the object tagged "SpinnerCenterPoint"; when the scene has none, one is made on the party.
/// </summary>
public sealed class Spinner : DamageAbility
{
    public const string CenterPointTag = "SpinnerCenterPoint";

    /// <summary>Height of a made centre above the party's feet, so the orbs fly at a mob's chest.</summary>
    public const float CenterHeight = 0.8f;

    /// <summary>Damage factors of levels 1 to 5.</summary>
    public static readonly float[] LevelMultipliers = { 1f, 1.5f, 2f, 2.25f, 2.5f };

    /// <summary>Share of <see cref="baseSpinningSpeed"/> each level from 2 adds to the orbs' own turning.</summary>
    public const float SpinningStep = 0.125f;

    public Prefab orbTemplate = SpinnerPrefabs.Orb;
    public Transform? spinnerCenterPoint;
    public Transform? player;
    public float baseRotationRadius = 3f;
    public float rotationRadius;
    public float baseRotationSpeed = 150f;
    public float rotationSpeed;
    public float baseRotateTime = 4f;
    public float rotateTime;
    public float baseCoolDownTime = 2.5f;
    public float coolDownTime;
    public readonly List<SpinnerProjectile> projectiles = new();
    public float baseSpinningSpeed = 360f;
    public float spinningSpeed;

    // The last level whose step was applied, so a choice that changes no level adds no orb.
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
            foreach (var orb in projectiles) orb.Evolution();
            return;
        }
        if (evolutionStatus == EvolutionStatus.Evolutioned) return;
        if (level < 1 || level > LevelMultipliers.Length || level == appliedLevel) return;
        appliedLevel = level;
        if (level == 1)
        {
            Setup();
            CreateProjectile(2);
            SetMultiplier(LevelMultipliers[0]);
            return;
        }
        CreateProjectile(1);
        SetMultiplier(LevelMultipliers[level - 1]);
        // The orbs take the faster turning at the next level step.
        spinningSpeed += SpinningStep * baseSpinningSpeed;
    }

    private void Setup()
    {
        player = World.FindWithTag(PlayerController.PlayerTag)?.Transform;
        spinnerCenterPoint = World.FindWithTag(CenterPointTag)?.Transform ?? MakeCenter();
        rotationRadius = baseRotationRadius;
        rotationSpeed = baseRotationSpeed;
        spinningSpeed = baseSpinningSpeed;
        rotateTime = baseRotateTime;
        coolDownTime = baseCoolDownTime;
        FollowAttack();
    }

    // The party's root never turns, so a centre on it carries the orbs along without tilting them.
    private Transform MakeCenter()
    {
        var center = World.CreateObject("Spinner Center Point", player ?? Transform);
        center.Tag = CenterPointTag;
        center.Transform.LocalPosition = new Vector3(0f, CenterHeight, 0f);
        return center.Transform;
    }

    /// <summary>Adds orbs on the centre, then restarts every orb evenly spaced with the current values.</summary>
    public void CreateProjectile(int count)
    {
        var center = spinnerCenterPoint ?? Transform;
        for (int i = 0; i < count; i++)
        {
            var orb = World.Instantiate(orbTemplate, center).GetComponent<SpinnerProjectile>();
            if (orb != null) projectiles.Add(orb);
        }
        int total = projectiles.Count;
        if (total == 0) return;
        float circling = rotateTime * (1f + Stats.durationPercent.GetValue());
        float coolDown = coolDownTime * (1f - Stats.cooldownPercent.GetValue());
        for (int i = 0; i < total; i++)
            projectiles[i].Initialize(360f / total * i, currentDamage, rotationRadius, spinningSpeed, circling, coolDown, evolutionStatus);
    }

    /// <summary>The damage per hit goes to every orb.</summary>
    protected override void OnDamageChanged()
    {
        foreach (var orb in projectiles) orb.UpdateDamage(currentDamage);
    }

    protected override void OnUpdate()
    {
        if (!isActive || spinnerCenterPoint == null) return;
        float degrees = Time.DeltaTime * (rotationSpeed + baseRotationSpeed * Stats.projectileSpeedStat.GetValue());
        Spin.About(spinnerCenterPoint, Vector3.UnitY, degrees);
    }
}
