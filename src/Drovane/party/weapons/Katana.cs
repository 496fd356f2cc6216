using System.Collections;
using System.Numerics;
using Drovane.Engine.Audio;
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
public sealed class Katana : WeaponBase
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
    public AudioSource? attackAudioSource;
    public List<AudioClip> attackAudioClip = new();
    public Vector3 shootDir;
    public float baseAttackDamage;
    public float currentAttackDamage;
    public float currentAttackXMultiplier;
    public EvolutionStatus evolutionStatus;
    public KatanaSupervisor? katanaSupervisor;
    public int highestActiveRarityFromEquipment;
    public bool hasKiBlast;
    public float baseNormalBlastRange = 8f;
    public float baseKiBlastRange = 6f;
    public float baseEvolutionBlastRange = 11f;
    public int currentBlastCount;
    public bool isShooting;

    private readonly ReusableWait cooldownWait = new();
    private readonly ReusableWait blastWait = new();

    public Katana() => attackCooldown = 1.5f;

    public override EvolutionStatus CurrentEvolution => evolutionStatus;

    protected override void OnCreate()
    {
        base.OnCreate();
        animator?.SetFloat(AttackSpeedFloat, attackStateAnimationSpeed);
        currentAttackXMultiplier = StartMultiplier;
        hasKiBlast = false;
        currentBlastCount = 1;
        baseAttackDamage = BoostedAttack(playerStats.AttackStat.GetValue());
        currentAttackDamage = baseAttackDamage * currentAttackXMultiplier;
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

    // A series cut off by the object being hidden must not block the next one.
    protected override void OnDisable() => isShooting = false;

    public override void Attack() => StartRoutine(AttackRoutine());

    public override void SetShootDir(Vector3 direction) => shootDir = direction;

    public override void OnAtkChanged(float value)
    {
        baseAttackDamage = BoostedAttack(value);
        currentAttackDamage = currentAttackXMultiplier * baseAttackDamage;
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

    private void SetMultiplier(float multiplier)
    {
        currentAttackXMultiplier = multiplier;
        currentAttackDamage = baseAttackDamage * multiplier;
    }

    private IEnumerator AttackRoutine()
    {
        while (true)
        {
            while (isShooting) yield return Wait.NextFrame;
            yield return cooldownWait.For(CurrentCooldown());
            if (!canAttack || VectorMath.IsZero(shootDir)) continue;
            animator?.SetTrigger(AttackTrigger);
            StartRoutine(Shoot());
        }
    }

    /// <summary>One blast series: forward on even blasts, backward on odd ones, each with its ki blast when the item gives them.</summary>
    private IEnumerator Shoot()
    {
        isShooting = true;
        for (int i = 0; i < currentBlastCount; i++)
        {
            PlaySound();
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

    private void PlaySound()
    {
        if (attackAudioSource == null || attackAudioClip.Count == 0) return;
        var random = World.Random;
        attackAudioSource.Pitch = random.Range(0.8f, 1.2f);
        attackAudioSource.Clip = attackAudioClip[random.Range(0, attackAudioClip.Count)];
        attackAudioSource.Play();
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
