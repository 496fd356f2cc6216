/*
 * Gives the supporting heroes their targeting and the shared pieces of a shot. While the hero is
 * joined, OnUpdate refreshes nearestEnemy and lookDir each frame. A subclass's attack routine
 * waits on CooldownWait, calls Aim to turn those two into shootDir, then fires using ShootFrom,
 * ShotSpeed and ShotRange. Aim has to come before the muzzle flash and the shots, since they read
 * shootDir. Subclasses fill the current values in Initialize and change them on upgrades.
 */
using System.Numerics;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Party.Projectiles;

namespace Drovane.Party.Heroes;

/// <summary>
/// What the Hunter and the Nurse share: aiming at the nearest enemy within range (or along the party's movement when
/// none is near), the attack routine on their cool-down, the shot sound, the muzzle flash and the damage that
/// follows the run's attack value.
/// </summary>
public abstract class SupportHero : HeroBase
{
    public float baseAttackRange = 9f;
    public float attackCooldown = 1.5f;
    public int baseProjectilesCount = 1;
    public float baseProjectileSpeed = 16f;
    public Transform? shootPoint;
    public float pushBackForce = 4f;
    public AudioSource? attackAudioSource;
    public AudioClip? attackAudioClip;
    public ObjectPool<Muzzle>? muzzleFlashPool;
    public Prefab? muzzleFlashPrefab;
    public SceneObject? nearestEnemy;
    public Vector3 shootDir;
    public float currentAttackRange;
    public float currentProjectileSpeed;
    public int currentProjectilesCount;
    public float baseAttackDamage;
    public float currentAttackDamage;
    public float currentAttackXMultiplier = 1f;
    public float moveSpeed = 3.5f;

    public const float MuzzleFlashSeconds = 0.5f;

    private Wait? cooldownWait;
    /// <summary>
    /// The seconds cooldownWait was built with. NaN differs from every number, so it can never
    /// match before the first wait is made.
    /// </summary>
    private float cooldownWaitSeconds = float.NaN;

    protected override void OnCreate()
    {
        base.OnCreate();
        baeMoveSpeed = moveSpeed;
        // The starting value only; OnAtkChanged keeps it current. Subclasses multiply it in
        // Initialize and on upgrades to get currentAttackDamage.
        baseAttackDamage = playerStats.AttackStat.GetValue();
        Log.Info("First Init Base ATK In HeroBase : " + baseAttackDamage);
        if (muzzleFlashPrefab != null) muzzleFlashPool = ProjectilePool.Create<Muzzle>(this, muzzleFlashPrefab);
    }

    protected override void OnStart()
    {
        base.OnStart();
        ListenUntilDestroyed(playerStats.AttackStat.onValueChangeAction, OnAtkChanged);
    }

    public void OnAtkChanged(float value)
    {
        baseAttackDamage = value;
        // Reapplies the multiplier of the latest upgrade, so a level's bonus survives a change of
        // attack: a new value of 20 at multiplier 1.5 gives 30.
        currentAttackDamage = currentAttackXMultiplier * baseAttackDamage;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (heroState != HeroState.Joined) return;
        float dt = Time.DeltaTime;
        // Searches around the hero with the upgraded range. Null, from a missing finder or an
        // empty search, makes both the turning below and Aim fall back to a direction.
        nearestEnemy = targetFinder?.FindNearestEnemyPosition(Transform.Position, currentAttackRange);
        moveDir = StickOnGround();
        if (nearestEnemy != null)
        {
            var d = Normalized(nearestEnemy.Transform.Position - Transform.Position);
            lookDir = new Vector3(d.X, 0f, d.Z);
            TurnBodyTowards(lookDir, dt);
        }
        else if (!VectorMath.IsZero(moveDir))
        {
            // With neither an enemy nor movement, lookDir keeps its last value, and Aim then
            // shoots along it.
            lookDir = moveDir;
            TurnBodyAt(moveDir);
        }
        AnimateWalk();
    }

    /// <summary>The wait of one cool-down: the attack cool-down less the run's cool-down share, read now.</summary>
    protected Wait CooldownWait()
    {
        // A share of 0.2 on a cool-down of 1.5 s leaves 1.5 - 0.3 = 1.2 s.
        float seconds = attackCooldown - attackCooldown * playerStats.cooldownPercent.GetValue();
        // The same Wait is reused until the seconds change. An upgrade therefore counts from the
        // next cool-down, not the one already running.
        if (cooldownWait == null || seconds != cooldownWaitSeconds)
        {
            cooldownWaitSeconds = seconds;
            cooldownWait = Wait.Seconds(seconds);
        }
        return cooldownWait;
    }

    /// <summary>Aims for the next shot; false when there is nothing to shoot at and no direction to shoot along.</summary>
    protected bool Aim()
    {
        if (nearestEnemy != null)
        {
            // Measured from the muzzle, where shots start, because a line from the hero's own
            // position would be offset from their path. The height is dropped below to keep shots
            // level.
            var from = (shootPoint ?? Transform).Position;
            var d = Normalized(nearestEnemy.Transform.Position - from);
            shootDir = new Vector3(d.X, 0f, d.Z);
            return true;
        }
        shootDir = lookDir;
        // On false the attack routines skip the shot and wait out another full cool-down.
        return !VectorMath.IsZero(shootDir);
    }

    protected void PlayShotSound()
    {
        if (attackAudioSource == null || attackAudioClip == null) return;
        attackAudioSource.Pitch = World.Random.Range(0.9f, 1.1f);
        attackAudioSource.Clip = attackAudioClip;
        attackAudioSource.Play();
    }

    protected void ShowMuzzleFlash()
    {
        if (muzzleFlashPool == null) return;
        var flash = muzzleFlashPool.Get();
        var point = shootPoint ?? Transform;
        // Placed at the muzzle before being parented to it, so the flash follows the hero's
        // movement afterwards.
        flash.Transform.SetPositionAndRotation(point.Position, VectorMath.LookRotation(shootDir));
        flash.Transform.SetParent(point);
        flash.Initialize(muzzleFlashPool, MuzzleFlashSeconds);
    }

    protected Vector3 ShootFrom => (shootPoint ?? Transform).Position;

    /// <summary>
    /// The stat is a share added on top: a speed of 16 with 0.25 gives 16 × 1.25 = 20.
    /// </summary>
    protected float ShotSpeed => currentProjectileSpeed * (1f + playerStats.projectileSpeedStat.GetValue());

    /// <summary>
    /// A larger area of effect also lengthens the flight: 9 with a share of 0.5 gives 13.5. The
    /// search in OnUpdate still uses 9.
    /// </summary>
    protected float ShotRange => currentAttackRange * (1f + playerStats.areaOfEffectPercent.GetValue());
}
