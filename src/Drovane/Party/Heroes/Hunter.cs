using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party.Abilities;
using Drovane.Party.Projectiles;

namespace Drovane.Party.Heroes;

/// <summary>
/// The supporting hero with a shotgun: every cool-down it fires one blast of pellets spread symmetrically around its
/// aim (the nearest enemy in range, or the party's way). Levels add pellets and damage and narrow the spread; the
/// evolution triples the damage and reaches 75 % further.
/// </summary>
public sealed partial class Hunter : SupportHero
{
    public Prefab? projectilePrefab;
    public ObjectPool<ShotGunProjectile>? projectilePool;
    public float attackTimer;
    public Vector3 nearestEnemyPos = new(0, 1, 0);
    public Attacking attackingEnum;
    public float angelBetweenProjectiles;
    public Vector3 centerShootDir;
    public float angleBetweenBullets = 9f;

    protected override void OnCreate()
    {
        heroType = HeroType.Hunter;
        base.OnCreate();
        if (projectilePrefab != null) projectilePool = ProjectilePool.Create<ShotGunProjectile>(this, projectilePrefab, static (p, pool) => p.SetPool(pool));
    }

    public override void Initialize()
    {
        base.Initialize();
        currentAttackXMultiplier = 1f;
        Log.Info("Hunter Base Attack: " + baseAttackDamage);
        currentAttackRange = baseAttackRange;
        currentAttackDamage = baseAttackDamage;
        currentProjectileSpeed = baseProjectileSpeed;
        currentProjectilesCount = baseProjectilesCount;
        var bus = EventsManager.instance;
        if (bus != null && !IsListening(bus.OnHunterUpgraded, OnHunterUpgraded)) ListenUntilDestroyed(bus.OnHunterUpgraded, OnHunterUpgraded);
    }

    public override void OnJoinedPlayer()
    {
        if (!isFirstTimeJoin) return;
        base.OnJoinedPlayer();
        if (heroType != HeroType.Hunter) return;
        Log.Info("Hunter Joined");
        StartRoutine(Attack());
    }

    public void OnHunterUpgraded(int level)
    {
        switch (level)
        {
            case 2: Level(1.25f, 6, 9f); break;
            case 3: Level(1.5f, 9, 6f); break;
            case 4: Level(1.75f, 12, 6f); break;
            case 5: Level(2f, 15, 6f); break;
            case 6:
                Level(3f, 15, 1.5f);
                currentAttackRange = baseAttackRange * 1.75f;
                evolutionStatus = EvolutionStatus.Evolutioned;
                break;
        }
    }

    private void Level(float multiplier, int pellets, float spread)
    {
        currentAttackXMultiplier = multiplier;
        currentProjectilesCount = pellets;
        angleBetweenBullets = spread;
        currentAttackDamage = baseAttackDamage * multiplier;
    }

    /// <summary>The attack routine: a blast every cool-down while the hero may attack and has a direction.</summary>
    public IEnumerator Attack()
    {
        while (true)
        {
            yield return CooldownWait();
            if (!canAttack || !Aim()) continue;
            animator?.SetTrigger(AttackTrigger);
            Shoot();
        }
    }

    /// <summary>One blast: an odd count fires one pellet on the aim and pairs at ±i × spread; an even count pairs at ±(spread/2 + i × spread).</summary>
    public void Shoot()
    {
        PlayShotSound();
        ShowMuzzleFlash();
        centerShootDir = shootDir;
        int n = currentProjectilesCount;
        float a = angleBetweenBullets;
        if (n <= 0) return;
        if (n % 2 == 1)
        {
            ShootProjectile(centerShootDir);
            for (int i = 1; i <= n / 2; i++)
            {
                ShootProjectile(VectorMath.RotateAboutY(centerShootDir, i * a));
                ShootProjectile(VectorMath.RotateAboutY(centerShootDir, -i * a));
            }
        }
        else
        {
            for (int i = 0; i < n / 2; i++)
            {
                float turn = a / 2f + i * a;
                ShootProjectile(VectorMath.RotateAboutY(centerShootDir, turn));
                ShootProjectile(VectorMath.RotateAboutY(centerShootDir, -turn));
            }
        }
    }

    public void ShootProjectile(Vector3 direction)
    {
        if (projectilePool == null) return;
        var pellet = projectilePool.Get();
        pellet.Transform.Position = ShootFrom;
        pellet.SetDirection(direction);
        pellet.SetPool(projectilePool);
        pellet.SetSpeed(ShotSpeed);
        pellet.SetDamage(currentAttackDamage);
        pellet.SetRange(ShotRange);
        pellet.SetPushBackForce(pushBackForce);
        pellet.SetScaleMultiplier(playerStats.areaOfEffectPercent.GetValue());
        pellet.SetEvolutionStatus(evolutionStatus);
    }
}
