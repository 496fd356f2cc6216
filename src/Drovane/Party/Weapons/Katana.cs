using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Gear;
using Drovane.Gear.Effects;
using Drovane.Party.Abilities;
using Drovane.Party.Projectiles;

namespace Drovane.Party.Weapons;

/// <summary>
/// The leader's sword. An attack is a series of blasts sent alternately forward and backward along the shooting
/// direction, <see cref="timeBetweenEachBlast"/> apart, each passing through every enemy until its range is spent;
/// the cool-down runs only between series. The worn katana's rarity adds a blast from Rare and a half-damage ki blast
/// beside every blast above Rare; a Mythic katana's blasts heal the party on their first hit. Levels raise the damage
/// factor and add a blast each; the evolution fires three large blasts at ten times the boosted attack.
/// </summary>
public sealed class Katana : VolleyWeapon
{
    public const float StartMultiplier = 2.5f;
    public const float KiDamageFactor = 0.5f;
    public const int EvolvedBlastCount = 3;

    public float projectileSpeed = 14f;
    public float timeBetweenEachBlast = 0.2f;
    public Transform? shootPontFront;
    public Transform? shootPontFrontKi;
    public Transform? shootPointBack;
    public Transform? shootPointBackKi;
    public Prefab? projectilePrefab;
    public ObjectPool<KatanaProjectile>? projectilePool;
    public KatanaSupervisor? katanaSupervisor;
    public bool hasKiBlast;
    public float baseNormalBlastRange = 8f;
    public float baseKiBlastRange = 6f;
    public float baseEvolutionBlastRange = 11f;
    public int currentBlastCount;

    private readonly ReusableWait blastWait = new();

    public Katana() => attackCooldown = 1.5f;

    protected override void OnCreate()
    {
        base.OnCreate();
        hasKiBlast = false;
        currentBlastCount = 1;
        StartDamage(StartMultiplier);
        if (projectilePrefab != null) projectilePool = ProjectilePool.Create<KatanaProjectile>(this, projectilePrefab, static (b, p) => b.SetPool(p));
    }

    protected override void OnStart()
    {
        base.OnStart();
        // Without a katana effect in the run the rarity counts as Common: no extra blast, no ki blast, no heal.
        katanaSupervisor = World.FindObjectOfType<KatanaSupervisor>(includeInactive: true);
        var rarity = katanaSupervisor?.HighestActiveRarity ?? Rarity.Common;
        highestActiveRarityFromEquipment = (int)rarity;
        if (rarity >= Rarity.Rare) currentBlastCount += 1;
        if (rarity > Rarity.Rare) hasKiBlast = true;
    }

    public override void OnUpgraded(int level)
    {
        switch (level)
        {
            case 2: AddBlast(3f); break;
            case 3: AddBlast(3.5f); break;
            case 4: AddBlast(4f); break;
            case 5: AddBlast(5f); break;
            case 6:
                SetMultiplier(10f);
                currentBlastCount = EvolvedBlastCount;
                evolutionStatus = EvolutionStatus.Evolutioned;
                hasKiBlast = false;
                break;
        }
    }

    private void AddBlast(float multiplier)
    {
        SetMultiplier(multiplier);
        currentBlastCount += 1;
    }

    protected override IEnumerator NextVolley() => Shoot();

    /// <summary>One blast series: forward on even blasts, backward on odd ones, each with its ki blast when the item gives them.</summary>
    private IEnumerator Shoot()
    {
        isShooting = true;
        for (int i = 0; i < currentBlastCount; i++)
        {
            PlayAttackSound(0.8f, 1.2f);
            if (i % 2 == 0)
            {
                ShootForward();
                if (hasKiBlast) ShootKiBlastForward();
            }
            else
            {
                ShootBackward();
                if (hasKiBlast) ShootKiBlastBackward();
            }
            if (i == 2 || i == 4) animator?.SetTrigger(AttackTrigger);
            yield return blastWait.For(timeBetweenEachBlast);
        }
        isShooting = false;
    }

    private bool Evolved => evolutionStatus == EvolutionStatus.Evolutioned;

    private Vector3 Backward => VectorMath.RotateAboutY(shootDir, 180f);

    private void ShootForward() => Blast(shootDir, shootPontFront);

    private void ShootBackward() => Blast(Backward, shootPointBack);

    private void ShootKiBlastForward() => CreateProjectile(shootDir, At(shootPontFrontKi), KatanaProjectileType.KiBlast, currentAttackDamage * KiDamageFactor, baseKiBlastRange);

    private void ShootKiBlastBackward() => CreateProjectile(Backward, At(shootPointBackKi), KatanaProjectileType.KiBlast, currentAttackDamage * KiDamageFactor, baseKiBlastRange);

    private void Blast(Vector3 direction, Transform? point)
    {
        if (Evolved) CreateProjectile(direction, At(point), KatanaProjectileType.EvolutionBlast, currentAttackDamage, baseEvolutionBlastRange);
        else CreateProjectile(direction, At(point), KatanaProjectileType.NormalBlast, currentAttackDamage, baseNormalBlastRange);
    }

    private Vector3 At(Transform? point) => (point ?? Transform).Position;

    /// <summary>Takes a blast from the pool and sets every value of the shot; the type before the size, which depends on it.</summary>
    public KatanaProjectile? CreateProjectile(Vector3 direction, Vector3 point, KatanaProjectileType type, float damage, float range)
    {
        if (projectilePool == null) return null;
        var blast = projectilePool.Get();
        blast.Transform.Position = point;
        // Facing its way from the first frame, before its flight turns it.
        if (!VectorMath.IsZero(direction)) blast.Transform.Rotation = VectorMath.LookRotation(direction);
        blast.SetDirection(direction);
        blast.SetPool(projectilePool);
        blast.SetSpeed(ProjectileSpeed(projectileSpeed));
        blast.SetRange(range);
        blast.SetDamage(damage);
        blast.SetEvolutionStatus(evolutionStatus);
        blast.SetHighestWeaponRarity(highestActiveRarityFromEquipment);
        blast.SetProjectileType(type);
        blast.SetScaleMultiplier(AreaOfEffect);
        return blast;
    }
}
