using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Gear;
using Drovane.Gear.Effects;
using Drovane.Party.Abilities;
using Drovane.Party.Projectiles;

namespace Drovane.Party.Weapons;

/// <summary>
/// The leader's light weapon. It fires fans of light bolts from one centre point, 10° between neighbours, each bolt
/// passing through every enemy until its range is spent. Four forward attacks are followed by one rotating attack
/// that fires the fan in all four directions, then the cycle starts again; the cool-down runs after each volley.
/// Levels raise the damage factor and widen the fan by a bolt each; the evolution raises the factor to 15 and doubles
/// the rounds of every attack.
/// </summary>
public sealed partial class LightChaser : VolleyWeapon
{
    public const string RotateTrigger = "Rotate";
    public const float StartMultiplier = 2.5f;
    public const float TimeBetweenRounds = 0.35f;
    public const float DegreesBetweenBolts = 10f;
    public const int FrontAttacksBeforeRotate = 4;

    private static readonly Wait BetweenRounds = Wait.Seconds(TimeBetweenRounds);

    public float projectileSpeed = 20f;
    public Transform? centerPoint;
    public Prefab? projectilePrefab;
    public ObjectPool<LightChaserProjectile>? projectilePool;
    public LightChaserSupervisor? lightChaserSupervisor;
    public float range = 10f;
    public int projectilesCount;
    public AttackType attackType;
    public Animator? rotationAnimator;
    public int frontShootCounter;

    public LightChaser() => attackCooldown = 1.2f;

    protected override void OnCreate()
    {
        base.OnCreate();
        rotationAnimator?.SetFloat(AttackSpeedFloat, attackStateAnimationSpeed);
        StartDamage(StartMultiplier);
        if (projectilePrefab != null) projectilePool = ProjectilePool.Create<LightChaserProjectile>(this, projectilePrefab, static (b, p) => b.SetPool(p));
    }

    protected override void OnStart()
    {
        base.OnStart();
        attackType = AttackType.Front;
        // Kept with the weapon; its own steps do not use the rarity (the item's effect lowers cool-downs itself).
        lightChaserSupervisor = World.FindObjectOfType<LightChaserSupervisor>(includeInactive: true);
        highestActiveRarityFromEquipment = (int)(lightChaserSupervisor?.HighestActiveRarity ?? Rarity.Common);
        attackCount = 1;
        projectilesCount = 1;
    }

    public override void OnUpgraded(int level)
    {
        switch (level)
        {
            case 2: AddBolt(3f); break;
            case 3: AddBolt(3.5f); break;
            case 4: AddBolt(4f); break;
            case 5: AddBolt(5f); break;
            case 6:
                SetMultiplier(15f);
                attackCount = 2;
                evolutionStatus = EvolutionStatus.Evolutioned;
                break;
        }
    }

    private void AddBolt(float multiplier)
    {
        SetMultiplier(multiplier);
        projectilesCount += 1;
    }

    protected override IEnumerator NextVolley()
    {
        if (attackType != AttackType.Rotate) return FrontShoot();
        rotationAnimator?.SetTrigger(RotateTrigger);
        return RotateShoot();
    }

    private IEnumerator FrontShoot()
    {
        frontShootCounter += 1;
        isShooting = true;
        PlayAttackSound(0.9f, 1.1f);
        for (int round = 0; round < attackCount; round++)
        {
            Shoot(shootDir);
            yield return BetweenRounds;
        }
        isShooting = false;
        if (frontShootCounter == FrontAttacksBeforeRotate)
        {
            frontShootCounter = 0;
            attackType = AttackType.Rotate;
        }
    }

    /// <summary>The fan in all four directions around the party; with two rounds each fan is also fired twice at once.</summary>
    private IEnumerator RotateShoot()
    {
        isShooting = true;
        PlayAttackSound(0.9f, 1.1f);
        for (int round = 0; round < attackCount; round++)
        {
            for (int k = 0; k < 4; k++)
            {
                var d = VectorMath.RotateAboutY(shootDir, k * 90f);
                for (int j = 0; j < attackCount; j++) Shoot(d);
            }
            yield return BetweenRounds;
        }
        isShooting = false;
        attackType = AttackType.Front;
    }

    /// <summary>One fan of <see cref="projectilesCount"/> bolts centred on <paramref name="dir"/>, 10° apart.</summary>
    public void Shoot(Vector3 dir)
    {
        int n = projectilesCount;
        float spread = (n - 1) * DegreesBetweenBolts;
        float step = n >= 2 ? spread / (n - 1) : 0f;
        var from = (centerPoint ?? Transform).Position;
        for (int i = 0; i < n; i++)
            CreateProjectile(VectorMath.RotateAboutY(dir, step * i - spread / 2f), from, currentAttackDamage, range);
    }

    /// <summary>Takes a bolt from the pool and sets every value of the shot.</summary>
    public LightChaserProjectile? CreateProjectile(Vector3 direction, Vector3 point, float damage, float flightRange)
    {
        if (projectilePool == null) return null;
        var bolt = projectilePool.Get();
        bolt.Transform.Position = point;
        // Facing its way from the first frame, before its flight turns it.
        if (!VectorMath.IsZero(direction)) bolt.Transform.Rotation = VectorMath.LookRotation(direction);
        bolt.SetDirection(direction);
        bolt.SetPool(projectilePool);
        bolt.SetSpeed(ProjectileSpeed(projectileSpeed));
        bolt.SetRange(flightRange);
        bolt.SetDamage(damage);
        bolt.SetEvolutionStatus(evolutionStatus);
        bolt.SetScaleMultiplier(AreaOfEffect);
        return bolt;
    }
}
