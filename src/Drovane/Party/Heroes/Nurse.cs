using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party.Projectiles;

namespace Drovane.Party.Heroes;

/// <summary>
/// The supporting hero whose shots hurt and heal: every cool-down it fires a short series along its aim; each shot
/// that hits heals the party by a share of its maximum health. Levels raise the damage and the heal and shorten the
/// cool-down; the evolution fires two shots per series.
/// </summary>
public sealed class Nurse : SupportHero
{
    public const float TimeBeforeSeries = 0.1f;

    private static readonly Wait BeforeSeries = Wait.Seconds(TimeBeforeSeries);

    public Prefab? projectilePrefab;
    public ObjectPool<NurseProjectile>? projectilePool;
    public float currentHealPercent;
    public float timeBetweenEachShot = 0.25f;
    private Wait? betweenShots;

    protected override void OnCreate()
    {
        heroType = HeroType.Nurse;
        base.OnCreate();
        if (projectilePrefab != null) projectilePool = ProjectilePool.Create<NurseProjectile>(this, projectilePrefab, static (p, pool) => p.SetPool(pool));
    }

    public override void Initialize()
    {
        base.Initialize();
        currentAttackXMultiplier = 3f;
        currentAttackRange = baseAttackRange;
        currentAttackDamage = baseAttackDamage * 3f;
        currentProjectileSpeed = baseProjectileSpeed;
        currentProjectilesCount = baseProjectilesCount;
        currentHealPercent = 0.75f;
        var bus = EventsManager.instance;
        if (bus != null && !IsListening(bus.OnNurseUpgraded, OnNurseUpgraded)) ListenUntilDestroyed(bus.OnNurseUpgraded, OnNurseUpgraded);
    }

    public override void OnJoinedPlayer()
    {
        if (!isFirstTimeJoin) return;
        base.OnJoinedPlayer();
        if (heroType == HeroType.Nurse) StartRoutine(Attack());
    }

    public void OnNurseUpgraded(int level)
    {
        switch (level)
        {
            case 2:
                SetMultiplier(5f);
                currentHealPercent = 1f;
                break;
            case 3:
                currentHealPercent = 1.25f;
                attackCooldown = 2.5f;
                break;
            case 4:
                SetMultiplier(7f);
                currentHealPercent = 1.5f;
                break;
            case 5:
                currentHealPercent = 1.75f;
                attackCooldown = 2f;
                break;
            case 6:
                currentProjectilesCount = 2;
                evolutionStatus = Abilities.EvolutionStatus.Evolutioned;
                break;
        }
    }

    private void SetMultiplier(float multiplier)
    {
        currentAttackXMultiplier = multiplier;
        currentAttackDamage = baseAttackDamage * multiplier;
    }

    /// <summary>The attack routine: a series every cool-down; a series runs alongside and is not waited for.</summary>
    public IEnumerator Attack()
    {
        while (true)
        {
            yield return CooldownWait();
            if (!canAttack || !Aim()) continue;
            animator?.SetTrigger(AttackTrigger);
            StartRoutine(Shoot());
        }
    }

    /// <summary>One series: after 0.1 s, the sound and the flash, then each shot along the aim of its moment.</summary>
    public IEnumerator Shoot()
    {
        yield return BeforeSeries;
        PlayShotSound();
        ShowMuzzleFlash();
        for (int i = 0; i < currentProjectilesCount; i++)
        {
            FireShot();
            yield return BetweenShots();
        }
    }

    private void FireShot()
    {
        if (projectilePool == null) return;
        var shot = projectilePool.Get();
        shot.Transform.Position = ShootFrom;
        shot.SetDirection(shootDir);
        shot.SetPool(projectilePool);
        shot.SetSpeed(ShotSpeed);
        shot.SetDamage(currentAttackDamage);
        shot.SetRange(ShotRange);
        shot.SetPushBackForce(pushBackForce);
        shot.healPercent = currentHealPercent;
        shot.SetScaleMultiplier(playerStats.areaOfEffectPercent.GetValue());
    }

    private Wait BetweenShots() => betweenShots ??= Wait.Seconds(timeBetweenEachShot);
}
